/*
 * Builds two full-screen scenes in steps, each builder yielding how far it has got, up to 1.
 * BuildMainMenu puts a loading bar on a plain dark screen and hands it to MainMenuForwarder.
 * BuildGameOver makes the free-drive city first, then the camera that flies round it, the result
 * box and a hidden loading panel. GameCompleteScript comes after these, because it is given the
 * loading panel and bar and the HOME and NEXT buttons call its methods.
 */
using Busway.Game.Hazards;
using Busway.Game.Level;
using Busway.Game.Music;
using Busway.Game.Scenes.LevelKit;
using Busway.Game.Shell;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>"Game Over", the free drive's result screen, and "Main Menu", the free drive's way
/// back to the menu scene.</summary>
internal static class ResultScenes
{
    private static readonly Rgba Night = new(14, 20, 36);

    public static IEnumerable<float> BuildMainMenu(Scene scene)
    {
        Camera(scene);
        var canvas = UiKit.Canvas(scene, "MainMenuCanvas");
        var screen = UiKit.Panel(canvas, "MainMenuScreen", UiRect.Stretch(), Night);
        UiKit.Text(screen, "MainMenuTitle", "BUSWAY", UiRect.Centred(700, 110, 0, -80), 84, TextAlign.Centre, new Rgba(255, 200, 60));
        UiKit.Text(screen, "MainMenuText", "Back to the menu...", UiRect.Centred(700, 50, 0, 10), 30);
        var bar = UiKit.Bar(screen, "LoadingBar", UiRect.Centred(600, 26, 0, 80));
        screen.AddComponent<MainMenuForwarder>(f => f.loadingbar = bar);
        yield return 1f;
    }

    public static IEnumerable<float> BuildGameOver(Scene scene)
    {
        // The city the run was driven in, seen from a slow flight round it, behind the result.
        scene.Create("Atmosphere").AddComponent<SceneAtmosphere>();
        // The backdrop's progress is scaled into the first four fifths, so its 0.5 is passed on as
        // 0.4 and the rest is left for the camera and the canvas.
        foreach (var f in FreeDriveScene.BuildBackdrop(scene)) yield return f * 0.8f;
        var camera = scene.Create("ResultCamera");
        camera.AddComponent<CameraView>(c => { c.FieldOfView = 55; c.Far = 1500; c.Sky = true; });
        camera.AddComponent<ResultFlyover>(o => o.centre = new Vector3(FreeDriveScene.CityEnd / 2, 0, FreeDriveScene.CityEnd / 2));
        camera.AddComponent<MusicCue>(m => m.Piece = GameMusic.Menu);
        var canvas = UiKit.Canvas(scene, "GameOverCanvas");
        var screen = UiKit.Panel(canvas, "GameOverScreen", UiRect.Stretch(), new Rgba(10, 14, 28, 70));
        var box = UiKit.Panel(screen, "ResultBox", UiRect.Centred(640, 470), new Rgba(24, 32, 52, 245));
        box.GetComponent<Image>()!.Border = new Rgba(255, 255, 255, 40);
        PanelIntro.On(screen, "ResultBox");
        box.AddComponent<FreeDriveResultPanel>(p =>
        {
            p.title = UiKit.Text(box, "ResultTitle", "FREE DRIVE", UiRect.At(0.5f, 0, 580, 80, 0, 26), 56);
            p.earning = UiKit.Text(box, "Earning", "Earning: 0", UiRect.At(0.5f, 0, 300, 50, 50, 130), 34, TextAlign.Left);
            // No field of the result panel holds the coin, so it stays as placed here. It spans
            // -148 to -108 from the box's middle and the earning text starts at -100, which leaves
            // a gap of 8; move both together.
            UiKit.Picture(box, "EarningCoin", UiRect.At(0.5f, 0, 40, 40, -128, 135), MenuLook.Gold, "coin");
            p.timeLeft = UiKit.Text(box, "TimeLeft", "Time left: 0 Sec", UiRect.At(0.5f, 0, 580, 50, 0, 190), 34);
            p.nextHint = UiKit.Text(box, "NextHint", "", UiRect.At(0.5f, 0, 580, 40, 0, 260), 24, TextAlign.Centre, new Rgba(190, 200, 220));
        });

        var loading = UiKit.Panel(canvas, "Loading", UiRect.Stretch(), Night);
        UiKit.Text(loading, "LoadingText", "LOADING...", UiRect.Centred(600, 80, 0, -40), 48);
        var slider = UiKit.Bar(loading, "LoadingBar", UiRect.Centred(600, 26, 0, 40));
        LoadingTitle.Add(loading, 220);
        loading.SetActive(false);

        // The buttons below take their handlers from this instance, so it has to exist before
        // them. Both handlers share the one loading panel, which is already switched off when it
        // is handed over.
        var complete = screen.AddComponent<GameCompleteScript>(g => { g.Loading = loading; g.slider = slider; });
        UiKit.Button(box, "HomeButton", "HOME", UiRect.At(0, 1, 250, 80, 40, -36), complete.HomeButtonClicked, new Rgba(50, 120, 210), 34);
        UiKit.Button(box, "NextButton", "NEXT", UiRect.At(1, 1, 250, 80, -40, -36), complete.NextButtonClicked, new Rgba(60, 180, 90), 34);
        yield return 1f;
    }

    private static void Camera(Scene scene)
    {
        var camera = scene.Create("ResultCamera");
        camera.AddComponent<CameraView>(c => c.Background = Night);
        camera.AddComponent<MusicCue>(m => m.Piece = GameMusic.Menu);
    }
}
