using System.Collections;
using Busway.Platform.Scenes;

namespace Busway.Platform.Core;

/// <summary>What a sequence yields to wait on something other than the next frame. Waits are
/// kept and handed out again for the same time (the game waits for a handful of fixed times), so
/// a sequence that waits allocates nothing.</summary>
public sealed class Wait
{
    /// <summary>At most this many different waits are kept; others are made each time.</summary>
    private const int Kept = 64;

    private static readonly List<Wait> Made = new();

    public float Seconds { get; }
    public bool RealTime { get; }

    private Wait(float seconds, bool realTime) { Seconds = seconds; RealTime = realTime; }

    /// <summary>Waits in scaled time (it does not move at time scale 0).</summary>
    public static Wait For(float seconds) => Of(seconds, false);

    /// <summary>Waits in real time (it runs at time scale 0).</summary>
    public static Wait ForReal(float seconds) => Of(seconds, true);

    private static Wait Of(float seconds, bool realTime)
    {
        lock (Made)
        {
            for (int i = 0; i < Made.Count; i++)
            {
                var w = Made[i];
                if (w.RealTime == realTime && w.Seconds.Equals(seconds)) return w;
            }
            var made = new Wait(seconds, realTime);
            if (Made.Count < Kept) Made.Add(made);
            return made;
        }
    }
}

/// <summary>A started sequence, as its starter holds it: whether it still runs, and a way to stop
/// it. It answers for that run only (the engine reuses a finished sequence's bookkeeping).</summary>
public readonly struct SequenceRun
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceRun(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    public bool IsRunning => _sequence is { } s && s.Generation == _generation && s.IsRunning;

    public void Stop()
    {
        if (_sequence is { } s && s.Generation == _generation) s.IsRunning = false;
    }
}

/// <summary>A running sequence of timed steps on a behaviour; once it has ended, the runner keeps
/// it for the next sequence to start (with its stack), so starting one allocates nothing.</summary>
internal sealed class Sequence
{
    internal Behaviour Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool ResumeReal;
    internal LoadHandle? WaitingFor;
    internal long AdvancedInFrame = -1;
    internal int Generation;

    internal void Begin(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
        IsRunning = true;
    }

    /// <summary>Forgets the run that ended, for the next.</summary>
    internal void End()
    {
        Generation++;
        IsRunning = false;
        Owner = null!;
        Stack.Clear();
        ResumeAt = 0;
        ResumeReal = false;
        WaitingFor = null;
        AdvancedInFrame = -1;
    }

    public bool IsRunning { get; internal set; }
}

internal sealed class SequenceRunner
{
    /// <summary>At most this many ended sequences are kept for reuse.</summary>
    private const int Spare = 64;

    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();
    private readonly Stack<Sequence> _spare = new();

    public int Count => _running.Count + _added.Count;

    public SequenceRun Start(Behaviour owner, IEnumerator steps)
    {
        var seq = _spare.Count > 0 ? _spare.Pop() : new Sequence();
        seq.Begin(owner, steps);
        var run = new SequenceRun(seq);
        Advance(seq);
        if (seq.IsRunning) _added.Add(seq);
        else Recycle(seq);
        return run;
    }

    private void Recycle(Sequence seq)
    {
        seq.End();
        if (_spare.Count < Spare) _spare.Push(seq);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running) if (s.IsRunning && s.Owner == owner) s.IsRunning = false;
        foreach (var s in _added) if (s.IsRunning && s.Owner == owner) s.IsRunning = false;
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var s in _running) if (s.IsRunning && s.Owner.IsAttached && s.Owner.Owner == obj) s.IsRunning = false;
        foreach (var s in _added) if (s.IsRunning && s.Owner.IsAttached && s.Owner.Owner == obj) s.IsRunning = false;
    }

    public void Clear()
    {
        foreach (var s in _running) s.IsRunning = false;
        foreach (var s in _added) s.IsRunning = false;
        _running.Clear();
        _added.Clear();
    }

    /// <summary>While the scene is suspended its sequences' waits do not run down: each is due
    /// that much later (scaled or real time, as it waits). Kept objects' sequences run on.</summary>
    public void Postpone(float scaled, float real)
    {
        Postpone(_running, scaled, real);
        Postpone(_added, scaled, real);
    }

    private static void Postpone(List<Sequence> list, float scaled, float real)
    {
        foreach (var seq in list)
        {
            if (!seq.IsRunning || seq.ResumeAt <= 0 || !seq.Owner.IsAttached || seq.Owner.Owner.Scene.IsPersistent) continue;
            seq.ResumeAt += seq.ResumeReal ? real : scaled;
        }
    }

    /// <summary>Resumes every sequence that is due. Sequences started during this pass wait for the
    /// next. While the scene is suspended only kept objects' sequences move.</summary>
    public void Resume(bool sceneSuspended = false)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning) continue;
            if (!Alive(seq)) { seq.IsRunning = false; continue; }
            if (sceneSuspended && !seq.Owner.Owner.Scene.IsPersistent) continue;
            // A sequence started or resumed earlier in this frame (from per-frame work or a
            // notice) takes its next step in the next frame, never twice in one.
            if (seq.AdvancedInFrame == Clock.FrameCount) continue;
            if (seq.WaitingFor is { } handle)
            {
                if (!handle.IsDone && !handle.Failed) continue;
                seq.WaitingFor = null;
            }
            else if (seq.ResumeAt > 0)
            {
                double now = seq.ResumeReal ? Clock.RealElapsed : Clock.Elapsed;
                if (now + 1e-9 < seq.ResumeAt) continue;
                seq.ResumeAt = 0;
            }
            Advance(seq);
        }
        // the ended ones go to the spares, the rest keep their order
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (seq.IsRunning) _running[kept++] = seq;
            else Recycle(seq);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static bool Alive(Sequence seq) =>
        !seq.Owner.Destroyed && seq.Owner.IsAttached && seq.Owner.Owner.ActiveInHierarchy && !seq.Owner.Owner.IsDestroyed;

    private static void Advance(Sequence seq)
    {
        seq.AdvancedInFrame = Clock.FrameCount;
        while (seq.IsRunning && seq.Stack.Count > 0)
        {
            var top = seq.Stack.Peek();
            bool more;
            more = top.MoveNext();
            if (!Alive(seq)) { seq.IsRunning = false; return; }
            if (!more)
            {
                seq.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait w:
                    seq.ResumeReal = w.RealTime;
                    seq.ResumeAt = (w.RealTime ? Clock.RealElapsed : Clock.Elapsed) + Math.Max(0f, w.Seconds);
                    if (seq.ResumeAt <= 0) seq.ResumeAt = 1e-9;
                    return;
                case LoadHandle h:
                    seq.WaitingFor = h;
                    return;
                case IEnumerator inner:
                    seq.Stack.Push(inner);
                    continue;
                default:
                    return;
            }
        }
        seq.IsRunning = false;
    }
}
