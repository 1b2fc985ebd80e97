using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>"Replay": the run the records page asked for (<see cref="ReplayRequest"/>) on its
/// level's road, with the replay's screen. Without a request (the scene started by name) it shows
/// the best run stored for the lowest level, or says that there is none.</summary>
internal static class ReplayScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var request = scene.Engine is { } engine ? ReplayRequest.Of(engine) : null;
        var watch = request?.TakeWatch();
        var trackLevel = request?.TakeTrackLevel();
        LevelHome.Scene = trackLevel is null ? SceneNames.Menu : SceneNames.MyTracks;
        watch ??= AnyStoredRun();
        ButtonClick.Create(scene);
        if (watch is not { } w)
        {
            NothingToWatch(scene);
            yield break;
        }
        var level = trackLevel ?? LevelFile.Load(w.Run.Level);
        yield return 0.1f;
        var layout = new TrackLayout(level);
        foreach (var f in LevelScene.BuildWorld(scene, level, layout, _ => { })) yield return f * 0.8f;

        // The bus: its look only (nothing collides with it); the parked original beneath it, switched
        // off, gives the chase camera the bus's size.
        var original = BusFactory.Create(scene, w.Run.Bus);
        original.SetActive(false);
        var bus = GhostLook.Solid(scene, original, "ReplayBus");
        original.SetParent(bus);
        original.LocalPosition = System.Numerics.Vector3.Zero;
        original.LocalRotation = System.Numerics.Quaternion.Identity;
        var (p0, q0) = w.Track[0];
        bus.SetPositionAndRotation(p0, q0);

        var cam = scene.Create("ReplayCamera");
        cam.Position = p0 - Rotations.Forward(q0) * 14 + new System.Numerics.Vector3(0, 6, 0);
        cam.LookAt(p0);
        var chase = LevelScene.AddChaseView(cam, level);
        var orbit = cam.AddComponent<ReplayOrbit>(o => o.Enabled = false);
        yield return 0.9f;

        ReplayHud.Build(scene, level, w.Run, w.Track, bus, chase, orbit);
        yield return 1f;
    }

    /// <summary>The stored run of the lowest level (its fastest bus), when its ghost can be read.</summary>
    private static (BestRun Run, PoseTrack Track)? AnyStoredRun()
    {
        var records = RunRecords.OfRunningEngine;
        foreach (var run in records.BestPerLevel().OrderBy(p => p.Key).Select(p => p.Value))
            if (records.Ghost(run) is { } track) return (run, track);
        return null;
    }

    private static void NothingToWatch(Scene scene)
    {
        var cam = scene.Create("ReplayCamera");
        cam.AddComponent<CameraView>(c => c.Background = new Rgba(20, 26, 40));
        var canvas = UiKit.Canvas(scene, "ReplayCanvas");
        var d = MenuLook.Dialog(canvas, "NoReplay", "Nothing to watch", "Finish a level on the clock first: its best run is kept to be watched here.");
        var viewer = canvas.AddComponent<ReplayBack>();
        MenuLook.DialogButton(d, "ReplayBack", "BACK", -1, viewer.Back, MenuLook.Orange);
        SettingsEntry.BackOut(canvas, viewer.Back);
    }
}
