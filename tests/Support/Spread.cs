using System.Runtime.ExceptionServices;

namespace Busway.Tests.Support;

/// <summary>Runs a long list of cases on a few workers at once. Each worker starts a flow of work
/// of its own, so the game runs it makes keep their own log, store and console, apart from the
/// test's and from each other's. A failure is reported for the first failing case in the list's
/// order, whichever worker met it first, so a run fails the same way each time.</summary>
internal static class Spread
{
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 3, 2, 6);

    /// <summary>Calls <paramref name="body"/> with each case and the number of the worker (0 to
    /// <see cref="Workers"/> - 1) that runs it; cases go to workers in turn.</summary>
    public static void Each<T>(IReadOnlyList<T> cases, Action<int, T> body)
    {
        int workers = Math.Min(Workers, Math.Max(1, cases.Count));
        var failures = new Exception?[cases.Count];
        int firstFailure = int.MaxValue;
        Task[] tasks;
        using (ExecutionContext.SuppressFlow())
        {
            tasks = Enumerable.Range(0, workers).Select(w => Task.Factory.StartNew(() =>
            {
                for (int i = w; i < cases.Count && i < Volatile.Read(ref firstFailure); i += workers)
                {
                    try
                    {
                        body(w, cases[i]);
                    }
                    catch (Exception e)
                    {
                        failures[i] = e;
                        int seen;
                        while (i < (seen = Volatile.Read(ref firstFailure)) && Interlocked.CompareExchange(ref firstFailure, i, seen) != seen) { }
                    }
                }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        }
        Task.WaitAll(tasks);
        if (firstFailure != int.MaxValue) ExceptionDispatchInfo.Capture(failures[firstFailure]!).Throw();
    }
}
