/*
 * Turns a level description into a playable scene, in stages that yield their progress from 0.1 up
 * to 1. The description is loaded first, then BuildWorld makes the surroundings and hands back the
 * markers, which the buses and the checkpoint script need. The camera and HUD come before the
 * buses because LevelBuses.Build takes both, and the camera is placed again once the driven bus
 * can be measured. Last come the gameplay, pause and fail scripts, and the HUD's buttons are
 * joined to them. BuildWorld and AddChaseView stand apart from the rest so that a replay can use
 * them without the game's rules.
 */
using Busway.Game.Art;
using Busway.Game.Garage;
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Level.Format;
using Busway.Game.Music;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>Builds a level scene from its file: road, volumes, buses, camera and screen. A file
/// that cannot be used stops the build with its message (naming the file and the field) before
/// anything is made, so the load fails as a whole and the loading sequence tells the player.</summary>
internal static class LevelScene
{
    /// <summary>
    /// Loading is passed on as a function, so nothing is read when this is called, only when the
    /// caller starts to step through the result.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, int level) => Build(scene, level, () => LevelFile.Load(level));

    /// <summary>Builds level <paramref name="level"/> from what <paramref name="load"/> reads.</summary>
    internal static IEnumerable<float> Build(Scene scene, int level, Func<LevelDescription> load)
    {
        // An iterator's body waits for the first step, so an error in the file comes out of that
        // step and not out of the call to Build.
        var description = load();
        yield return 0.1f;
        foreach (var f in Build(scene, description)) yield return f;
    }

