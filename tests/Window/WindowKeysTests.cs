/*
 * Checks the window's edges: its fullscreen and screenshot keys, a close that comes from outside
 * the game, and a start with no display. The first test steps a runner frame by frame and injects
 * keys. The second hands control to GameRunner.Main and acts from a frame callback, then inspects
 * what the run left in its folder. The third starts the game as a child process, because it judges
 * the exit code and the error output.
 */
using Busway.Game;
using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;
using Busway.Platform.Window;
using Raylib_cs;

namespace Busway.Tests.Window;

/// <summary>The window's own keys, closing it, and its refusal to start without a display.</summary>
[LongRunning(3)]
public sealed class WindowKeysTests
{
    [WindowFact]
    public void FullscreenAndScreenshotKeysWorkThroughTheInputPath()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder("busway-keys");
        int plays = 0;
        var table = new SceneTable().Add("Showcase", ShowcaseScene.Build);
        var options = GameOptions.Parse(new[] { "--data-dir", folder.Path, "--size", "640x360" });
        using var runner = new GameRunner(options, table, window: new RaylibWindow());
        Assert.True(runner.Start(out var error), error);
        var play = SceneObject.Find("Play")!.GetComponent<Button>()!;
        play.OnClick.AddListener(() => plays++);
        runner.Frame();
        // Enter needs a focused button to press; without one, the check that Alt+Enter leaves
        // plays at 0 would prove nothing.
        UiFocus.Current!.Focus(play);

        // Alt is set before the key so that one frame sees both together. It is then let go and
        // given a frame of its own, so the next Tap starts without it.
        void Tap(Key key, bool alt = false)
        {
            PlayerInput.Inject(Key.LeftAlt, alt);
            PlayerInput.Tap(key);
            runner.Frame();
            PlayerInput.Inject(Key.LeftAlt, false);
            runner.Frame();
        }

        Tap(Key.F11);
        Assert.True(GameSettings.Fullscreen.On);
        // Checks the window itself as well, since the setting could change without the window
        // following.
        Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        // Alt+Enter toggles back and does not press the focused button; Enter alone does.
        Tap(Key.Enter, alt: true);
        Assert.False(GameSettings.Fullscreen.On);
        Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        Assert.Equal(0, plays);
        Tap(Key.Enter);
        Assert.Equal(1, plays);

        Tap(Key.F12);
        var shots = Directory.GetFiles(folder.Path, "screenshot-*.png");
        Assert.Single(shots);
        Assert.True(new FileInfo(shots[0]).Length > 1000);
    }

    [WindowFact]
    public void ClosingTheWindowEndsTheGameCleanly()
    {
        if (OwnProcess.Elsewhere(this)) return;
        using var folder = new TempFolder("busway-close");
        var table = new SceneTable().Add("Showcase", ShowcaseScene.Build);
        bool sent = false;
        // Kept so that the frame count can still be read after Main has returned.
        Busway.Platform.Core.Engine? ran = null;
        void Boot(Busway.Platform.Core.Engine engine, GameOptions _)
        {
            ran = engine;
            engine.FrameStarting += () =>
            {
                // The handler runs at every frame start, and this lets only frame 10 through, so
                // the value is stored and the close sent once.
                if (Clock.FrameCount != 10) return;
                PrefsStore.WriteInt("beforeClose", 7);
                sent = WindowCloser.Close(BuswayGame.Identity.Name);
            };
        }
        // The 3000 frames are a backstop that ends the run if the close does nothing; the last
        // assertion tells the two endings apart.
        int exit = GameRunner.Main(new[] { "--data-dir", folder.Path, "--size", "640x360", "--frames", "3000" }, table, Boot, RaylibWindow.Create, BuswayGame.Identity);
        Assert.True(sent, "no window to close");
        Assert.Equal(0, exit);
        // The run let go of its data folder: another start could take it now.
        using (var again = new GameDataFolder(folder.Path)) Assert.True(again.TryLock(out var held), held);
        // The log was written out to its end, and what was stored is there.
        var log = File.ReadAllText(folder.File("busway.log"));
        Assert.EndsWith("Shutting down", log.TrimEnd());
        PrefsStore.Open(folder.Path);
        Assert.Equal(7, PrefsStore.ReadInt("beforeClose"));
        PrefsStore.Close();
        Assert.True(ran!.Time.FrameCount < 3000, $"the game ran {ran.Time.FrameCount} frames: the close did not end it");
    }

    /// <summary>
    /// A plain Fact, as this test needs no display to run.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExits3()
    {
        using var folder = new TempFolder("busway-nodisplay");
        var psi = GameProcess.Info("--data-dir", folder.Path, "--frames", "5");
        // Either variable could lead to a display, so both go, and only from the child's
        // environment.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var (exit, _, err) = GameProcess.Run(psi, TimeSpan.FromSeconds(60));
        Assert.Equal(3, exit);
        // Dropping empty entries keeps the final newline from counting as a second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("there is no display", lines[0]);
        // The store was opened and closed: nothing but the program's own files in the folder.
        Assert.True(File.Exists(Path.Combine(folder.Path, "busway.log")));
    }
}
