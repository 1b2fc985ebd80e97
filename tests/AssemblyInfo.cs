// Test classes run side by side, each on an engine, a log, a store and a console of its own (the
// flow of work of a test keeps them; see FlowServices and ProgramConsole), except those that
// share the one sound device of the process (the "devices" collection), which run one at a time,
// alongside the rest; the window tests each run in a process and on a display of their own
// (OwnProcess). The sound tests and the long classes start first; two classes a processor run at
// once (test.runsettings).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
[assembly: TestCollectionOrderer("Busway.Tests.Support.LongFirstOrderer", "Busway.Tests")]
