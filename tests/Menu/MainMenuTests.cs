/*
 * Runs the main menu scene and checks its start state, the rate and exit dialogs, the switch to
 * the garage and the links to web pages. Most tests click a named button or tap Escape, let frames
 * or seconds pass, and then read which objects are active. Link tests replace Browser.Launcher or
 * set up BrowserLinks, which decides whether an address is recorded, fails or would start a real
 * program. Stored progress carries over between scene loads within one run, and the rate dialog
 * test depends on that.
 */
using Busway.Game;
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Desktop;
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// SceneLoader.LoadNow takes a build index, so the menu's index is looked up by scene name
    /// instead of being written as a number.
    /// </summary>
    private static int MenuIndex => BuswayGame.BuildSceneTable().ByName(SceneNames.Menu)!.BuildIndex;

    [Fact]
    public void MenuStartsWithOnlyTheMainMenuObjectsOnAndTimeRunning()
    {
        // Time is stopped beforehand so that a scale of 1 left over from earlier cannot satisfy
        // the check below.
        Clock.Scale = 0f;
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        Assert.Equal(1f, Clock.Scale);
        foreach (var on in new[] { "MainMenuPanel", "MainMenuScript", "MainCamera", "buttonclick", "MainMenuButtons" })
            Assert.True(run.Active(on), on + " should start on");
        foreach (var off in new[] { "BusSelectionPanel", "BusSelectionScript", "LevelSelectionPanel", "LevelSelectionScript", "Loading", "CarSelectionCamera", "RateUsDialog", "ExitDialog" })
            Assert.False(run.Active(off), off + " should start off");
    }

    [Fact]
    public void RateDialogComesEveryThirdStartUntilRated()
    {
        using var run = new GameRun(SceneNames.Menu);
        var shown = new List<bool>();
        // Starts at -1, a value the stored flag is not expected to have, so a launcher that never
        // ran cannot pass for one that saw the flag.
        int ratedWhenOpened = -1;
        for (int start = 1; start <= 9; start++)
        {
            if (start > 1)
            {
                // The first start is the run's own load; later ones reload the scene in the same
                // run, which keeps the stored start counter going.
                SceneLoader.LoadNow(MenuIndex);
                run.Frames(1);
            }
            run.Frames(1);
            bool open = run.Active("RateUsDialog");
            shown.Add(open);
            Assert.Equal(start + 1, PrefsStore.ReadInt(ProgressKeys.ShowRateDialog));
            if (!open) continue;
            Assert.False(run.Active("MainMenuButtons"));
            // The third start answers "later", so the question returns at the sixth. That one
            // answers "rate now", so the ninth start has to stay quiet.
            if (start == 3)
            {
                Assert.True(run.Click("LaterButton"));
            }
            else
            {
                // The launcher notes the flag at the moment the page opens. Reading 1 there proves
                // that the rating is stored before the browser is called, not after.
                Browser.Launcher = _ => ratedWhenOpened = PrefsStore.ReadInt(ProgressKeys.AlreadyRated);
                Assert.True(run.Click("RateNowButton"));
                Assert.Equal(1, ratedWhenOpened);
            }
            Assert.False(run.Active("RateUsDialog"));
            Assert.True(run.Active("MainMenuButtons"));
        }
        Assert.Equal(new[] { false, false, true, false, false, true, false, false, false }, shown);
    }

    [Fact]
    public void BackKeyOpensTheExitDialogAndNoClosesIt()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        int clicks = GameRun.Clicks();
        PlayerInput.Tap(Key.Escape);
        run.Frames(2);
        Assert.True(run.Active("ExitDialog"));
        Assert.False(run.Active("MainMenuButtons"));
        PlayerInput.Tap(Key.Escape);
        run.Frames(2);
        Assert.True(run.Active("ExitDialog"));
        // Both Escape taps play the click sound, although the second changes nothing on the
        // screen.
        Assert.Equal(clicks + 2, GameRun.Clicks());

        Assert.True(run.Click("ExitNoButton"));
        Assert.False(run.Active("ExitDialog"));
        Assert.True(run.Active("MainMenuButtons"));
        Assert.False(run.Engine.QuitRequested);

        PlayerInput.Tap(Key.Escape);
        run.Frames(2);
        Assert.True(run.Click("ExitYesButton"));
        Assert.True(run.Engine.QuitRequested);
    }

    [Fact]
    public void PlayShowsLoadingAtOnceAndTheGarageTwoSecondsLater()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        int clicks = GameRun.Clicks();
        Assert.True(run.Click("PlayButton"));
        Assert.Equal(clicks + 1, GameRun.Clicks());
        Assert.True(run.Active("Loading"));
        // The checks at 1.9 and 2.1 seconds enclose the two-second delay from both sides.
        run.Seconds(1.9);
        Assert.False(run.Active("BusSelectionPanel"));
        run.Seconds(0.2);
        foreach (var on in new[] { "BusSelectionScript", "BusSelectionPanel", "CarSelectionCamera" })
            Assert.True(run.Active(on), on);
        foreach (var off in new[] { "MainMenuPanel", "Loading", "MainMenuScript", "MainCamera" })
            Assert.False(run.Active(off), off);
    }

    [Fact]
    public void EscapeWhileTheGarageIsComingAsksNothingAndNoQuestionWaitsBehind()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        Assert.True(run.Click("PlayButton"));
        run.Seconds(1);
        // This tap falls one second into the two-second switch, while the menu is still there to
        // hear it.
        PlayerInput.Tap(Key.Escape);
        run.Seconds(1.2);
        Assert.True(run.Active("BusSelectionPanel"));
        // ActiveSelf reads the dialog's own switch, so a question left waiting under a parent that
        // is off would still be found.
        Assert.False(run.Obj("ExitDialog").ActiveSelf);
        // The garage's own switch refuses the back key the same way.
        Assert.True(run.Click("SelectButton"));
        run.Seconds(1);
        PlayerInput.Tap(Key.Escape);
        run.Seconds(1.2);
        Assert.True(run.Active("LevelSelectionPanel"));
        Assert.False(run.Active("MainMenuPanel"));
        Assert.True(run.Click("BackToGarageButton"));
        run.Seconds(2.2);
        // Back in the menu the buttons are there, no question over them.
        Assert.True(run.Click("BackButton"));
        run.Seconds(2.2);
        Assert.True(run.Active("MainMenuButtons"));
        Assert.False(run.Active("ExitDialog"));
    }

    /// <summary>Pressed, a link that does not open says so in a toast with its address; from then on
    /// (or from the start, when it plainly cannot open) its button says so too.</summary>
    [Theory]
    [InlineData("no opener")]
    [InlineData("opener fails")]
    [InlineData("no opener on the path")]
    [InlineData("refused")]
    public void ALinkThatDoesNotOpenSaysSoWithItsAddress(string how)
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        var menu = run.Behaviour<MainMenuScriptNew>();
        var bin = Path.Combine(Path.GetTempPath(), "busway-opener-" + Guid.NewGuid().ToString("N"));
        try
        {
            switch (how)
            {
                case "no opener":
                    // The launcher throws the error that a process start gives when the program is
                    // not found, so the failure comes at once and inside the press.
                    Browser.Launcher = start => throw new System.ComponentModel.Win32Exception(2, $"An error occurred trying to start process '{start.FileName}'");
                    break;
                // This case writes a real shell script that ends with code 3, so it needs Linux
                // file modes. On other systems the next label catches the same name and returns
                // without checking anything.
                case "opener fails" when OperatingSystem.IsLinux():
                    // A desktop opener with no browser behind it: it starts, then ends with a failure.
                    Directory.CreateDirectory(bin);
                    var opener = Path.Combine(bin, "xdg-open");
                    File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
                    File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    Browser.Launcher = null;
                    BrowserLinks.Of(run.Engine).Opener = opener;
                    // With no launcher set, a run without a window starts no program, so this has
                    // to be switched on for the opener to be tried.
                    BrowserLinks.Of(run.Engine).StartsPrograms = true;
                    break;
                case "opener fails":
                    return;
                case "no opener on the path":
                    // A desktop whose opener is not installed: no program of its name on the search path.
                    Browser.Launcher = null;
                    // A random name makes sure that no program on the search path can match.
                    BrowserLinks.Of(run.Engine).Opener = "opener-" + Guid.NewGuid().ToString("N");
                    BrowserLinks.Of(run.Engine).StartsPrograms = true;
                    break;
                default:
                    menu.developerPageLink = "file:///etc/passwd";
                    break;
            }
            var note = run.Obj("MoreGamesButton").RequireComponent<PageLinkNote>();
            run.Seconds(0.6);
            // These two cases can be known to fail before any press, one from the address and one
            // from the missing program. The other two look fine until they are tried.
            Assert.Equal(how is "refused" or "no opener on the path", note.Shown);
            menu.MoreAppsButtonClicked();
            for (int i = 0; i < 300 && Busway.Platform.NativeBridge.ToastView.ShowingText is null; i++)
            {
                // The failing script is a real process that ends in real time, so the loop sleeps
                // 10 ms a frame, up to about 3 seconds over 300 frames. The other cases need no
                // real waiting.
                Thread.Sleep(how == "opener fails" ? 10 : 0);
                run.Frames(1);
            }
            var address = how == "refused" ? "file:///etc/passwd" : StoreLinks.DeveloperPage;
            Assert.Equal(Browser.FailedText + address, Busway.Platform.NativeBridge.ToastView.ShowingText);
            // Exactly one log line is required, so a failure reported twice also breaks the test.
            Assert.True(Log.Count(how == "refused" ? "Refused to open" : "Could not open the address " + address) == 1, how);
            run.Seconds(0.6);
            Assert.True(note.Shown && note.Owner.FindChild("PageNote")!.ActiveInHierarchy, how);
            // The other links are not marked for this one's failure (only when nothing here opens pages).
            Assert.Equal(how == "no opener on the path", run.Obj("PrivacyButton").RequireComponent<PageLinkNote>().Shown);
        }
        finally
        {
            // Only the case with the script creates the folder, hence the check before deleting.
            if (Directory.Exists(bin)) Directory.Delete(bin, recursive: true);
        }
    }

    [Fact]
    public void ARunWithoutAWindowStartsNoOutsideProgram()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        // Taking the launcher away leaves only the route that starts real programs, and a run
        // without a window has to refuse it with a log line and no toast.
        Browser.Launcher = null;
        Assert.True(run.Click("MoreGamesButton"));
        run.Frames(2);
        Assert.Equal(1, Log.Count("Not opening " + StoreLinks.DeveloperPage));
        Assert.Empty(run.Opened);
        Assert.Null(Busway.Platform.NativeBridge.ToastView.ShowingText);
    }

    [Fact]
    public void LinksOpenOnlyWebAddresses()
    {
        using var run = new GameRun(SceneNames.Menu);
        run.Frames(2);
        Assert.True(run.Click("MoreGamesButton"));
        Assert.True(run.Click("PrivacyButton"));
        Assert.Equal(new[] { StoreLinks.DeveloperPage, AdManager.Instance!.privacyPolicyLink }, run.Opened);

        // The two good addresses are cleared first, so that an empty list afterwards speaks for
        // the bad ones alone.
        run.Opened.Clear();
        var menu = run.Behaviour<MainMenuScriptNew>();
        // The last entry begins as a proper https address but holds a line break, so checking the
        // scheme alone would let it through. Five entries give the five refusals counted below.
        foreach (var bad in new[] { "file:///etc/passwd", "javascript:alert(1)", "", "ftp://x.example/", "https://ok.example/\nrm" })
        {
            menu.developerPageLink = bad;
            menu.MoreAppsButtonClicked();
        }
        Assert.Empty(run.Opened);
        Assert.Equal(5, Log.Count("Refused to open"));
    }
}
