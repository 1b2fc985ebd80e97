/*
 * Assembles the timed city drive as an iterator: each number it yields is the share of the work
 * done so far, and the next stage runs only when the caller asks for it. The manager is made first
 * because the city, the camera, the HUD and the helper components all receive it. The buses come
 * next and are handed to it as a list, and the camera precedes the HUD because BuildHud takes its
 * follow component. The back key is wired near the end, once the buttons it presses exist.
 */
using Busway.Game.Art;
using Busway.Game.Hazards;
using Busway.Game.Music;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>"CityStuntMode": a timed free drive through a small city of streets and ramps to a
/// golden goal marker.</summary>
internal static partial class FreeDriveScene
{
    public const float RunSeconds = 120f;
    public const int Points = 150;
    public const string Objective = "Drive across the city and reach the golden marker before the clock runs out. The ramps are there for the brave.";
    public const string Warning = "Less than 30 seconds left! Head straight for the golden marker.";

    /// <summary>Where the buses wait, facing up the first street.</summary>
    public static readonly Vector3 StartPosition = new(0, 0.2f, 10);

    public static IEnumerable<float> Build(Scene scene)
    {
        var air = scene.Create("Atmosphere");
        air.AddComponent<SceneAtmosphere>();
        air.AddComponent<MusicCue>(m => m.Piece = GameMusic.FreeDrive);
        var managerObject = scene.Create("FreeModeGameManager");
        managerObject.AddComponent<AudioSource>();
        var manager = managerObject.AddComponent<FreeModeGameManager>(m =>
        {
            m.totalTime = RunSeconds;
            m.scoress = Points;
            m.pointget = 0;
            m.click = GameSounds.Click("click");
        });
        yield return 0.05f;

        // The city's own progress is squeezed into the range from 0.05 to 0.75: a yielded 0.5
        // becomes 0.4, and 1 becomes 0.75, still short of the 0.85 reported after the buses.
        foreach (var f in BuildCity(scene, manager)) yield return 0.05f + f * 0.7f;

        var cars = scene.Create("Cars");
        var list = new SceneObject[BusCatalog.All.Count];
        // Bus numbers start at 1 and the array at 0, so bus k goes into list[k - 1].
        for (int k = 1; k <= list.Length; k++)
        {
            var bus = BusFactory.Create(scene, k, cars);
            bus.LocalPosition = StartPosition;
            bus.LocalRotation = Quaternion.Identity;
            bus.AddComponent<EngineSound>();
            bus.AddComponent<BusSounds>();
            bus.AddComponent<BusRumble>(r => r.moments = BusFactory.DriverOf(bus).Moments);
            // The buses all stand on the same spot, so each is switched off as soon as it is set
            // up.
            bus.SetActive(false);
            list[k - 1] = bus;
        }
        TyreEffectsKit.Build(scene, list, wetSand: false, darkDust: true);
        manager.CarsList = list;
        manager.Loader = list[0];
        yield return 0.85f;

        var camera = scene.Create("CityCamera");
        camera.LocalPosition = StartPosition + new Vector3(0, 6.5f, -15f);
        camera.AddComponent<CameraView>(c => { c.FieldOfView = 60; c.Far = 1200; c.Background = SkyColour; });
        camera.AddComponent<AudioListener>();
        var follow = camera.AddComponent<FreeDriveCamera>(c => c.manager = manager);
        camera.AddComponent<SettingsCamera>();

        var pauseButtons = BuildHud(scene, manager, follow);
        managerObject.AddComponent<FreeDriveWarning>(w => w.manager = manager);
        managerObject.AddComponent<FreeDriveBackKey>(k =>
        {
            k.manager = manager;
            // Both buttons are found by name, so renaming either in the HUD breaks this step.
            k.pauseButton = manager.controls.FindDescendant("PauseButton")!.RequireComponent<Button>();
            k.resumeButton = pauseButtons.FindChild("ResumeButton")!.RequireComponent<Button>();
        });
        managerObject.AddComponent<FreeDriveAutoPause>(p => p.manager = manager);
        yield return 1f;
    }
}
