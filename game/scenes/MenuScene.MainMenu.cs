/*
 * Builds the main menu's panel: the title, the column of buttons and the rate and exit dialogs.
 * The column is described as data in MainMenuRows, and BuildMainMenuPanel walks it from the top,
 * sharing each row's width among its cells. Most cells become plain buttons, while SETTINGS and
 * RECORDS are handed to SettingsEntry and RecordsPage, which add their own. Button actions fetch
 * MainMenuScriptNew when pressed, because Build adds it to its object only after this panel is
 * made.
 */
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>
    /// Panel holds the whole screen, while Buttons is only the column inside it, so the column can
    /// be switched without the title or the dialogs.
    /// </summary>
    private sealed record MainMenuUi(SceneObject Panel, SceneObject Buttons, SceneObject RateDialog, SceneObject ExitDialog, RecordsPage Records);

    /// <summary>A button of the main menu's column: its object's name, caption, action and look, and
    /// for a button that opens an outside page, that page's address (the button says when it cannot open).</summary>
    internal sealed record MenuCell(string Name, string Caption, Action<MainMenuScriptNew> Press, Rgba Colour, float TextSize = 26, float Height = 54, Func<MainMenuScriptNew, string?>? Page = null);

    /// <summary>
    /// These names also steer the build: a cell bearing one is made by its own helper instead of as
    /// a plain button. Its Press is then not used, which is why it is empty in the table.
    /// </summary>
    private const string SettingsButton = "SettingsButton", RecordsButton = "RecordsButton";
    /// <summary>
    /// RowGap serves both between rows and between the cells of one row.
    /// </summary>
    private const float ColumnWidth = 360, RowGap = 10;

    /// <summary>The main menu's column, row by row from the top (a row of two shares the width):
    /// PLAY first; a new entry goes in under PLAY, before SETTINGS; QUIT last, under SETTINGS.</summary>
    internal static readonly MenuCell[][] MainMenuRows =
    {
        new[] { new MenuCell("PlayButton", "PLAY", m => m.PlayButtonClicked(), MenuLook.Orange, 48, 84) },
        new[] { new MenuCell(RecordsButton, "RECORDS", _ => { }, MenuLook.Slate) },
        new[] { new MenuCell("TracksButton", "TRACKS", _ => OpenTracks(), MenuLook.Slate) },
        new[] { new MenuCell(SettingsButton, "SETTINGS", _ => { }, MenuLook.Slate) },
        new[]
        {
            new MenuCell("RateButton", "RATE US", m => m.ShowRateDialog(), MenuLook.Blue, 24),
            new MenuCell("MoreGamesButton", "MORE GAMES", m => m.MoreAppsButtonClicked(), MenuLook.Blue, 24, Page: m => m.developerPageLink),
        },
        new[]
        {
            new MenuCell("PrivacyButton", "PRIVACY", m => m.privcypol(), MenuLook.Slate, 24, Page: _ => AdManager.Instance?.privacyPolicyLink),
            new MenuCell("QuitButton", "QUIT", m => m.QuitButtonClicked(), MenuLook.Red, 24),
        },
    };

    /// <summary>TRACKS: the player's own tracks and the editor.</summary>
    private static void OpenTracks()
    {
        // This action does not pass through the menu's script, so it plays the click itself.
        ButtonClick.Play();
        Busway.Platform.Scenes.SceneLoader.LoadAsync(SceneNames.MyTracks);
    }

    /// <summary>
    /// Each row is as high as its tallest cell, with gaps only between rows. The six rows give 84 +
    /// 5 * 54 + 5 * 10 = 404. An empty row would make Max throw.
    /// </summary>
    private static float ColumnHeight(MenuCell[][] rows) => rows.Sum(r => r.Max(c => c.Height)) + RowGap * (rows.Length - 1);

    private static MainMenuUi BuildMainMenuPanel(SceneObject canvas, SceneObject script)
    {
        MainMenuScriptNew M() => script.GetComponent<MainMenuScriptNew>()!;

        var panel = UiKit.Group(canvas, "MainMenuPanel");
        var title = UiKit.Text(panel, "Title", BuswayGame.Title.ToUpperInvariant(), MenuLook.Place(0f, 0f, 0f, 0f, 620, 130, 70, 40), 112, TextAlign.Left, MenuLook.Orange);
        title.Bold = true;
        title.Outline = 5;
        UiKit.Text(panel, "Tagline", "Stunt buses. Twenty tracks. One driver.", MenuLook.Place(0f, 0f, 0f, 0f, 620, 40, 76, 165), 28, TextAlign.Left);

        var buttons = UiKit.Group(panel, "MainMenuButtons", MenuLook.Place(0f, 0f, 0f, 0f, ColumnWidth, ColumnHeight(MainMenuRows), 70, 215));
        // Filled when the loop meets the RECORDS cell. The result counts on that cell being in the
        // table, as Build calls the records page without a null check.
        RecordsPage? records = null;
        // The top of the current row, moved on by that row's height and one gap: PLAY at 0,
        // RECORDS at 94, TRACKS at 158.
        float y = 0;
        foreach (var row in MainMenuRows)
        {
            // A lone cell gets all 360; two cells get (360 - 10) / 2 = 175 each, the second
            // starting at 185.
            float w = (ColumnWidth - RowGap * (row.Length - 1)) / row.Length;
            for (int i = 0; i < row.Length; i++)
            {
                // Declared inside the loop, so each button's action keeps its own cell.
                var cell = row[i];
                var place = MenuLook.Place(0f, 0f, 0f, 0f, w, cell.Height, i * (w + RowGap), y);
                // Settings: the menu's behaviour object rests while the panel is open, so Escape closes the panel.
                if (cell.Name == SettingsButton) SettingsEntry.Add(canvas, buttons, place, cell.Colour, cell.TextSize, cell.Caption, script);
                else if (cell.Name == RecordsButton) records = RecordsPage.AddTo(canvas, buttons, place, cell.Colour, cell.TextSize, script);
                else
                {
                    var button = UiKit.Button(buttons, cell.Name, cell.Caption, place, () => cell.Press(M()), cell.Colour, cell.TextSize);
                    // The address goes in as a function, since the script that holds it is not
                    // there yet. It may give null, as PRIVACY does while there is no AdManager.
                    if (cell.Page is { } page) PageLinkNote.Add(button, () => page(M()));
                }
            }
            y += row.Max(c => c.Height) + RowGap;
        }
        // Bound to the column, while each dialog below has a back action of its own that does the
        // same as its LATER or NO button.
        SettingsEntry.BackOut(buttons, () => M().ShowExitDialog(), padOnly: true);

        var rate = MenuLook.Dialog(panel, "RateUsDialog", "Enjoying Busway?", "If the buses make you smile, a rating in the store helps us a lot.");
        // Starts hidden; the script gets the dialog through MainMenuUi to show and hide it.
        rate.SetActive(false);
        PageLinkNote.Add(MenuLook.DialogButton(rate, "RateNowButton", "RATE", 0, () => M().LikeButtonClicked(), MenuLook.Green), () => M().gameStorePageLink);
        MenuLook.DialogButton(rate, "LaterButton", "LATER", 1, () => M().LaterButtonClicked(), MenuLook.Slate);
        SettingsEntry.BackOut(rate, () => M().LaterButtonClicked(), padOnly: true);

        var exit = MenuLook.Dialog(panel, "ExitDialog", "Leave Busway?", "Your coins, buses and levels are saved.");
        exit.SetActive(false);
        MenuLook.DialogButton(exit, "ExitYesButton", "YES", 0, () => M().YesButtonClicked(), MenuLook.Red);
        MenuLook.DialogButton(exit, "ExitNoButton", "NO", 1, () => M().NoButtonClicked(), MenuLook.Green);
        SettingsEntry.BackOut(exit, () => M().NoButtonClicked(), padOnly: true);
        return new MainMenuUi(panel, buttons, rate, exit, records!);
    }
}
