using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    private sealed record MainMenuUi(SceneObject Panel, SceneObject Buttons, SceneObject RateDialog, SceneObject ExitDialog, RecordsPage Records);

    private static MainMenuUi BuildMainMenuPanel(SceneObject canvas, SceneObject script)
    {
        MainMenuScriptNew M() => script.GetComponent<MainMenuScriptNew>()!;

        var panel = UiKit.Group(canvas, "MainMenuPanel");
        var title = UiKit.Text(panel, "Title", BuswayGame.Title.ToUpperInvariant(), MenuLook.Place(0f, 0f, 0f, 0f, 620, 130, 70, 40), 112, TextAlign.Left, MenuLook.Orange);
        title.Bold = true;
        title.Outline = 5;
        UiKit.Text(panel, "Tagline", "Stunt buses. Twenty tracks. One driver.", MenuLook.Place(0f, 0f, 0f, 0f, 620, 40, 76, 165), 28, TextAlign.Left);

        var buttons = UiKit.Group(panel, "MainMenuButtons", MenuLook.Place(0f, 0f, 0f, 0f, 380, 440, 70, 215));
        UiKit.Button(buttons, "PlayButton", "PLAY", MenuLook.Place(0f, 0f, 0f, 0f, 360, 90, 0, 0), () => M().PlayButtonClicked(), MenuLook.Orange, 48);
        UiKit.Button(buttons, "RateButton", "RATE US", MenuLook.Place(0f, 0f, 0f, 0f, 360, 60, 0, 104), () => M().ShowRateDialog(), MenuLook.Blue, 28);
        UiKit.Button(buttons, "MoreGamesButton", "MORE GAMES", MenuLook.Place(0f, 0f, 0f, 0f, 360, 60, 0, 176), () => M().MoreAppsButtonClicked(), MenuLook.Blue, 28);
        UiKit.Button(buttons, "PrivacyButton", "PRIVACY", MenuLook.Place(0f, 0f, 0f, 0f, 174, 56, 0, 248), () => M().privcypol(), MenuLook.Slate, 24);
        UiKit.Button(buttons, "QuitButton", "QUIT", MenuLook.Place(0f, 0f, 0f, 0f, 174, 56, 186, 248), () => M().QuitButtonClicked(), MenuLook.Red, 24);
        // Settings: the menu's behaviour object rests while the panel is open, so Escape closes the panel.
        SettingsEntry.Add(canvas, buttons, MenuLook.Place(0f, 0f, 0f, 0f, 360, 56, 0, 316), MenuLook.Slate, 24, "SETTINGS", script);
        SettingsEntry.BackOut(buttons, () => M().ShowExitDialog(), padOnly: true);
        var records = RecordsPage.AddTo(canvas, buttons, MenuLook.Place(0f, 0f, 0f, 0f, 360, 56, 0, 384), MenuLook.Slate, 24, script);

        var rate = MenuLook.Dialog(panel, "RateUsDialog", "Enjoying Busway?", "If the buses make you smile, a rating in the store helps us a lot.");
        rate.SetActive(false);
        MenuLook.DialogButton(rate, "RateNowButton", "RATE", 0, () => M().LikeButtonClicked(), MenuLook.Green);
        MenuLook.DialogButton(rate, "LaterButton", "LATER", 1, () => M().LaterButtonClicked(), MenuLook.Slate);
        SettingsEntry.BackOut(rate, () => M().LaterButtonClicked(), padOnly: true);

        var exit = MenuLook.Dialog(panel, "ExitDialog", "Leave Busway?", "Your coins, buses and levels are saved.");
        exit.SetActive(false);
        MenuLook.DialogButton(exit, "ExitYesButton", "YES", 0, () => M().YesButtonClicked(), MenuLook.Red);
        MenuLook.DialogButton(exit, "ExitNoButton", "NO", 1, () => M().NoButtonClicked(), MenuLook.Green);
        SettingsEntry.BackOut(exit, () => M().NoButtonClicked(), padOnly: true);
        return new MainMenuUi(panel, buttons, rate, exit, records);
    }
}
