/*
 * Builds the whole menu scene in steps and ties its screens together. Build makes the backdrop,
 * showroom and cameras, then an empty behaviour object for each screen, then the panels, and only
 * then adds the behaviours, filling their fields with the panels, cameras and each other's
 * objects. That order matters, since the panels need the objects and the behaviours need the
 * panels' parts. The loading panel and its slider are shared between screens. At the end it
 * chooses which screen the player meets first.
 */
using Busway.Game.Art;
using Busway.Game.Garage;
using Busway.Game.LevelSelect;
using Busway.Game.Music;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>
/// "NewMainMenu": the main menu, the garage and the level selection as panels of one scene, each
/// with its own behaviour object, a loading panel, the menu camera and the garage camera, and the
/// "buttonclick" sound. At start the main menu panel and its behaviour object, the menu camera and
/// "buttonclick" are on; the garage and level selection (panels and behaviour objects), the loading
/// panel and the garage camera are off.
/// </summary>
internal static partial class MenuScene
{

    public const int GlideSpeed = 16;

    /// <summary>
    /// An iterator: nothing is built until the caller steps through it, and each step runs up to
    /// the next yield. The values rise to 1, and a caller that stops early is left with half a
    /// scene.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // Kept because the showroom is built into it next.
        var world = BuildBackdrop(scene);
        yield return 0.2f;
        var show = BuildShowroom(scene, world);
        yield return 0.45f;

        ButtonClick.Create(scene);

        var mainCamera = scene.Create("MainCamera");
        PlaceMenuCamera(mainCamera);
        mainCamera.AddComponent<CameraView>(c => { c.Background = SkyColour; c.FieldOfView = 55; });
        mainCamera.AddComponent<MusicCue>(m => m.Piece = GameMusic.Menu);

        var garageCamera = scene.Create("CarSelectionCamera");
        // Switched off as soon as it is made, so its components go onto a resting object and only
        // the menu camera is on at the start.
        garageCamera.SetActive(false);
        PlaceGarageCamera(garageCamera);
        garageCamera.AddComponent<CameraView>(c => { c.Background = SkyColour; c.FieldOfView = 55; c.Depth = 1; });
        garageCamera.AddComponent<MouseOrbitScript>(o =>
        {
            // Orbits the showroom's focus and not a bus, so the target stays the same whichever
            // bus is on show.
            o.target = show.Focus;
            o.distance = 13f;
            o.yMinLimit = 4f;
            o.yMaxLimit = 38f;
            // The turntable turns the bus: the camera holds still until dragged.
            o.rotateSpeed = 0f;
        });
        yield return 0.55f;

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        // The three objects come before the panels, whose button actions hold on to them, but stay
        // without their scripts until the panels exist. The garage's and the level selection's are
        // off from the start; a screen is open when both its panel and its object are on.
        var mainScript = scene.Create("MainMenuScript");
        var garageScript = scene.Create("BusSelectionScript");
        garageScript.SetActive(false);
        var levelScript = scene.Create("LevelSelectionScript");
        levelScript.SetActive(false);

        var menuUi = BuildMainMenuPanel(canvas, mainScript);
        yield return 0.65f;
        var garageUi = BuildGaragePanel(canvas, garageScript);
        yield return 0.75f;
        var levelUi = BuildLevelPanel(canvas, levelScript);
        yield return 0.85f;
        // Made once and given to all three scripts; the slider goes only to the garage and the
        // level selection.
        var loading = BuildLoadingPanel(canvas, out var slider);

        // Gets its own object as well as the garage's, so that it can switch itself off when it
        // opens the garage.
        mainScript.AddComponent<MainMenuScriptNew>(m =>
        {
            m.MainMenuButtons = menuUi.Buttons;
            m.RateUsDialog = menuUi.RateDialog;
            m.ExitDialog = menuUi.ExitDialog;
            m.Loading = loading;
            m.MainMenuPanel = menuUi.Panel;
            m.MainMenuScript = mainScript;
            m.CarSelectionPanel = garageUi.Panel;
            m.CarSelectionScript = garageScript;
            m.MainCamera = mainCamera;
            m.CarSelectionCamera = garageCamera;
        });

