using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Scenes;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;
using Xunit;

namespace Busway.Tests.Level;

/// <summary>A level scene on a bare engine with an in-memory store: the test level's file served
/// as every level number (or, with <c>ownFiles</c>, each level's own file), an empty menu scene,
/// and an ad manager kept across loads. <c>edit</c> changes the test level's text first.</summary>
internal sealed class LevelRig : IDisposable
{
    public const float Frame = 1 / 60f;
    public readonly Busway.Platform.Core.Engine Engine;
    public readonly List<string> SwitchedIn = new();

    public LevelRig(int level = 1, int selectedBus = 1, int unlocked = 1, Action? beforeLoad = null, bool ownFiles = false, Func<string, string>? edit = null)
    {
        PrefsStore.OpenInMemory();
        Log.Reset();
        PrefsStore.WriteInt("SelectedBus", selectedBus);
        PrefsStore.WriteInt("Level", level);
        PrefsStore.WriteInt("UnlockedLevel", unlocked);
        var json = File.ReadAllText(LevelFile.PathOf(1));
        if (edit is not null) json = edit(json);
        var table = new SceneTable().Add("Start", _ => { }).Add("NewMainMenu", _ => { });
        for (int n = 1; n <= GameplayScript.LastLevel; n++)
        {
            int number = n;
            var text = json.Replace("\"level\": 1,", $"\"level\": {number},", StringComparison.Ordinal);
            if (ownFiles) table.Add("Level" + n, s => LevelScene.Build(s, LevelFile.Load(number)));
            else table.Add("Level" + n, s => LevelScene.Build(s, LevelFile.Parse(text, $"level{number}.json", number)));
        }
        Engine = new Busway.Platform.Core.Engine(table);
        Engine.SceneSwitchedIn += s => SwitchedIn.Add(s.Name);
        Busway.Platform.Ads.AdsSdk.Attach(Engine, "latency=0");
        AdManager.CreateForSceneStart(Engine);
        beforeLoad?.Invoke();
        SceneLoader.LoadNow(table.ByName("Level" + level)!.BuildIndex);
        Engine.Tick(0);
        Engine.Tick(Frame);
    }

    public GameplayScript Level => GameplayScript.instance;

    public SceneObject Bus => Level.MyCars[Level.DrivenIndex];

    public void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Engine.Tick(dt);
    }

    /// <summary>Runs frames until that much scaled time has passed.</summary>
    public void Seconds(double scaled)
    {
        double end = Clock.Elapsed + scaled - 1e-6;
        int guard = 0;
        while (Clock.Elapsed < end && guard++ < 100_000) Engine.Tick(Frame);
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Engine.Tick(Frame);
        return done();
    }

    /// <summary>Closes the full-screen ad the last action asked for, as the player would: the scene
    /// under it stands still until then. True when one was showing.</summary>
    public static bool CloseAd()
    {
        if (Busway.Platform.Ads.AdOverlay.Current is not { } ad) return false;
        ad.Close();
        return true;
    }

    /// <summary>The objective dialog's OK, as the player presses it.</summary>
    public void Ok()
    {
        Assert.True(Find("ObjectiveOk").RequireComponent<Button>().Click());
        Frames(1);
    }

    public static SceneObject Find(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name}");

    public static SceneObject FindAny(string name) =>
        Busway.Platform.Core.Engine.Current!.ActiveScene.FindAny(name) ?? throw new InvalidOperationException($"no object named {name}");

    public static Button ButtonOf(string path) => FindAny(path).RequireComponent<Button>();

    /// <summary>The body collider of the driven bus (tagged "sitcar").</summary>
    public Collider BusBody()
    {
        var list = new List<Collider>();
        Bus.GetComponentsInChildren(list);
        return list.First(c => c.Owner.Tag == "sitcar");
    }

    /// <summary>A collider meets a volume: the notices both sides get from the physics world.</summary>
    public static void Meet(SceneObject volume, Collider other)
    {
        foreach (var b in volume.GetComponents<Behaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeEnter(other);
        var vc = volume.GetComponent<Collider>()!;
        var body = other.Owner.GetComponentInParent<RigidBody>();
        if (body is not null) foreach (var b in body.Owner.GetComponents<Behaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeEnter(vc);
    }

    public static void Leave(SceneObject volume, Collider other)
    {
        var vc = volume.GetComponent<Collider>()!;
        var body = other.Owner.GetComponentInParent<RigidBody>();
        if (body is not null) foreach (var b in body.Owner.GetComponents<Behaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeExit(vc);
    }

    public void Dispose()
    {
        Clock.Scale = 1f;
        AudioOut.GlobalVolume = 1f;
        Engine.Dispose();
    }
}
