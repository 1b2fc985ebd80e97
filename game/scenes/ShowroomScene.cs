/*
 * Builds a carousel of the catalogue's buses and a level selection panel on one canvas, of which
 * one is shown at a time. Every bus is created up front and passed as a rigid body to
 * CarSelectionScript, whose methods the arrows call. The LEVELS button hides the carousel's panel
 * and switches on the level panel together with the object that carries Levelselection. That
 * component is added only after its panels, dialog and bar exist, so the panel's buttons look it
 * up when they are pressed.
 */
using Busway.Game.Garage;
using Busway.Game.LevelSelect;
using Busway.Game.Music;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>
/// "Showroom" (reached with --scene): the plain vehicle carousel with its two arrows, and a level
/// selection run by the second level selection behaviour. Its levels button opens that panel; it
/// leaves the garage's choice of bus alone (only a fresh install gets bus 1), so nothing bought
/// in the garage can be skipped here.
/// </summary>
internal static class ShowroomScene
{
    /// <summary>
    /// TestScenes.AddTo registers the builder under this name, so it is also what --scene has to be
    /// given.
    /// </summary>
    public const string Name = "Showroom";

    public static IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.Create("ShowroomCamera").At(10f, 5f, -12f);
        camera.LookAt(new Vector3(0, 1.8f, 0));
        camera.AddComponent<CameraView>(c => { c.Background = MenuScene.SkyColour; c.FieldOfView = 55; });
        camera.AddComponent<MusicCue>(m => m.Piece = GameMusic.Menu);
        // The centre lies half the 0.6 thickness below zero, which puts the floor's top at y = 0.
        // The mesh and the collider state the same size separately, so change both.
        var floor = scene.Create("Floor").At(0, -0.3f, 0);
        floor.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Box(new Vector3(200, 0.6f, 200)); m.Material = new Material { Colour = new Rgba(84, 90, 104) }; m.Static = true; });
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 0.6f, 200));
        var spot = scene.Create("ShowSpot").At(0, 0.03f, 0);
        spot.AddComponent<MeshRenderer>(m => { m.Mesh = Meshes.Cylinder(7, 0.06f, 40); m.Material = new Material { Colour = MenuLook.Orange }; m.Static = true; });

        // EndPoint is above the origin, on the disc the camera faces; StartPoint is 60 units away
        // along x. The carousel gets both as the two ends of a bus's glide.
        var start = scene.Create("StartPoint").At(-60, 0.5f, 0);
        var end = scene.Create("EndPoint").At(0, 0.5f, 0);
        var cars = new List<RigidBody>();
        // Bus numbers start at 1 and run up to and including the catalogue's count, while the list
        // starts at 0: bus 3 is cars[2].
        for (int n = 1; n <= BusCatalog.All.Count; n++)
        {
            var bus = BusFactory.Create(scene, n);
            bus.Position = start.Position;
            bus.Rotation = Rotations.FromYaw(90);
            var body = bus.GetComponent<RigidBody>()!;
            // Kinematic and without gravity, a bus is not moved by falling or by contacts, so its
            // place is left to the carousel; the next line but one takes the player's controls off
            // it.
            body.IsKinematic = true;
            body.UseGravity = false;
            BusFactory.DriverOf(bus).PlayerControlled = false;
            // All the buses are parked at the same StartPoint, so only bus 1 stays switched on;
            // the others would stand inside it.
            if (n > 1) bus.SetActive(false);
            cars.Add(body);
        }
        yield return 0.5f;

        ButtonClick.Create(scene);

        var carousel = scene.Create("CarSelection");
        var carouselScript = carousel.AddComponent<CarSelectionScript>(c =>
        {
            c.Car = cars;
            c.StartPoint = start;
            c.EndPoint = end;
            c.LerpSpeed = MenuScene.GlideSpeed;
        });

        var canvas = UiKit.Canvas(scene, "ShowroomCanvas");
        var main = UiKit.Group(canvas, "ShowroomPanel");
        var title = UiKit.Text(main, "Title", "SHOWROOM", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 700, 80, 0, 24), 60, colour: MenuLook.Orange);
        title.Bold = true;
        title.Outline = 4;
        UiKit.Button(main, "LeftButton", "<", MenuLook.Place(0f, 0.5f, 0f, 0.5f, 96, 120, 40, 0), carouselScript.LeftButton, MenuLook.Orange, 84);
        UiKit.Button(main, "RightButton", ">", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 96, 120, -40, 0), carouselScript.RightButton, MenuLook.Orange, 84);

        var levelScript = scene.Create("LevelSelectionScript");
        levelScript.SetActive(false);
        var panel = UiKit.Panel(canvas, "LevelSelectionPanel", UiRect.Stretch(), new Rgba(10, 16, 28, 170), blocksPointer: true);
        panel.SetActive(false);
        // The component is added further down, so the handlers below call this at each press
        // instead of holding a reference. A call made while the scene is still being built would
        // find no component, and the "!" does not check for that.
        Levelselection L() => levelScript.GetComponent<Levelselection>()!;
        var heading = UiKit.Text(panel, "Title", "SELECT LEVEL", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 700, 80, 0, 24), 60, colour: MenuLook.Orange);
        heading.Bold = true;
        UiKit.Button(panel, "BackButton", "< BACK", MenuLook.Place(0f, 0f, 0f, 0f, 180, 64, 30, 30), () => L().BackButton(), MenuLook.Slate, 28);
        var levels = MenuScene.LevelGrid(panel, level => L().LoadLevel(level));
        UiKit.Button(panel, "UnlockLevelButton", "UNLOCK NEXT LEVEL", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 380, 56, 0, -106), () => L().unlocklevelbutton(), new Rgba(150, 70, 200), 26);
        var lockDialog = MenuLook.Dialog(panel, "LockDialog", "Level locked", "Finish the level before it to drive this one.");
        lockDialog.SetActive(false);
        MenuLook.DialogButton(lockDialog, "LockOkButton", "OK", -1, () => L().OkButtonClick(), MenuLook.Orange);

        var loading = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), new Rgba(8, 12, 22));
        loading.SetActive(false);
        UiKit.Text(loading, "Title", "LOADING", UiRect.Centred(600, 90, 0, -60), 64, colour: MenuLook.Orange);
        var slider = UiKit.Bar(loading, "LoadingSlider", UiRect.Centred(640, 30, 0, 20));

        levelScript.AddComponent<Levelselection>(l =>
        {
            l.levelButton = levels;
            l.loading = loading;
            l.lockDialog = lockDialog;
            // The component is given its own object, the showroom's panel and the carousel object,
            // since it sits outside all the panels it has to switch. MainMenuPanel and
            // MainMenuScript stand for the showroom's own panel and carousel here.
            l.levelSelectionScript = levelScript;
            l.LevelSelectionPanel = panel;
            l.MainMenuPanel = main;
            l.MainMenuScript = carousel;
            l.loadingbar = slider;
        });

        UiKit.Button(main, "LevelsButton", "LEVELS", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 300, 84, 0, -106), () =>
        {
            ButtonClick.Play();
            // Only a stored 0 is replaced: 0 becomes 1, while 3 stays 3. The bus on show in the
            // carousel is not written.
            if (PrefsStore.ReadInt(ProgressKeys.SelectedBus) == 0) PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
            main.SetActive(false);
            panel.SetActive(true);
            levelScript.SetActive(true);
        }, MenuLook.Green, 40);
        yield return 1f;
    }
}
