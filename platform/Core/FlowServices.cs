namespace Busway.Platform.Core;

/// <summary>
/// What a flow of work uses while no engine of its own runs: the log, the store and the data
/// folder a host opens before its engine exists, a test's store before the game starts on it. Each
/// flow (a host's start-up, a test, a bench) has its own set, made on first use; an engine made in
/// that flow serves the same objects unless its run hands it others. Nothing here is shared
/// between two flows, so two runs in one process never touch each other's.
/// </summary>
public static class FlowServices
{
    private sealed class Set
    {
        public readonly Dictionary<Type, object> Services = new();
    }

    private static readonly AsyncLocal<Set?> Flow = new();

    /// <summary>This flow's object of that kind, made now when it has none.</summary>
    public static T Get<T>(Func<T> make) where T : class
    {
        var set = Flow.Value ??= new Set();
        lock (set)
        {
            if (set.Services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = make();
            set.Services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The objects this flow has made so far.</summary>
    internal static object[] All()
    {
        var set = Flow.Value;
        if (set is null) return Array.Empty<object>();
        lock (set) return set.Services.Values.ToArray();
    }
}
