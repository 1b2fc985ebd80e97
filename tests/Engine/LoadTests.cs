/*
 * Checks how one scene replaces another: spread over frames, held back, at once, or refused. Most
 * tests use a rig with scene A at index 0 and scene B at index 1, whose builder yields its
 * progress after each of ten pieces. The probes' journal shows what was built, created and
 * destroyed, while SceneLoader tells which scene is current. The later tests cover what must
 * outlast a load: kept objects, and the current scene when a load fails.
 */
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

public sealed class LoadTests
{
    /// <summary>Ten pieces of work, one probe each, yielding the true fraction done.</summary>
    private static IEnumerable<float> TenPieces(Scene s)
    {
        for (int i = 1; i <= 10; i++)
        {
            Probe.Add(s, "piece" + i);
            Probe.Journal.Add("built" + i);
            // Each yield is a point where the loader can stop until the next frame; the value, 0.1
            // up to 1, is what the handle reports as progress.
            yield return i / 10f;
        }
    }

    private static Rig TwoScenes() => new Rig(Rig.Scene("A", s => Probe.Add(s, "a")), ("B", TenPieces)).Load();

    [Fact]
    public void AnAsynchronousLoadSpreadsOverFramesWithItsTrueProgress()
    {
        using var rig = TwoScenes();
        rig.Frames(1);
        var h = SceneLoader.LoadAsync("B")!;
        // The call itself builds nothing; the first piece has to wait for a frame.
        Assert.DoesNotContain("built1", Probe.Journal);
        var seen = new List<float>();
        // The limit of 30 frames makes a stuck load fail at the IsDone check below instead of
        // looping on.
        for (int f = 0; f < 30 && !h.IsDone; f++)
        {
            rig.Frames(1);
            seen.Add(h.Progress);
            if (!h.IsDone) Assert.Equal("A", SceneLoader.CurrentName);
        }
        Assert.True(h.IsDone);
        Assert.Equal("B", SceneLoader.CurrentName);
        // One piece is built per frame, so the first nine frames give 0.1 to 0.9. Rounding removes
        // the float error of values such as 0.7.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }, seen.Take(9).Select(p => MathF.Round(p, 3)));
        Assert.Equal(1f, seen[^1]);
        Assert.True(h.BuildFrames >= 10);
        Assert.True(h.BuildSeconds > 0 && SceneLoader.LastLoadSeconds == h.BuildSeconds);
        // Nothing of the new scene was created before the last piece was built.
        Assert.True(Probe.Journal.IndexOf("piece1.create") > Probe.Journal.IndexOf("built10"));
    }

    [Fact]
    public void HoldingActivationKeepsTheCurrentSceneUntilAllowed()
    {
        using var rig = TwoScenes();
        var h = SceneLoader.LoadAsync(1)!;
        // Set before the first frame runs, so the load can't finish ahead of it.
        h.AllowActivation = false;
        // Far more frames than the ten pieces need, so what holds the load back now is the flag.
        rig.Frames(40);
        // Progress measures the building and IsDone the switch of scenes, so a held load stands at
        // 1 without being done.
        Assert.Equal(1f, h.Progress);
        Assert.False(h.IsDone);
        Assert.Equal("A", SceneLoader.CurrentName);
        Assert.NotNull(SceneObject.Find("a"));
        h.AllowActivation = true;
        rig.Frames(1);
        Assert.True(h.IsDone);
        Assert.Equal("B", SceneLoader.CurrentName);
        Assert.Equal(1, SceneLoader.CurrentIndex);
    }

    [Fact]
    public void ALoadAtOnceAskedBetweenFramesReplacesTheSceneBeforeTheNextFrame()
    {
        using var rig = TwoScenes();
        rig.Frames(1);
        // Emptied so that the trace below holds nothing from before the load.
        Probe.Journal.Clear();
        SceneLoader.LoadNow(1);
        rig.Frames(1);
        Assert.Equal("B", SceneLoader.CurrentName);
        var trace = Probe.Trace();
        Assert.DoesNotContain("a.frame", trace);
        Assert.Contains("a.off a.destroyed", trace);
        // The tenth piece starts in the very next frame, so LoadNow does not spread the building
        // over frames.
        Assert.Contains("piece10.start", trace);
    }

