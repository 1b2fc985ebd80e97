/*
 * Checks when sequences resume, what ends them and what their handles answer, by running a scene
 * with one Probe frame by frame and reading the engine's journal. The probe and the iterators here
 * write a mark for each step they reach, so the order of the marks is the evidence. A probe can be
 * looked up only once the scene is loaded, so each test loads its rig and runs a frame first.
 */
using System.Collections;
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

public sealed class SequenceTests
{
    [Fact]
    public void YieldingNullResumesOncePerFrameEvenWhenStartedInsidePerFrameWork()
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        rig.Frames(1);
        // The hook clears itself before it runs, so the sequence is started once, in frame 2.
        // Three yields then spread over frames 2 to 4, and the end mark falls in frame 5.
        Probe.Of("a").Frame = p => p.StartSequence(p.Steps(null, 3));
        rig.Frames(4);
        Assert.Equal("#2 a.step a.frame a.seq0 a.late #3 a.step a.frame a.seq1 a.late #4 a.step a.frame a.seq2 a.late #5 a.step a.frame a.seq-end a.late",
            string.Join(" ", Probe.Journal.SkipWhile(e => e != "#2")));
    }

    public enum Ending { SwitchedOff, Destroyed, BehaviourDisabled }

    /// <summary>
    /// Switching off or destroying the object ends the sequence, while disabling just the behaviour
    /// lets it go on.
    /// </summary>
    [Theory]
    [InlineData(Ending.SwitchedOff, false)]
    [InlineData(Ending.Destroyed, false)]
    [InlineData(Ending.BehaviourDisabled, true)]
    public void ASequenceStopsAfterTheStepInProgressWhenItsObjectGoes(Ending ending, bool goesOn)
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        rig.Frames(1);
        var a = Probe.Of("a");
        a.StartSequence(EndMidway(a, ending));
        rig.Frames(3);
        Assert.Contains("a.rest-of-step", Probe.Journal);
        Assert.Equal(goesOn, Probe.Journal.Contains("a.next-step"));
        if (ending == Ending.SwitchedOff)
        {
            // Switching back on does not bring the stopped sequence back.
            a.Owner.SetActive(true);
            rig.Frames(3);
            Assert.DoesNotContain("a.next-step", Probe.Journal);
        }
    }

    /// <summary>
    /// The first yield puts the ending inside a resumed step, not inside the StartSequence call. An
    /// iterator runs on to its next yield whatever happens to its object, so "rest-of-step" is
    /// written in every case, and only "next-step" tells whether it was resumed.
    /// </summary>
    private static IEnumerator EndMidway(Probe p, Ending how)
    {
        yield return null;
        switch (how)
        {
            case Ending.SwitchedOff: p.Owner.SetActive(false); break;
            case Ending.Destroyed: p.Owner.Destroy(); break;
            case Ending.BehaviourDisabled: p.Enabled = false; break;
        }
        Probe.Journal.Add("a.rest-of-step");
        yield return null;
        Probe.Journal.Add("a.next-step");
    }

    [Fact]
    public void AFinishedSequenceSHandleAnswersForItsOwnRunOnly()
    {
        using var rig = new Rig(Rig.Scene("S", s => Probe.Add(s, "a"))).Load();
        rig.Frames(1);
        var a = Probe.Of("a");
        var first = a.StartSequence(a.Steps(null, 1));
        rig.Frames(3);
        Assert.False(first.IsRunning);
        // the next sequence may take over the finished one's bookkeeping: the old handle stops nothing
        var second = a.StartSequence(a.Steps(null, 3));
        first.Stop();
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        rig.Frames(5);
        // One end mark from each run: had the old handle stopped the second sequence, there would
        // be just one.
        Assert.Equal(2, Probe.Journal.Count(e => e == "a.seq-end"));
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void NestedSequencesAndAWaitOnALoadHandle()
    {
        using var rig = new Rig(Rig.Scene("A", s => Probe.Add(s, "a")), ("B", Slow)).Load();
        rig.Frames(1);
        var kept = Probe.Of("a");
        // The sequence lives on this object and would end with it when scene B replaces scene A.
        kept.Owner.KeepAcrossLoads();
        kept.StartSequence(Outer());
        // The limit of 20 frames turns a load that never finishes into a failed assertion instead
        // of a hang.
        for (int i = 0; i < 20 && !Probe.Journal.Contains("loaded"); i++) rig.Frames(1);
        // Frame marks and the probe's own notices are filtered out, which leaves the marks of
        // Outer and Inner. "inner-end" before "loading" shows that the outer sequence waited for
        // the nested one.
        Assert.Equal(new[] { "inner", "inner-end", "loading", "loaded B" }, Probe.Journal.Where(e => !e.StartsWith('#') && !e.StartsWith("a.", StringComparison.Ordinal)).ToArray());

        static IEnumerator Outer()
        {
            yield return Inner();
            Probe.Journal.Add("loading");
            var h = SceneLoader.LoadAsync("B");
            yield return h;
            Probe.Journal.Add("loaded " + SceneLoader.CurrentName);
        }

        static IEnumerator Inner()
        {
            Probe.Journal.Add("inner");
            yield return Wait.For(0.05f);
            Probe.Journal.Add("inner-end");
        }

        static IEnumerable<float> Slow(Scene s)
        {
            for (int i = 1; i <= 4; i++) yield return i / 4f;
        }
    }
}