    /// <summary>Builds the level a checked description gives.</summary>
    public static IEnumerable<float> Build(Scene scene, LevelDescription level)
    {
        // This is a static value that outlives the scene, so it is set on each build and one left
        // by an earlier scene cannot carry over.
        LevelHome.Scene = SceneNames.Menu;
        LevelHud.RegisterLivesTemplate();
        var layout = new TrackLayout(level);
        // An iterator cannot have out parameters, so BuildWorld returns the markers through a
        // callback. The variable stays null until the loop below has run far enough, and must not
        // be read before the loop ends.
        MarkerBuilder.Built markers = null!;
        foreach (var f in BuildWorld(scene, level, layout, m => markers = m)) yield return f;

        var camera = Camera(scene, level, layout);
        var hud = LevelHud.Build(scene, level);
        yield return 0.7f;
        // The bus builder takes the camera, the markers' particle effects and the nitro bar, so it
        // can only run after the world and the HUD.
        var cars = LevelBuses.Build(scene, level, layout, camera, markers.ParticleEffects, hud.NitroBar);
        var setting = level.Theme.SettingFor(level.Level);
        // Wet sand belongs to the coast and dark dust to the night city; in any other setting both
        // flags are false.
        TyreEffectsKit.Build(scene, cars, wetSand: setting == ScenerySetting.Coast, darkDust: setting == ScenerySetting.NightCity);
        // The result is used directly as an index into cars, so it has to lie between 0 and
        // cars.Length - 1.
        int driven = SelectedBus.Index(cars.Length, log: false);
        // Camera() could only use the level's plain distances; with the driven bus known, the view
        // is set again to suit its size.
        PlaceCamera(camera, level, layout, cars[driven]);
        // First throws if no root is called "Markers", so that root must exist by now and keep
        // this name.
        LevelHud.Track(hud, level, layout, scene.Roots.First(r => r.Name == "Markers"), cars[driven]);
        LevelRunSetup.Build(scene, level, layout, hud, cars, driven);
        yield return 0.85f;

        var manager = scene.Create("GameplayManager");
        manager.AddComponent<AudioSource>();
        manager.AddComponent<CrashMoment>(c =>
        {
            c.overlay = hud.CrashOverlay;
            c.lifeLost = hud.LifeLost;
            c.crashSound = GameSounds.Crash;
        });
        // The wreck is made before the chase camera's hold and the gameplay script are set up,
        // since the camera needs a reference to it.
        var wreck = Wreck(manager, level, layout);
        var chase = camera.RequireComponent<SmoothFollow>();
        chase.hold = wreck;
        chase.Feel.streaks = TyreEffectsKit.Effect(manager, "SpeedStreaks", ParticleKind.Drops, e =>
        {
            e.Size = 1.1f; e.Speed = 2f; e.Lifetime = 0.3f; e.Gravity = 0f;
            e.Tint = new Rgba(235, 245, 255, 120);
        });
        var gameplay = manager.AddComponent<GameplayScript>(g =>
        {
            g.GameButtons = hud.GameButtons;
            g.Loading = hud.Loading;
            g.slider = hud.Slider;
            g.objectivedialoge = hud.Objective;
            g.GameCompleteDialog = hud.Complete;
            g.GameFailDialog = hud.GameFail;
            g.RewardText = hud.RewardText;
            g.pausedialouge = hud.PauseDialog;
            g.nitrobutton = hud.Nitro.Owner;
            g.nextbtn = hud.Next;
            g.levelcomplete = GameSounds.LevelComplete;
            g.levelfailed = GameSounds.LevelFailed;
            g.MyCars = cars;
            g.reviveDialog = hud.Revive;
        });
        var pause = scene.Create("PauseMenu").AddComponent<PauseMenuScript>(p =>
        {
            p.PauseDialog = hud.PauseDialog;
            p.Loading = hud.Loading;
            p.slider = hud.Slider;
        });
        // The two lists describe the same respawn points, one as built in the scene and one as
        // given by the level, so they should stay in the same order.
        var checkpoints = scene.Create("CheckPointManager").AddComponent<MyCheckPointScript>(c =>
        {
            c.checkPoints = markers.RespawnPoints;
            c.checkPointAt = level.RespawnPoints.ToArray();
        });
        // The fail script sits on the game-over panel itself, unlike the pause script, which has
        // an object of its own.
        var fail = hud.GameFail.AddComponent<GameFailScript1>(f => { f.Loading = hud.Loading; f.slider = hud.Slider; });

        // The buttons are joined only now because the handlers belong to the gameplay, pause,
        // checkpoint and fail scripts made above.
        hud.ObjectiveOk.OnClick.AddListener(gameplay.objectiveok);
        hud.Pause.OnClick.AddListener(gameplay.pausebuttonclicked);
        hud.Nitro.OnPressDown.AddListener(gameplay.NitroButtonClickedDown);
        hud.Nitro.OnPressUp.AddListener(gameplay.NitroButtonClickedUp);
        // The bus's nitro script is looked up at each click, not captured here, so the button
        // follows whichever instance is current and does nothing while there is none.
        hud.CameraButton.OnClick.AddListener(() => VehicleNitro.instance?.changeCamera());
        hud.Respawn.OnClick.AddListener(checkpoints.Respawn);
        hud.Next.GetComponent<Button>()!.OnClick.AddListener(gameplay.Next);
        hud.CompleteHome.OnClick.AddListener(gameplay.HomeButtonClicked);
        hud.Resume.OnClick.AddListener(pause.ResumeButtonClicked);
        hud.Restart.OnClick.AddListener(pause.RestartButtonClicked);
        hud.PauseHome.OnClick.AddListener(pause.HomeButtonClicked);
        hud.FailRestart.OnClick.AddListener(fail.RestartButtonClicked);
        hud.FailHome.OnClick.AddListener(fail.HomeButtonClicked);
        // The revive offer sounds the failure; the game-over panel itself stays quiet.
        hud.Revive.AddComponent<InvokeEvents>(e => e.onEnable.AddListener(gameplay.playFailedSound));

        manager.AddComponent<AutoPauseScript>();
        // The keys work through the same HUD and pause script as the buttons, so both must exist
        // first.
        manager.AddComponent<LevelKeys>(k =>
        {
            k.hud = hud;
            k.pauseMenu = pause;
        });
        DriveInput.Bind(hud.Accelerate, hud.Brake, hud.SteerLeft, hud.SteerRight);
        var line = scene.Create("DrivingLine").AddComponent<DrivingLine>();
        line.Points.AddRange(layout.DrivingLine(level.Markers));
        yield return 1f;
    }

