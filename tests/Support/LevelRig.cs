using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Support;

/// <summary>A level scene on a bare engine: the test level's file served as every level number
/// (or, with <c>ownFiles</c>, each level's own file), an empty menu scene, and an ad manager kept
/// across loads. <c>edit</c> changes the test level's text first.</summary>
internal sealed class LevelRig : Rig
{
    public LevelRig(int level = 1, int selectedBus = 1, int unlocked = 1, Action? beforeLoad = null, bool ownFiles = false, Func<string, string>? edit = null)
        : base(Table(ownFiles, edit))
    {
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, selectedBus);
        PrefsStore.WriteInt(ProgressKeys.Level, level);
        PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, unlocked);
        Busway.Platform.Ads.AdsSdk.Attach(Engine, "latency=0");
        AdManager.CreateForSceneStart(Engine);
        Start(SceneNames.Level(level), beforeLoad);
    }

    private static SceneTable Table(bool ownFiles, Func<string, string>? edit)
    {
        var json = File.ReadAllText(LevelFile.PathOf(1));
        if (edit is not null) json = edit(json);
        var table = new SceneTable().Add(SceneNames.Start, _ => { }).Add(SceneNames.Menu, _ => { });
        for (int n = 1; n <= GameplayScript.LastLevel; n++)
        {
            int number = n;
            var text = json.Replace("\"level\": 1,", $"\"level\": {number},", StringComparison.Ordinal);
            if (ownFiles) table.Add(SceneNames.Level(n), s => LevelScene.Build(s, LevelFile.Load(number)));
            else table.Add(SceneNames.Level(n), s => LevelScene.Build(s, LevelFile.Parse(text, $"level{number}.json", number)));
        }
        return table;
    }

    public GameplayScript Level => GameplayScript.instance;

    public SceneObject Bus => Level.MyCars[Level.DrivenIndex];

    /// <summary>Where a crash puts the bus back: the last checkpoint's position and rotation.</summary>
    public (Vector3 Position, Quaternion Rotation) Checkpoint => (Level.lastCheckPointPosition, Level.lastCheckPointRotaion);

    /// <summary>What flashes over a crash and fades to and from black at the cut back to the checkpoint.</summary>
    public static Image CrashOverlay => FindAny("CrashOverlay").RequireComponent<Image>();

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

    /// <summary>The objective's OK, then the bus taken from the player: the test drives it through
    /// its driver's inputs.</summary>
    public BusDriver TakeTheWheel()
    {
        Ok();
        var driver = BusFactory.DriverOf(Bus);
        driver.PlayerControlled = false;
        return driver;
    }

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
        foreach (var b in volume.GetComponents<VolumeBehaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeEnter(other);
        var vc = volume.GetComponent<Collider>()!;
        var body = other.Owner.GetComponentInParent<RigidBody>();
        if (body is not null) foreach (var b in body.Owner.GetComponents<VolumeBehaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeEnter(vc);
    }

    /// <summary>The bus falls into the volume under the road: a crash. Returns the volume.</summary>
    public SceneObject Fall()
    {
        var fall = FindAny("FallCrash");
        Meet(fall, BusBody());
        return fall;
    }

    /// <summary>The crash with no life left, the one that brings the revive offer. Returns the volume.</summary>
    public SceneObject LastCrash()
    {
        GameplayScript.totalLifes = 0;
        return Fall();
    }

    public static void Leave(SceneObject volume, Collider other)
    {
        var vc = volume.GetComponent<Collider>()!;
        var body = other.Owner.GetComponentInParent<RigidBody>();
        if (body is not null) foreach (var b in body.Owner.GetComponents<VolumeBehaviour>()) if (b.IsActiveAndEnabled) b.RunVolumeExit(vc);
    }
}
