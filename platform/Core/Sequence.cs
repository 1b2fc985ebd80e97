using System.Collections;
using Busway.Platform.Scenes;

namespace Busway.Platform.Core;

/// <summary>What a sequence yields to wait on something other than the next frame.</summary>
public sealed class Wait
{
    public float Seconds { get; }
    public bool RealTime { get; }

    private Wait(float seconds, bool realTime) { Seconds = seconds; RealTime = realTime; }

    /// <summary>Waits in scaled time (it does not move at time scale 0).</summary>
    public static Wait For(float seconds) => new(seconds, false);

    /// <summary>Waits in real time (it runs at time scale 0).</summary>
    public static Wait ForReal(float seconds) => new(seconds, true);
}

/// <summary>A running sequence of timed steps on a behaviour.</summary>
public sealed class Sequence
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool ResumeReal;
    internal LoadHandle? WaitingFor;
    internal long AdvancedInFrame = -1;

    internal Sequence(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Stack.Push(steps);
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

internal sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();

    public int Count => _running.Count + _added.Count;

    public Sequence Start(Behaviour owner, IEnumerator steps)
    {
        var seq = new Sequence(owner, steps);
        Advance(seq);
        if (seq.IsRunning) _added.Add(seq);
        return seq;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
        foreach (var s in _added) if (s.Owner == owner) s.IsRunning = false;
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var s in _running) if (s.Owner.IsAttached && s.Owner.Owner == obj) s.IsRunning = false;
        foreach (var s in _added) if (s.Owner.IsAttached && s.Owner.Owner == obj) s.IsRunning = false;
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
        foreach (var list in new[] { _running, _added })
        {
            foreach (var seq in list)
            {
                if (seq.ResumeAt <= 0 || !seq.Owner.IsAttached || seq.Owner.Owner.Scene.IsPersistent) continue;
                seq.ResumeAt += seq.ResumeReal ? real : scaled;
            }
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
        _running.RemoveAll(static s => !s.IsRunning);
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