    [Fact]
    public void ASceneWithoutLightOfItsOwnStartsInTheDefaultLight()
    {
        var dusk = new Rgba(40, 30, 90);
        using var rig = new Rig(
            Rig.Scene("Night", s => Probe.Add(s, "n").GetComponent<Probe>()!.WhenCreated = _ => Lighting.SkyTop = dusk),
            Rig.Scene("Menu", s => Probe.Add(s, "m")));
        // Read before the rig is loaded, because the Night scene's probe changes the sky as soon
        // as it is created.
        var daylight = Lighting.SkyTop;
        rig.Load();
        rig.Frames(1);
        Assert.Equal(dusk, Lighting.SkyTop);
        SceneLoader.LoadNow(1);
        rig.Frames(1);
        Assert.Equal(daylight, Lighting.SkyTop);
    }

    [Fact]
    public void KeptObjectsSurviveLoadsWithoutNotices()
    {
        using var rig = new Rig(
            Rig.Scene("A", s => { Probe.Add(s, "keptEarly").KeepAcrossLoads(); Probe.Add(s, "a"); }),
            ("B", TenPieces)).Load();
        rig.Frames(1);
        // Made while the scene is running, whereas keptEarly is marked while its scene is still
        // being built; both ways must work.
        var late = Probe.Add(rig.Engine.ActiveScene, "keptLate");
        late.KeepAcrossLoads();
        rig.Frames(1);
        SceneLoader.LoadNow(1);
        rig.Frames(1);
        SceneLoader.LoadAsync("B");
        // Enough frames for the ten pieces and the switch to the new scene.
        rig.Frames(15);
        Assert.Equal("B", SceneLoader.CurrentName);
        foreach (var id in new[] { "keptEarly", "keptLate" })
        {
            Assert.NotNull(SceneObject.Find(id));
            Assert.True(SceneObject.Find(id)!.IsKept);
            Assert.DoesNotContain(id + ".off", Probe.Journal);
            Assert.DoesNotContain(id + ".destroyed", Probe.Journal);
            Assert.Equal(1, Probe.Journal.Count(e => e == id + ".create"));
            // Every frame of the run reached it: 18 frames, the late one made after the first.
            Assert.Equal(id == "keptEarly" ? 18 : 17, Probe.Journal.Count(e => e == id + ".frame"));
        }
        Assert.Equal(1, Probe.Journal.Count(e => e == "a.destroyed"));
        // B was loaded twice: the second load destroyed the first copy's piece1, and the second
        // copy's is still alive.
        Assert.Equal(1, Probe.Journal.Count(e => e == "piece1.destroyed"));
    }

    [Theory]
    [InlineData("name")]
    [InlineData("index")]
    [InlineData("now")]
    public void AnUnknownSceneIsAnErrorLineAndTheSceneStays(string how)
    {
        using var rig = TwoScenes();
        rig.Frames(1);
        LoadHandle? h = how switch
        {
            "name" => SceneLoader.LoadAsync("Nowhere"),
            "index" => SceneLoader.LoadAsync(7),
            _ => Now(-1),
        };
        rig.Frames(3);
        Assert.Null(h);
        Assert.Equal("A", SceneLoader.CurrentName);
        Assert.NotNull(SceneObject.Find("a"));
        // Exactly one error line, so a refusal that is reported twice fails as well.
        var line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(how == "name" ? "\"Nowhere\"" : how == "index" ? "build index 7" : "build index -1", line.Text);
        Assert.Contains("staying in \"A\"", line.Text);

        static LoadHandle? Now(int i) { SceneLoader.LoadNow(i); return null; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuilderThatThrowsLeavesNoHalfBuiltScene(bool async)
    {
        using var rig = new Rig(Rig.Scene("A", s => Probe.Add(s, "a")), ("Broken", Broken)).Load();
        rig.Frames(1);
        var h = async ? SceneLoader.LoadAsync("Broken") : null;
        if (!async) SceneLoader.LoadNow(1);
        rig.Frames(5);
        Assert.Equal("A", SceneLoader.CurrentName);
        Assert.NotNull(SceneObject.Find("a"));
        Assert.Null(SceneObject.Find("half"));
        Assert.DoesNotContain("half.create", Probe.Journal);
        Assert.False(SceneObject.Find("a")!.IsDestroyed);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Scene \"Broken\" could not be built: FormatException: bad piece", StringComparison.Ordinal));
        // A failed load does not become done, so code that waits for a handle has to look at
        // Failed too.
        if (async) Assert.True(h!.Failed && !h.IsDone);

        static IEnumerable<float> Broken(Scene s)
        {
            // The object is marked as kept before the builder throws, so the clean-up must remove
            // it in spite of that mark.
            Probe.Add(s, "half").KeepAcrossLoads();
            yield return 0.5f;
            // Thrown after a yield, when an object is already in the half-built scene; an
            // asynchronous load has reported 0.5 by then.
            throw new FormatException("bad piece");
        }
    }
}