        garageScript.AddComponent<BusSelectionScriptNew>(g =>
        {
            // The same buses the turntable is given in AddTurntable, so both act on the same
            // objects.
            g.Car = show.Buses;
            g.StartPoint = show.StartPoint;
            g.EndPoint = show.EndPoint;
            g.LerpSpeed = LiftSpeed;
            g.cashText = garageUi.Cash;
            g.BuyButton = garageUi.Buy;
            g.Locked = garageUi.Locked;
            g.busPrices = BusCatalog.Prices();
            g.BusPriceText = garageUi.Price;
            g.BuyDialog = garageUi.BuyDialog;
            g.NotEnoughCashDialog = garageUi.NotEnoughCash;
            g.WatchVideoDialog = garageUi.WatchVideo;
            g.leftButton = garageUi.Left;
            g.rightButton = garageUi.Right;
            g.Loading = loading;
            g.slider = slider;
            g.MainMenuPanel = menuUi.Panel;
            g.MainMenuScript = mainScript;
            // The garage is the middle screen: it holds the panel and object of the main menu
            // behind it and of the level selection after it.
            g.LevelSelectionPanel = levelUi.Panel;
            g.LevelSelectionScript = levelScript;
            g.BusSelectionPanel = garageUi.Panel;
            g.BusSelectionScript = garageScript;
            g.MainCamera = mainCamera;
            g.CarSelectionCamera = garageCamera;
            g.BusNameText = garageUi.BusName;
            g.SpeedBar = garageUi.Speed;
            g.AccelerationBar = garageUi.Acceleration;
            g.GripBar = garageUi.Grip;
            g.SpeedText = garageUi.SpeedText;
            g.AccelerationText = garageUi.AccelerationText;
            g.GripText = garageUi.GripText;
        });

        // Must come after the garage script is added, as the lookup finds nothing before. The
        // turntable was made with the showroom, long before there was a garage script to give it.
        show.Turntable.garage = garageScript.GetComponent<BusSelectionScriptNew>();
        garageUi.Panel.AddComponent<GarageCameras>(c => { c.MainCamera = mainCamera; c.CarSelectionCamera = garageCamera; });

        // Added ahead of the level script, so the source is already on the object when that script
        // arrives.
        levelScript.AddComponent<AudioSource>();
        levelScript.AddComponent<LevelselectionScript>(l =>
        {
            l.click = GameSounds.Click("levelclick");
            // In level order, so a level's number is its index here plus one.
            l.levelButton = levelUi.Levels;
            l.loading = loading;
            l.lockDialog = levelUi.LockDialog;
            l.levelSelectionPanel = levelUi.Panel;
            l.vehicleselectionscript = garageScript;
            l.vehicleselectionpanel = garageUi.Panel;
            l.mainMenuScript = mainScript;
            l.mainMenuPanel = menuUi.Panel;
            l.levelSelectionScripts = levelScript;
            l.loadingbar = slider;
        });
        // A scene without an engine takes neither branch and keeps the main menu as built. With
        // one, a waiting request for the level selection wins, and the records page is asked only
        // when there is none.
        if (scene.Engine is { } engine && MenuEntry.Of(engine).TakeLevelSelection())
        {
            // Back from a level that could not be loaded: the player chooses again.
            mainScript.SetActive(false);
            // Panel and behaviour object change over as a pair; switching only one would leave a
            // screen without its script or a script without its screen. The garage's pair is off
            // already, and the menu camera stays on behind the level selection.
            menuUi.Panel.SetActive(false);
            levelUi.Panel.SetActive(true);
            levelScript.SetActive(true);
        }
        else if (scene.Engine is { } back) menuUi.Records.OpenIfReturning(back);
        yield return 1f;
    }

    /// <summary>
    /// The slider comes back apart from the panel because the scripts move it directly.
    /// </summary>
    private static SceneObject BuildLoadingPanel(SceneObject canvas, out Slider slider)
    {
        var loading = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), new Rgba(8, 12, 22));
        // Hidden until one of the scripts starts a load.
        loading.SetActive(false);
        var title = UiKit.Text(loading, "Title", "LOADING", UiRect.Centred(600, 90, 0, -70), 64, colour: MenuLook.Orange);
        title.Bold = true;
        slider = UiKit.Bar(loading, "LoadingSlider", UiRect.Centred(640, 30, 0, 20));
        UiKit.Text(loading, "Hint", "Tip: a crash costs a life and puts you back at the last checkpoint.", UiRect.Centred(900, 40, 0, 90), 24, colour: new Rgba(190, 200, 220));
        Level.LoadingTitle.Add(loading, 270);
        return loading;
    }
}