    /// <summary>The level's world: its light and air, the road, the scenery and props around it and
    /// what the file places along it (handed to <paramref name="built"/>). The replay scene shares it.</summary>
    internal static IEnumerable<float> BuildWorld(Scene scene, LevelDescription level, TrackLayout layout, Action<MarkerBuilder.Built> built)
    {
        // The setting picks the atmosphere, the music, the shoulders, the scenery and the props
        // alike, so it is worked out once for them all.
        var setting = level.Theme.SettingFor(level.Level);
        var air = scene.Create("Atmosphere").AddComponent<SceneAtmosphere>(a => Atmosphere(a, setting, level.Theme));
        air.Owner.AddComponent<MusicCue>(m => m.Piece = GameMusic.For(setting));
        TrackBuilder.Build(scene, level, layout);
        yield return 0.3f;
        var (low, high) = layout.Bounds();
        // The ground's texture starts at its plane's corner (the city's street grid lines up with it).
        var gridOrigin = new Vector2((low.X + high.X) / 2, (low.Z + high.Z) / 2) - new Vector2(FarGround.Reach);
        var extras = new LevelScenery.Extras(level.Theme.Landmark, layout.At(level.Start.BusAt), level.Level, gridOrigin);
        // The floor lies WaterDepth below the lowest point of the track's bounds. Wreck() repeats
        // this sum for its own floor; change one without the other and wrecks would meet a floor
        // at a different height from the one drawn.
        float floor = low.Y - TrackBuilder.WaterDepth;
        var shoulders = GroundShoulders.Build(scene, setting, layout, level.RoadWidth, floor);
        // The scenery takes the shoulders built just above, so the two calls cannot change places.
        // The number made from the level differs for each level and is the same at every load:
        // level 1 gives 110, level 2 gives 207.
        LevelScenery.Build(scene, setting, layout.CentreLine(4f), level.RoadWidth + 4, floor, level.Level * 97 + 13, level.Theme.Scenery, shoulders, extras);
        RoadsideProps.Build(scene, setting, layout, level.RoadWidth);
        // The shadow needs the sun's direction, which is why the atmosphere component was kept
        // when it was made at the top.
        RoadShadow.Build(scene, layout, level.RoadWidth, floor, air.sunDirection);
        yield return 0.4f;
        // The callback runs before the last yield, so a caller that steps through to the end is
        // sure to have the markers.
        built(MarkerBuilder.Build(scene, level, layout));
        yield return 0.55f;
    }

    /// <summary>The crash's wreck, its sparks, smoke and splash, over the level's floor.</summary>
    private static BusWreck Wreck(SceneObject manager, LevelDescription level, TrackLayout layout)
    {
        var sparks = TyreEffectsKit.Effect(manager, "WreckSparks", ParticleKind.Sparks, e => { e.Size = 0.18f; e.Speed = 7f; e.Lifetime = 0.5f; });
        var smoke = TyreEffectsKit.Effect(manager, "WreckSmoke", ParticleKind.Puffs, e =>
        {
            e.Size = 1.4f; e.Speed = 1.2f; e.Lifetime = 1.6f; e.Rate = 26f; e.Gravity = -1.2f; e.Growth = 3.5f;
            e.Tint = new Rgba(60, 58, 56, 190);
        });
        var splash = TyreEffectsKit.Effect(manager, "WreckSplash", ParticleKind.Drops, e =>
        {
            e.Size = 0.22f; e.Speed = 4f; e.Lifetime = 1.1f; e.MaxParticles = 128;
            e.Tint = new Rgba(225, 240, 250, 230);
        });
        var (low, _) = layout.Bounds();
        // The effects are made before the component so that its setup only has to store them. The
        // floor counts as water on the coast alone.
        return manager.AddComponent<BusWreck>(w =>
        {
            w.sparks = sparks;
            w.smoke = smoke;
            w.splash = splash;
            w.splashSound = RoadSounds.Splash;
            w.floorY = low.Y - TrackBuilder.WaterDepth;
            w.floorIsWater = level.Theme.SettingFor(level.Level) == ScenerySetting.Coast;
        });
    }

