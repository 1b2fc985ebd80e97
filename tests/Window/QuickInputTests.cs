using System.Diagnostics;
using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Tests.Window;

/// <summary>The real window driven by a real X client: xdotool presses and lets go within a
/// millisecond, as a touchpad tap or a quick key tap does, between two frames of the game. Each
/// such press still counts, also when the game draws only a few frames a second.</summary>
[LongRunning(9)]
public sealed class QuickInputTests
{
    private sealed class XdotoolFactAttribute : FactAttribute
    {
        public XdotoolFactAttribute()
        {
            var reason = RaylibWindow.NoDisplayReason() ?? (Xdotool.Found ? null : "needs xdotool (installed by .ci/run)");
            if (reason is not null) Skip = DeviceTests.SkipUnlessRequired(reason);
        }
    }

    private static class Xdotool
    {
        public static bool Found => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) == true;

        public static void Run(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(10_000), "xdotool did not end");
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {err}");
        }
    }

    /// <summary>Where the centre of a button is on the X screen.</summary>
    private static (int X, int Y) ScreenPoint(string name)
    {
        var box = SceneObject.Find(name)!.RequireComponent<UiRect>().Box;
        var px = box.Centre * Canvas.Scale + Raylib.GetWindowPosition();
        return ((int)px.X, (int)px.Y);
    }

    /// <summary>The game in a real window on a folder of its own, started.</summary>
    private static GameRunner StartGame(TempFolder folder)
    {
        var options = GameOptions.Parse(new[] { "--data-dir", folder.Path, "--size", "1280x720", "--ads", "fill=0" });
        var runner = new GameRunner(options, BuswayGame.BuildSceneTable(), BuswayGame.Boot, new RaylibWindow());
        Assert.True(runner.Start(out var error), error);
        return runner;
    }

    /// <summary>Frames a fifth of a second apart.</summary>
    private static void SlowFrames(GameRunner runner, int n)
    {
        for (int i = 0; i < n; i++)
        {
            runner.Frame();
            Thread.Sleep(200);
        }
    }

    [XdotoolFact]
    public void ATapBetweenTwoFramesStillPressesEvenAtAFewFramesASecond()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder("busway-quick");
        using var runner = StartGame(folder);

        // Slow frames: a fifth of a second each, the taps land between them.
        void Frames(int n) => SlowFrames(runner, n);

        Frames(3);
        Assert.NotNull(SceneObject.Find("DeclineButton"));
        // The pointer comes onto "No, thanks"; a click then presses and lets go at once.
        var (x, y) = ScreenPoint("DeclineButton");
        Xdotool.Run("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Frames(3);
        Xdotool.Run("click", "1");
        Frames(3);
        Assert.True(SceneLoader.CurrentIndex != 0, "the click on \"No, thanks\" was lost");

        // On to the menu, and later the garage, in frames of a tenth of a second: only the taps
        // need the slow frames.
        void OnUntil(Func<bool> there)
        {
            runner.FixedFrame = 0.1f;
            for (int i = 0; i < 400 && !there(); i++) runner.Frame();
            runner.FixedFrame = null;
        }

        OnUntil(() => SceneLoader.CurrentName == "NewMainMenu");
        Assert.Equal("NewMainMenu", SceneLoader.CurrentName);
        Frames(2);
        var play = SceneObject.Find("PlayButton")!.RequireComponent<Button>();
        UiFocus.Current!.Focus(play);
        Xdotool.Run("key", "Return");
        Frames(3);
        Assert.True(SceneObject.Find("Loading") is not null, "Return on the focused PLAY was lost");

        // A click held over several frames is one click, not two.
        OnUntil(() => SceneObject.Find("BackButton") is not null);
        int backs = 0;
        SceneObject.Find("BackButton")!.RequireComponent<Button>().OnClick.AddListener(() => backs++);
        (x, y) = ScreenPoint("BackButton");
        Xdotool.Run("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Frames(2);
        Xdotool.Run("mousedown", "1");
        Frames(3);
        Xdotool.Run("mouseup", "1");
        Frames(3);
        Assert.Equal(1, backs);
    }

    [XdotoolFact]
    public void AltEnterSentAsAFastChordTogglesFullscreenEveryTime()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder("busway-chord");
        using var runner = StartGame(folder);
        SlowFrames(runner, 3);
        // As a desktop's own key tool sends it (Alt down, Enter down and up, Alt up, a few
        // milliseconds apart) while the game draws at its own pace, the chord often falls across
        // two polls: Alt seen down by one, let go before the next, which sees Enter. Here it always
        // does: Alt goes down, frames pass, and Enter's press and release and Alt's release follow
        // in one go.
        for (int round = 1; round <= 4; round++)
        {
            bool before = GameSettings.Fullscreen.On;
            Xdotool.Run("keydown", "alt");
            for (int i = 0; i < 3; i++) runner.Frame();
            using var rest = Process.Start(new ProcessStartInfo("xdotool", ["key", "Return", "keyup", "alt"]) { UseShellExecute = false })!;
            while (!rest.HasExited) runner.Frame();
            for (int i = 0; i < 5; i++) runner.Frame();
            Assert.True(GameSettings.Fullscreen.On != before, $"Alt+Enter was missed in round {round}");
        }
        // and the chord in one go, as the tool sends it
        for (int round = 1; round <= 4; round++)
        {
            bool before = GameSettings.Fullscreen.On;
            using var chord = Process.Start(new ProcessStartInfo("xdotool", ["key", "alt+Return"]) { UseShellExecute = false })!;
            while (!chord.HasExited) runner.Frame();
            for (int i = 0; i < 5; i++) runner.Frame();
            Assert.True(GameSettings.Fullscreen.On != before, $"the chord Alt+Enter was missed in round {round}");
        }
    }
}
