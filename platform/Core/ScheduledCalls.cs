/*
 * Calls a behaviour's parameterless methods by name, once per scheduling, when the scaled clock
 * reaches their due time. Add turns the name into a delegate and stores it in _entries; nothing
 * fires until RunDue is called, which moves what is due into _due and then invokes it. During a
 * suspension, RunDue holds back calls outside persistent scenes, while Postpone moves their due
 * times on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>Operations of behaviours scheduled by name to run once after a delay of scaled time.</summary>
internal sealed class ScheduledCalls
{
    /// <summary>
    /// Shared by all instances and keyed by runtime type; failed lookups are cached as null too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Lookup = new();

    private sealed record Entry(Behaviour Owner, string Name, Action Call, double Due, long Order)
    {
        /// <summary>
        /// Redeclared with a setter because a positional record property is init-only and Postpone
        /// must change it.
        /// </summary>
        public double Due { get; set; } = Due;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    public int Count => _entries.Count;

    public void Add(Behaviour owner, string name, float delay)
    {
        var method = Lookup.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null || method.ReturnType != typeof(void) && method.ReturnType != typeof(System.Collections.IEnumerator))
        {
            throw new InvalidOperationException($"cannot schedule \"{name}\": {owner.GetType().Name} has no operation of that name without arguments");
        }
        // An IEnumerator method is invoked only when due, so its steps are created then, not at
        // scheduling.
        Action call = method.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), owner, method)
            : () => owner.StartSequence((System.Collections.IEnumerator)method.Invoke(owner, null)!);
        _entries.Add(new Entry(owner, name, call, Clock.Elapsed + Math.Max(0f, delay), _order++));
    }

    public void Cancel(Behaviour owner, string name) => _entries.RemoveAll(e => e.Owner == owner && e.Name == name);

    public bool IsPending(Behaviour owner, string name) => _entries.Exists(e => e.Owner == owner && e.Name == name);

    public void Clear() => _entries.Clear();

    /// <summary>While the scene is suspended its scheduled calls do not come closer: each is due
    /// that much scaled time later. Kept objects' calls (the ad manager's retries) run on.</summary>
    public void Postpone(float scaled)
    {
        foreach (var e in _entries)
            if (!InKeptObject(e)) e.Due += scaled;
    }

    private static bool InKeptObject(Entry e) => e.Owner.IsAttached && e.Owner.Owner.Scene.IsPersistent;

    public void RunDue(bool sceneSuspended = false)
    {
        if (_entries.Count == 0) return;
        double now = Clock.Elapsed;
        _due.Clear();
        // Walking backwards lets RemoveAt shift only entries already visited.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner.Destroyed) { _entries.RemoveAt(i); continue; }
            if (sceneSuspended && !InKeptObject(e)) continue;
            if (e.Due <= now + 1e-9)
            {
                _due.Add(e);
                _entries.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        // Collection ran backwards and Sort is unstable, so Order breaks ties: orders 4 and 3,
        // both due at 5.0, run as 3, 4.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        // A call that schedules another adds to _entries, so even with delay 0 it waits for the
        // next pass.
        foreach (var e in _due)
        {
            // Checked again because an earlier call in this pass may have destroyed the owner.
            if (!e.Owner.Destroyed) e.Call();
        }
        _due.Clear();
    }
}
