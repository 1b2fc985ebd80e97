using Busway.Game.Hazards;
using Busway.Platform.Ads;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Engine;

/// <summary>Engines in one process keep their state apart: each its own clock, sound, light and
/// air, screen size, templates and single instances, driven in turn or at once on two threads,
/// and work handed over from a worker thread goes to the engine that started it.</summary>
public sealed class SideBySideTests
{
    /// <summary>Counts its frames and notes the time scale and elapsed time it sees in each.</summary>
    private sealed class Watch : Behaviour
    {
        public int Frames;
        public float SeenScale = -1;
        public double SeenElapsed;

        protected override void OnFrame()
        {
            Frames++;
            SeenScale = Clock.Scale;
            SeenElapsed = Clock.Elapsed;
        }
    }

    private static (Busway.Platform.Core.Engine Engine, Watch Watch) Make(string name)
    {
        Watch watch = null!;
        var engine = new Busway.Platform.Core.Engine(new SceneTable().Add(name, s =>
        {
            watch = s.Create("Watch").AddComponent<Watch>();
            s.Create("Camera").AddComponent<SmoothFollow>();
        }));
        SceneLoader.LoadNow(0);
        engine.Tick(0);
        watch.Frames = 0;
        return (engine, watch);
    }

    [Fact]
    public void TwoEnginesDrivenInTurnKeepTheirOwnState()
    {
        var (a, watchA) = Make("A");
        var followA = SmoothFollow.instance;
        Clock.Scale = 0.5f;
        AudioOut.GlobalVolume = 0.2f;
        Lighting.SkyTop = new Rgba(1, 2, 3);
        Canvas.ScreenWidth = 640;
        Templates.Register("Only in A", _ => { });

        var (b, watchB) = Make("B");
        Assert.NotSame(followA, SmoothFollow.instance);
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(1f, AudioOut.GlobalVolume);
        Assert.NotEqual(new Rgba(1, 2, 3), Lighting.SkyTop);
        Assert.Equal(Canvas.ReferenceWidth, Canvas.ScreenWidth);
        Assert.False(Templates.Exists("Only in A"));

        for (int i = 0; i < 30; i++)
        {
            a.Tick(0.1f);
            b.Tick(0.1f);
        }
        // While an engine runs its frame, its behaviours see its clock, whichever was made last.
        Assert.Equal((0.5f, 30), (watchA.SeenScale, watchA.Frames));
        Assert.Equal((1f, 30), (watchB.SeenScale, watchB.Frames));
        Assert.Equal(1.5, watchA.SeenElapsed, 3);
        Assert.Equal(3.0, watchB.SeenElapsed, 3);

        // The last one run is the current one afterwards; the first keeps what it was given.
        a.Tick(0.1f);
        Assert.Same(followA, SmoothFollow.instance);
        Assert.Equal(0.2f, AudioOut.GlobalVolume);
        Assert.Equal(new Rgba(1, 2, 3), Lighting.SkyTop);
        Assert.Equal(640f, Canvas.ScreenWidth);
        Assert.True(Templates.Exists("Only in A"));

        b.Dispose();
        a.Dispose();
        Assert.Null(Busway.Platform.Core.Engine.Current);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void TwoEnginesRunAtOnceOnTwoThreadsWithoutSeeingEachOther()
    {
        var results = new (float Scale, double Elapsed, int Frames, bool OwnEngine)[2];
        using var together = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(n => new Thread(() =>
        {
            var (engine, watch) = Make("S" + n);
            using (engine)
            {
                Clock.Scale = n == 0 ? 0.25f : 2f;
                bool own = true;
                for (int i = 0; i < 400; i++)
                {
                    // Both engines are made and run in step, a few frames at a time.
                    if (i % 50 == 0) together.SignalAndWait();
                    engine.Tick(1 / 100f);
                    own &= Busway.Platform.Core.Engine.Current == engine;
                }
                results[n] = (watch.SeenScale, watch.SeenElapsed, watch.Frames, own);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal((0.25f, 400, true), (results[0].Scale, results[0].Frames, results[0].OwnEngine));
        Assert.Equal((2f, 400, true), (results[1].Scale, results[1].Frames, results[1].OwnEngine));
        Assert.Equal(1.0, results[0].Elapsed, 3);
        Assert.Equal(8.0, results[1].Elapsed, 3);
    }

    [Fact]
    public async Task WorkHandedBackFromAWorkerThreadRunsOnTheEngineThatStartedIt()
    {
        var (a, _) = Make("A");
        AdsSdk.Attach(a, "latency=0");
        var worker = Task.Run(() => AdsSdk.RunOnMainThread(() => Log.Info("ran on A")));
        var (b, _) = Make("B");
        AdsSdk.Attach(b, "latency=0");
        await worker;
        b.Tick(0.02f);
        Assert.False(Log.Contains("ran on A"));
        a.Tick(0.02f);
        Assert.True(Log.Contains("ran on A"));
        b.Dispose();
        a.Dispose();
    }

    /// <summary>Two flows of work at once, before any engine (as two hosts starting, or two tests
    /// seeding their stores): each its own store, log and console.</summary>
    [Fact]
    public void TwoFlowsBeforeTheirEnginesKeepTheirOwnStoreLogAndConsole()
    {
        using var one = new TempFolder();
        using var two = new TempFolder();
        var folders = new[] { one, two };
        var said = new[] { new StringWriter(), new StringWriter() };
        using var together = new Barrier(2);
        Spread.Each(new[] { 0, 1 }, (_, i) =>
        {
            using (ProgramConsole.Redirect(said[i], TextWriter.Null))
            {
                Assert.True(PrefsStore.Open(folders[i].Path));
                Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(10)), "the other flow never came");
                PrefsStore.WriteInt("Who", i + 1);
                Log.Info($"this is flow {i + 1}");
                Assert.True(together.SignalAndWait(TimeSpan.FromSeconds(10)), "the other flow never came");
                Assert.Equal(i + 1, PrefsStore.ReadInt("Who"));
                Assert.Equal(1, Log.Count("this is flow "));
                Assert.Equal(folders[i].File(DataFiles.Store), PrefsStore.FilePath);
                PrefsStore.Close();
            }
        });
        for (int i = 0; i < 2; i++)
        {
            Assert.Contains($"this is flow {i + 1}", said[i].ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain($"this is flow {2 - i}", said[i].ToString(), StringComparison.Ordinal);
        }
    }
}
