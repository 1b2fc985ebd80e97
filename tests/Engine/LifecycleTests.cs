/*
 * Builds small scenes of probes, changes them in one way each and compares the whole journal of
 * notices with an expected line. Most transitions are entries in the Cases table, run by one
 * theory that looks them up by name. A separate fact covers a scene load, which needs two scenes.
 * Within a frame the order is start, step, frame, late, and each kind of notice goes to the probes
 * in turn before the next kind begins.
 */
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

/// <summary>Transitions of scene objects and the notices they give, in order, at one physics step a
/// frame. Only probes that
/// do per-frame work are in each trace; "#N" marks the start of frame N.</summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// Build fills the scene before it is loaded, Drive runs frames and makes changes afterwards,
    /// and Expected is the full trace of both.
    /// </summary>
    private sealed record Case(Action<Scene> Build, Action<Rig> Drive, string Expected);

    /// <summary>
    /// The entries are set through the indexer, so a repeated name would silently replace the
    /// earlier case instead of failing. Notices before "#1" come from the load, or from what Drive
    /// does ahead of its first frame.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a scene's objects are all created before any starts"] = new(
            s => { Probe.Add(s, "a"); Probe.Add(s, "b"); },
            r => r.Frames(1),
            "a.create a.on b.create b.on #1 a.start b.start a.step b.step a.frame b.frame a.late b.late"),

        ["an object created during a frame starts in the next"] = new(
            s => { var a = Probe.Add(s, "a"); a.GetComponent<Probe>()!.Frame = _ => Probe.Add(SceneObject.Find("a")!.Scene, "c"); },
            r => r.Frames(2),
            "a.create a.on #1 a.start a.step a.frame c.create c.on a.late #2 c.start a.step c.step a.frame c.frame a.late c.late"),

        ["switching its object off inside its own action lets the action finish"] = new(
            s => Probe.Add(s, "a").GetComponent<Probe>()!.Frame = p => { p.Owner.SetActive(false); Probe.Journal.Add("a.after-off"); },
            r => r.Frames(2),
            "a.create a.on #1 a.start a.step a.frame a.off a.after-off #2"),

        ["an object built switched off is created when first switched on"] = new(
            s => Probe.Add(s, "a", active: false),
            r => { r.Frames(1); r.Engine.ActiveScene.FindAny("a")!.SetActive(true); r.Frames(1); },
            "#1 a.create a.on #2 a.start a.step a.frame a.late"),

        ["a child under a switched-off parent follows the parent"] = new(
            s => { var p = s.Create("p"); Probe.Add(s, "c", p); },
            r =>
            {
                var p = r.Engine.ActiveScene.FindAny("p")!;
                // Off before frame 1, so c does no work in it and has not started yet. Switching
                // on again gives c.on without a second create, and its first start follows in
                // frame 2.
                p.SetActive(false); r.Frames(1); p.SetActive(true); r.Frames(1);
            },
            "c.create c.on c.off #1 c.on #2 c.start c.step c.frame c.late"),

        ["disabling and enabling a behaviour switches it off and on without a second start"] = new(
            s => Probe.Add(s, "a"),
            r => { r.Frames(1); var p = Probe.Of("a"); p.Enabled = false; r.Frames(1); p.Enabled = true; r.Frames(1); },
            "a.create a.on #1 a.start a.step a.frame a.late a.off #2 a.on #3 a.step a.frame a.late"),

        ["destroying switches the whole tree off before anything is destroyed"] = new(
            s => { var p = Probe.Add(s, "p"); Probe.Add(s, "c", p); },
            r => { r.Frames(1); SceneObject.Find("p")!.Destroy(); r.Frames(1); },
            "p.create p.on c.create c.on #1 p.start c.start p.step c.step p.frame c.frame p.late c.late p.off c.off c.destroyed p.destroyed #2"),

        ["destroying an object inside its own action lets the action finish"] = new(
            s => Probe.Add(s, "a").GetComponent<Probe>()!.Frame = p => { p.Owner.Destroy(); Probe.Journal.Add("a.after-destroy"); },
            r => r.Frames(2),
            "a.create a.on #1 a.start a.step a.frame a.off a.destroyed a.after-destroy #2"),

        ["a creation notice that switches another object off keeps that one from being created"] = new(
            s => { Probe.Add(s, "a").GetComponent<Probe>()!.WhenCreated = _ => SceneObject.Find("b")?.SetActive(false); Probe.Add(s, "b"); },
            r => r.Frames(1),
            "a.create a.on #1 a.start a.step a.frame a.late"),
    };

    /// <summary>
    /// Hands over the names alone; the test fetches the delegates from the table itself.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void TransitionsGiveTheirNoticesInOrder(string name)
    {
        var c = Cases[name];
        using var rig = new Rig(Rig.Scene("S", c.Build)).Load();
        c.Drive(rig);
        // Compares the complete text, so an extra, missing or misplaced notice fails the case.
        Assert.Equal(c.Expected, Probe.Trace());
    }

    [Fact]
    public void ASceneLoadSwitchesTheOldSceneOffAndDestroysItBeforeTheNewOneIsCreated()
    {
        using var rig = new Rig(Rig.Scene("A", s => Probe.Add(s, "a")), Rig.Scene("B", s => Probe.Add(s, "b"))).Load();
        rig.Frames(1);
        // Set after frame 1, so the load is asked for in the middle of frame 2. The index follows
        // the order in which the scenes were given to the rig: 1 is B.
        Probe.Of("a").Frame = _ => SceneLoader.LoadNow(1);
        rig.Frames(2);
        // This trace begins at "#1" and leaves out a's creation. The load waits for the end of the
        // frame: a still gets its late notice, then goes off and is destroyed before b is created,
        // and b starts in frame 3.
        Assert.Equal("#1 a.start a.step a.frame a.late #2 a.step a.frame a.late a.off a.destroyed b.create b.on #3 b.start b.step b.frame b.late", Probe.Trace(true));
        Assert.Equal("B", SceneLoader.CurrentName);
    }
}
