/*
 * Measures scaled time by counting frames: each test loads a rig, sets the clock or the frame
 * length, runs a known number of frames and looks for marks in the probe's journal. The scale is
 * set after loading, and the last test checks that a further load leaves it alone.
 */
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

/// <summary>Waits, scheduled calls and physics steps under the global time scale, at 60 frames a second of real time.</summary>
public sealed class TimeScaleTests
{
    public enum Timed { ScaledWait, RealWait, ScheduledCall }

    /// <summary>
    /// At scale 0.5, half a scaled second takes one real second, so it is looked for at 0.95 s (57
    /// frames) and 1.05 s (63 frames). The three frames either side keep rounding from deciding the
    /// result. At scale 0 a scaled wait never ends, but a real one does.
    /// </summary>
    [Theory]
    // what, time scale, real seconds run, done by then
    [InlineData(Timed.ScaledWait, 1f, 0.45, false)]
    [InlineData(Timed.ScaledWait, 1f, 0.55, true)]
    [InlineData(Timed.ScaledWait, 0.5f, 0.95, false)]
    [InlineData(Timed.ScaledWait, 0.5f, 1.05, true)]
    [InlineData(Timed.ScaledWait, 0f, 30.0, false)]
    [InlineData(Timed.ScheduledCall, 1f, 0.45, false)]
    [InlineData(Timed.ScheduledCall, 1f, 0.55, true)]
    [InlineData(Timed.ScheduledCall, 0.5f, 0.95, false)]
    [InlineData(Timed.ScheduledCall, 0.5f, 1.05, true)]
    [InlineData(Timed.ScheduledCall, 0f, 30.0, false)]
    [InlineData(Timed.RealWait, 0f, 0.45, false)]
    [InlineData(Timed.RealWait, 0f, 0.55, true)]
    [InlineData(Timed.RealWait, 0.5f, 0.55, true)]
    public void HalfASecondOfWaitingFollowsTheScale(Timed what, float scale, double seconds, bool done)
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        rig.Frames(1, 1 / 60f);
        var a = Probe.Of("a");
        Clock.Scale = scale;
        switch (what)
        {
            // With a count of 1 the sequence yields the wait once, so "a.seq-end" appears only
            // when that wait is over.
            case Timed.ScaledWait: a.StartSequence(a.Steps(Wait.For(0.5f), 1)); break;
            case Timed.RealWait: a.StartSequence(a.Steps(Wait.ForReal(0.5f), 1)); break;
            case Timed.ScheduledCall: a.Schedule("Ping", 0.5f); break;
        }
        rig.Frames((int)Math.Round(seconds * 60), 1 / 60f);
        string mark = what == Timed.ScheduledCall ? "a.ping" : "a.seq-end";
        Assert.Equal(done, Probe.Journal.Contains(mark));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void PhysicsStepsInOneRealSecond(float scale, int steps)
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        // A frame of zero length gets the scene going without adding time towards a physics step.
        rig.Frames(1, 0);
        Clock.Scale = scale;
        float stepDelta = -1;
        Probe.Journal.Clear();
        rig.Engine.StepHooks.Add(new StepSpy(() => stepDelta = Clock.Delta));
        rig.Frames(60, 1 / 60f);
        // Sixty float additions of 1/60 can fall just short of a full second, so the last step may
        // be missing.
        Assert.InRange(Probe.Journal.Count(e => e == "a.step"), steps - 1, steps);
        // At scale 0 the hook is never called and stepDelta keeps its -1.
        if (steps > 0) Assert.Equal(Clock.FixedStep, stepDelta);
        // Outside the steps, Delta is the scaled frame time again, not the fixed step.
        Assert.Equal(scale / 60f, Clock.Delta, 5);
    }

    [Fact]
    public void ASlowFrameRunsABoundedNumberOfSteps()
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        rig.Frames(1, 0);
        Probe.Journal.Clear();
        // At 50 steps a second, three seconds would call for 150 steps; the cap cuts that down.
        rig.Frames(1, 3f);
        Assert.Equal(Busway.Platform.Core.Engine.MaxStepsPerFrame, Probe.Journal.Count(e => e == "a.step"));
    }

    [Fact]
    public void TheTimeScaleSurvivesASceneLoad()
    {
        using var rig = new Rig(Rig.Scene("A", _ => { }), Rig.Scene("B", _ => { })).Load();
        Clock.Scale = 0.5f;
        SceneLoader.LoadNow(1);
        rig.Frames(2);
        Assert.Equal("B", SceneLoader.CurrentName);
        Assert.Equal(0.5f, Clock.Scale);
    }

    private sealed class StepSpy(Action onStep) : IStepHook
    {
        public void Step(float dt) => onStep();
    }
}