    /// <summary>The setting's light and air, with the sky and haze the level's theme names.</summary>
    private static void Atmosphere(SceneAtmosphere a, ScenerySetting setting, LevelTheme theme)
    {
        // The setting's full look goes on first and the theme's own values after it; in the other
        // order the setting could overwrite them. A value the theme leaves out keeps the
        // setting's.
        SceneAtmosphere.For(setting)(a);
        if (theme.Sky is { } sky) a.skyTop = LevelFile.Colour(sky);
        if (theme.Horizon is { } horizon) a.skyHorizon = LevelFile.Colour(horizon);
        // A fog entry needs at least two numbers, the start and then the end; a shorter one would
        // throw here.
        if (theme.Fog is { } fog)
        {
            a.fogStart = fog[0];
            a.fogEnd = fog[1];
        }
    }

    private static SceneObject Camera(Scene scene, LevelDescription level, TrackLayout layout)
    {
        var start = layout.At(level.Start.BusAt);
        var cam = scene.Create("LevelCamera");
        // Stands the camera behind the start, against the driving direction, and raises it by the
        // camera height. PlaceCamera later replaces this position.
        cam.LocalPosition = start.Position - start.Forward * level.Camera.Distance + new Vector3(0, level.Camera.Height, 0);
        cam.LookAt(start.Position);
        AddChaseView(cam, level);
        cam.AddComponent<MouseOrbitScript>(o =>
        {
            o.distance = level.Camera.OrbitDistance;
            o.yMinLimit = level.Camera.OrbitMinTilt;
            o.yMaxLimit = level.Camera.OrbitMaxTilt;
            o.rotateSpeed = level.Camera.OrbitTurn;
            // The orbit view starts switched off, so that it and the chase do not both steer the
            // camera from the start.
            o.Enabled = false;
        });
        return cam;
    }

    /// <summary>The level's chase camera on <paramref name="cam"/> (the level's and the replay's): the
    /// view with the level's field of view and horizon, the chase as the level's camera settings
    /// give it, and the player's camera settings.</summary>
    internal static SmoothFollow AddChaseView(SceneObject cam, LevelDescription level)
    {
        cam.AddComponent<CameraView>(c =>
        {
            c.FieldOfView = level.Camera.FieldOfView;
            // The background is the theme's horizon colour, or its sky colour if there is no
            // horizon, or the fixed pale blue if it names neither.
            c.Background = LevelFile.Colour(level.Theme.Horizon ?? level.Theme.Sky ?? "#BED8F0");
            c.Far = 2500;
        });
        var chase = cam.AddComponent<SmoothFollow>(f =>
        {
            f.distance = level.Camera.Distance;
            f.height = level.Camera.Height;
            f.rotationDamping = level.Camera.RotationDamping;
            f.heightDamping = level.Camera.HeightDamping;
        });
        cam.AddComponent<SettingsCamera>();
        cam.AddComponent<AudioListener>();
        return chase;
    }

    /// <summary>Stands the camera where its chase view of the bus about to be driven begins, so the
    /// level opens on that view.</summary>
    private static void PlaceCamera(SceneObject camera, LevelDescription level, TrackLayout layout, SceneObject bus)
    {
        var start = layout.At(level.Start.BusAt);
        var frame = ChaseFrame.Measure(bus);
        // The slope is taken out of the direction, so on a ramp the camera still stands level
        // behind the bus. Without the normalising step, a sloping start would shorten the
        // distance. The start must not point straight up or down, as a zero vector has no
        // direction.
        var heading = Vector3.Normalize(start.Forward with { Y = 0 });
        // Distance and height both grow with the bus: at a scale of 1.5, a distance of 10 and a
        // height of 4 become 15 and 6, so the viewing angle stays the same.
        camera.LocalPosition = start.Position - heading * (level.Camera.Distance * frame.Scale) + new Vector3(0, level.Camera.Height * frame.Scale, 0);
        camera.LookAt(frame.LookPoint(start.Position, heading));
    }
}
