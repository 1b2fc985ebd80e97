// The engine and the game keep global state (the clock, the store, single-instance statics),
// so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
