using Xunit;

// Test classes can run side by side, each on an engine of its own, except those that share the
// one window, the one sound device or the console (the "window", "sound" and "console"
// collections, run one at a time after the rest). The runs of the whole game still share the
// process's one log and, before their engine exists, its one store, so for now the suite runs one
// test at a time: once each run keeps its own, set this to false.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
