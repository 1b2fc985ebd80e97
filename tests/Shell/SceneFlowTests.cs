/*
 * Covers moving between scenes: the scene table, the splash delay, the loading bar, an unknown
 * scene name and the ad manager's survival of a scene change. Tests of the real flow use GameRun,
 * while the loading tests build small tables of their own, so that progress values and failures
 * are under their control. There a small behaviour owns the slider and runs the loading sequence,
 * and the test ticks the engine by hand.
 */
using Busway.Game;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.Shell;

public sealed class SceneFlowTests
{
    [Fact]
    public void TheSceneTableHoldsEveryScene()
    {
        var table = BuswayGame.BuildSceneTable();
        Assert.Equal(SceneNames.SplashIndex, table.ByName("Splash")!.BuildIndex);
        Assert.Equal(0, table.ByIndex(SceneNames.StartIndex)!.BuildIndex);
        var names = new[] { SceneNames.Menu, SceneNames.FreeDrive, SceneNames.FreeDriveMenu, SceneNames.FreeDriveResult }
            .Concat(Enumerable.Range(1, 20).Select(SceneNames.Level));
        // Covers the menu, the free drive scenes and levels 1 to 20; a name missing from the table
        // would otherwise show only when something tried to load it.
        Assert.All(names, n => Assert.NotNull(table.ByName(n)));
        Assert.Equal("Level20", SceneNames.Level(20));
        Assert.Equal("Bus6Status", ProgressKeys.BusStatus(6));
    }

    [Fact]
    public void SplashWaitsTwoRealSecondsEvenWhenTimeIsStopped()
    {
        using var run = new GameRun("Splash");
        // With the scale at 0 scaled time stands still, so the splash can end only by real time.
        // At 1.9 seconds it must still be waiting, and at 2.05 the load has begun.
        Clock.Scale = 0f;
        run.Seconds(1.9);
        Assert.Equal("Splash", SceneLoader.CurrentName);
        Assert.False(SceneLoader.IsLoading);
        run.Seconds(0.15);
        // Either state is accepted, because a quick load may already have finished within these
        // frames.
        Assert.True(SceneLoader.IsLoading || SceneLoader.CurrentName == SceneNames.Menu);
        run.UntilScene(SceneNames.Menu, 60);
        run.Frames(2);
        // The menu must run at normal speed even though the splash was left with time stopped.
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void LoadingScreenShowsProgressTimesHundredAndMayStopShortOfIt()
    {
        var seen = new List<float>();
        var table = new SceneTable()
            .Add("From", s => s.Create("Host").AddComponent<Host>())
            .Add("To", To);
        using var engine = BareEngine.Started(table, 0);
        var host = SceneObject.FindOfType<Host>()!;
        host.Go();
        for (int i = 0; i < 20 && SceneLoader.CurrentName != "To"; i++)
        {
            // The bar is read before each tick, so its starting value of 0 is recorded too.
            seen.Add(host.Bar.Value);
            engine.Tick(1 / 60f);
        }
        Assert.Equal("To", SceneLoader.CurrentName);
        // Each yielded fraction appears times 100, and Distinct drops frames that repeat a value.
        // The final 1 never shows as 100, because the new scene is current by then and the loop
        // has ended.
        Assert.Equal(new[] { 0f, 25f, 50f, 75f }, seen.Distinct());
        Assert.True(seen.Max() < 100f);

        // A scene builder that reports its progress: each yield hands over the fraction done so
        // far.
        static IEnumerable<float> To(Scene s)
        {
            yield return 0.25f;
            yield return 0.5f;
            yield return 0.75f;
            s.Create("Arrived");
            yield return 1f;
        }
    }

    [Fact]
    public void LoadingAnUnknownSceneEndsQuietlyWithAnError()
    {
        var table = new SceneTable().Add("From", s => s.Create("Host").AddComponent<Host>());
        using var engine = new Busway.Platform.Core.Engine(table);
        // Clears earlier lines so that the name found in the log below comes from this load.
        Log.Reset();
        SceneLoader.LoadNow(0);
        engine.Tick(0);
        var host = SceneObject.FindOfType<Host>()!;
        host.StartSequence(LoadingSequence.Load("Nowhere", host.Bar));
        engine.Tick(1 / 60f);
        Assert.Equal("From", SceneLoader.CurrentName);
        Assert.True(Log.Contains("Nowhere"));
    }

    [Fact]
    public void StartedInASceneTheAdManagerExistsAndIsKept()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(3);
        Assert.Equal(SceneNames.Menu, SceneLoader.CurrentName);
        var ads = AdManager.Instance;
        Assert.NotNull(ads);
        Assert.True(ads!.Owner.IsKept);
        // A kept object lives outside the active scene, which is why the level load below does not
        // destroy it.
        Assert.False(ads.Owner.Scene == run.Engine.ActiveScene);
        SceneLoader.LoadNow(run.Engine.Scenes.ByName(SceneNames.Level(1))!.BuildIndex);
        run.Frames(2);
        Assert.Same(ads, AdManager.Instance);
        Assert.False(ads.IsDestroyed);
    }

    private sealed class Host : Behaviour
    {
        public Slider Bar = null!;

        /// <summary>
        /// The maximum of 100 matches the sequence's scale, and creating the slider here makes Bar
        /// usable once the component has been created.
        /// </summary>
        protected override void OnCreate() => Bar = Owner.AddComponent<Slider>(s => s.Max = 100);

        public void Go() => StartSequence(LoadingSequence.Load("To", Bar));
    }
}
