using Busway.Game;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;
using Busway.Platform.Window;

namespace Busway.Bench;

/// <summary>The real game for the benchmarks, headless or in a window, on a fresh data folder:
/// start in a scene, run frames, open the garage, start a level with the autopilot driving.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dir;

    public BenchGame(string scene, bool window, SceneTable? scenes = null, int? quality = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "busway-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // A returning player with bus 1 chosen; no vsync, no frame cap (the window measures itself).
        PrefsStore.Open(_dir);
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, GameplayScript.LastLevel);
        PrefsStore.WriteInt(ProgressKeys.ConsentShown, 1);
        PrefsStore.WriteInt(GameSettings.Vsync.Key, 0);
        PrefsStore.WriteInt(GameSettings.FrameCap.Key, 0);
        // The graphics quality asked for, or the middle one (no measure at a first start here).
        PrefsStore.WriteInt(GameSettings.Quality.Key, quality ?? 1);
        PrefsStore.Close();
        var args = new List<string> { "--data-dir", _dir, "--scene", scene };
        if (!window) args.Add("--headless");
        Log.Echo = false;
        Runner = new GameRunner(GameOptions.Parse(args), scenes ?? BuswayGame.BuildSceneTable(), BuswayGame.Boot, window ? RaylibWindow.Create() : null, BuswayGame.Identity);
        if (!Runner.Start(out var error)) throw new InvalidOperationException(error);
    }

    public GameRunner Runner { get; }

    public Busway.Platform.Core.Engine Engine => Runner.Engine;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Frame();
    }

    /// <summary>Runs frames until that much real (frame) time has passed.</summary>
    public void Seconds(double s)
    {
        double end = Runner.SecondsRun + s;
        while (Runner.SecondsRun < end) Runner.Frame();
    }

    public void Click(string name)
    {
        var obj = SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name} in {SceneLoader.CurrentName}");
        if (!obj.RequireComponent<Button>().Click()) throw new InvalidOperationException($"{name} cannot be pressed");
    }

    /// <summary>From the menu: play, its interstitial watched, and the 2 s switch to the garage.</summary>
    public void OpenGarage()
    {
        Frames(2);
        Click("PlayButton");
        // the interstitial the play button asks for holds the menu until it is closed
        Frames(1);
        Busway.Platform.Ads.AdOverlay.Current?.WatchToEnd();
        Seconds(2.2);
        if (SceneObject.Find("BusSelectionPanel") is null) throw new InvalidOperationException("the garage did not open");
    }

    /// <summary>In a level scene: the objective's OK, then the autopilot takes the bus.</summary>
    public Autopilot Drive()
    {
        Frames(2);
        for (int i = 0; i < 600 && SceneObject.Find("ObjectiveOk") is null; i++) Runner.Frame();
        Click("ObjectiveOk");
        Frames(1);
        var level = GameplayScript.instance;
        var pilot = level.MyCars[level.DrivenIndex].GetComponent<Autopilot>() ?? throw new InvalidOperationException("the bus has no autopilot");
        pilot.Engage();
        if (!pilot.Active) throw new InvalidOperationException("the autopilot did not engage");
        return pilot;
    }

    /// <summary>Bytes allocated on the main thread per frame over <paramref name="frames"/> frames.</summary>
    public double BytesPerFrame(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(frames);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    public void Dispose()
    {
        Runner.Dispose();
        Log.Echo = true;
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
