using Xunit;

// Test classes run side by side, each on an engine of its own, except those that share the one
// window or the one sound device (the "window" and "sound" collections, run one at a time after
// the rest). The store, the log, the input path and the browser launcher are still kept once for
// the whole process, so for now the suite runs one test at a time: once they belong to the
// running engine too, set this to false.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
