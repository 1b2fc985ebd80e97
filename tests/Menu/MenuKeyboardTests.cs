/*
 * Walks the main menu with the keyboard and the pad, and checks where the focus lands and what a
 * press does. Menu opens a fresh run, Focused names the button that holds the focus, and ArrowTo
 * moves there by arrow keys alone. The tests share the button order in MenuButtons, so a change to
 * the menu's layout has to be carried into that list and into the pairs in ArrowTo.
 */
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.UI;

namespace Busway.Tests.Menu;

public sealed class MenuKeyboardTests
{
    // PLAY first, RECORDS under it, SETTINGS above QUIT (the column, a row of two read left to right).
    private static readonly string[] MenuButtons = { "PlayButton", "RecordsButton", "TracksButton", "SettingsButton", "RateButton", "MoreGamesButton", "PrivacyButton", "QuitButton" };

    /// <summary>
    /// Null means that nothing has the focus yet, which is how a test finds the menu before its
    /// first key press.
    /// </summary>
    private static string? Focused => UiFocus.Current!.Focused?.Owner.Name;

    /// <summary>Walks the focus with the arrow keys (down the column, right for the second of a pair) until it reaches the button.</summary>
    private static void ArrowTo(GameRun run, string name)
    {
        // Right is pressed only from the left button of a pair to its partner: for QuitButton,
        // Down is repeated until PrivacyButton has the focus, then one Right finishes. Twelve
        // presses are the limit, so an unreachable button fails the check below instead of looping
        // forever.
        for (int i = 0; i < 12 && Focused != name; i++)
            run.Tap(i == 0 && Focused is null ? Key.Down : (name, Focused) is ("QuitButton", "PrivacyButton") or ("MoreGamesButton", "RateButton") ? Key.Right : Key.Down);
        Assert.Equal(name, Focused);
    }

    private static GameRun Menu()
    {
        var run = new GameRun("NewMainMenu");
        run.Frames(5);
        return run;
    }

    [Fact]
    public void TabReachesEveryButtonOfTheMainMenuOnceInReadingOrder()
    {
        using var run = Menu();
        var seen = new List<string?>();
        for (int i = 0; i < MenuButtons.Length; i++)
        {
            run.Tap(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(MenuButtons, seen);
        // One Tab more than there are buttons has to wrap round to the first.
        run.Tap(Key.Tab);
        Assert.Equal("PlayButton", Focused);
    }

    /// <summary>
    /// Each name needs its own case in the switch below; one without a case would pass after the
    /// focus check, with nothing asked about what Enter did.
    /// </summary>
    public static readonly TheoryData<string> Buttons = new() { "PlayButton", "RateButton", "MoreGamesButton", "PrivacyButton", "QuitButton", "SettingsButton" };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void ArrowKeysReachEachButtonAndEnterPressesIt(string name)
    {
        using var run = Menu();
        ArrowTo(run, name);
        run.Tap(Key.Enter);
        switch (name)
        {
            case "PlayButton":
                Assert.True(run.Active("Loading"));
                run.Seconds(2.1);
                Assert.True(run.Active("BusSelectionPanel"));
                break;
            case "RateButton":
                Assert.True(run.Active("RateUsDialog"));
                Assert.False(run.Active("MainMenuButtons"));
                break;
            case "MoreGamesButton":
                Assert.Equal(new[] { StoreLinks.DeveloperPage }, run.Opened);
                break;
            case "PrivacyButton":
                Assert.Equal(new[] { AdManager.Instance!.privacyPolicyLink }, run.Opened);
                break;
            case "QuitButton":
                Assert.True(run.Engine.QuitRequested);
                break;
            case "SettingsButton":
                Assert.True(run.Active("SettingsPanel"));
                Assert.False(run.Active("MainMenuButtons"));
                break;
        }
    }

    [Fact]
    public void EscapeClosesTheSettingsPanelAndThenStaysTheMenusBackKey()
    {
        using var run = Menu();
        ArrowTo(run, "SettingsButton");
        run.Tap(Key.Enter);
        run.Tap(Key.Escape);
        // One Escape may do one thing only: the panel closes, the exit dialog stays shut, and the
        // focus returns to the button that opened the panel.
        Assert.False(run.Active("SettingsPanel"));
        Assert.False(run.Active("ExitDialog"));
        Assert.True(run.Active("MainMenuButtons"));
        Assert.Equal("SettingsButton", Focused);

        run.Tap(Key.Escape);
        Assert.True(run.Active("ExitDialog"));
        run.Tap(Key.Escape);
        Assert.True(run.Active("ExitDialog"), "Escape again keeps the exit dialog up");

        // B on the pad backs out of the exit dialog as "no" does; arrows and Enter reach "yes".
        PlayerInput.SetDevicePad(PadButton.B, true);
        run.Frames(1);
        PlayerInput.SetDevicePad(PadButton.B, false);
        run.Frames(1);
        Assert.False(run.Active("ExitDialog"));
        Assert.True(run.Active("MainMenuButtons"));

        run.Tap(Key.Escape);
        run.Tap(Key.Right);
        Assert.Equal("ExitYesButton", Focused);
        run.Tap(Key.Enter);
        Assert.True(run.Engine.QuitRequested);
    }
}
