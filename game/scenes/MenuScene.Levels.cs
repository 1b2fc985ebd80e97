/*
 * Builds the level selection screen of the menu scene: a title, ways back, the grid of level
 * buttons and the dialog for a locked level. BuildLevelPanel lays out the screen, has LevelGrid
 * make the buttons, and returns the pieces in a LevelUi for Build to hand to the
 * LevelselectionScript. The buttons are made before that script exists, so their actions look it
 * up when pressed. LevelGrid knows nothing of the script: it gets a press action and passes it the
 * level's number as text. The panel and its dialog are left switched off.
 */
using Busway.Game.Art;
using Busway.Game.LevelSelect;
using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>
    /// What Build must pass on to LevelselectionScript. Levels is in level order, so index 0 is
    /// level 1.
    /// </summary>
    private sealed record LevelUi(SceneObject Panel, Button[] Levels, SceneObject LockDialog);

    /// <summary>
    /// Settles both the grid's width and which setting a level belongs to, as its row is its index
    /// divided by this. With 5, levels 6 to 10 have indexes 5 to 9 and all fall in row 1, COAST.
    /// </summary>
    private const int Columns = 5;

    /// <summary>The grid stands right of the middle by half its row names' width, so the two together are centred.</summary>
    private const float GridShift = 93;

    private static LevelUi BuildLevelPanel(SceneObject canvas, SceneObject script)
    {
        // Looks the script up at each press. Its object is still empty while this method runs, so
        // a lookup made here and kept would hold null.
        LevelselectionScript L() => script.GetComponent<LevelselectionScript>()!;

        var panel = UiKit.Panel(canvas, "LevelSelectionPanel", UiRect.Stretch(), new Rgba(10, 16, 28, 150), blocksPointer: false);
        panel.SetActive(false);
        var title = UiKit.Text(panel, "Title", "SELECT LEVEL", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 700, 80, 0, 24), 60, colour: MenuLook.Orange);
        title.Bold = true;
        title.Outline = 4;
        UiKit.Button(panel, "BackToGarageButton", "< GARAGE", MenuLook.Place(0f, 0f, 0f, 0f, 200, 64, 30, 30), () => L().BackButton(), MenuLook.Slate, 28);
        UiKit.Button(panel, "HomeButton", "MENU", MenuLook.Place(1f, 0f, 1f, 0f, 170, 64, -30, 30), () => L().backclick(), MenuLook.Slate, 28);

        var levels = LevelGrid(panel, level => L().LoadLevel(level));
        // Gets the same array that LevelUi returns, so the medal marks and the level script work
        // on the same buttons in the same order.
        panel.AddComponent<LevelMedalMarks>(m => m.levelButtons = levels);
        UiKit.Button(panel, "UnlockLevelButton", "UNLOCK NEXT LEVEL", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 380, 56, GridShift, -BannerClearance), () => L().unlocklevelbutton(), new Rgba(150, 70, 200), 26);

        var lockDialog = MenuLook.Dialog(panel, "LockDialog", "Level locked", "Finish the level before it to drive this one.");
        lockDialog.SetActive(false);
        MenuLook.DialogButton(lockDialog, "LockOkButton", "OK", -1, () => L().OkButtonClick(), MenuLook.Orange);
        SettingsEntry.BackOut(panel, () => L().BackButton());
        SettingsEntry.BackOut(lockDialog, () => L().OkButtonClick());
        return new LevelUi(panel, levels, lockDialog);
    }

    /// <summary>A row of the grid for each setting (five levels each), its name and sign at its left.</summary>
    private static readonly (string Name, string Picture, Rgba Colour)[] Settings =
    {
        ("DESERT", HudPictures.Desert, new Rgba(206, 132, 48)),
        ("COAST", HudPictures.Coast, new Rgba(28, 140, 168)),
        ("NIGHT CITY", HudPictures.NightCity, new Rgba(92, 78, 176)),
        ("MOUNTAINS", HudPictures.Mountains, new Rgba(64, 136, 78)),
    };

    /// <summary>Twenty level buttons in a grid, a row for each setting in its colour, each bound to
    /// its number as text; child 0 of each button is its lock overlay, shown as built. Each button
    /// wears its setting's sign, a tick once finished and a gold rim and "NEXT" when it is the next
    /// to drive; the corner at its bottom right is kept for a mark of its own.</summary>
    internal static Button[] LevelGrid(SceneObject panel, Action<string> press)
    {
        // A caption and the gap beside it take 170 + 16 = 186, and GridShift is half of that, 93;
        // change the three together or the whole goes off centre. The five columns make a grid 5 *
        // 150 + 4 * 16 = 814 wide, and its height is reckoned for four rows.
        const float w = 150, h = 90, gap = 16, label = 170;
        float gridW = Columns * w + (Columns - 1) * gap;
        var grid = UiKit.Group(panel, "LevelGrid", UiRect.Centred(gridW, 4 * h + 3 * gap, GridShift, -16));
        var buttons = new Button[GameScenes.LevelCount];
        var look = grid.AddComponent<LevelGridLook>();
        // Goes on while a row has at least one level, so a part-filled last row would get its
        // caption too. Twenty levels give rows 0 to 3; rows past the last setting would repeat
        // that setting.
        for (int row = 0; row * Columns < buttons.Length; row++)
        {
            var (name, picture, colour) = Settings[Math.Min(row, Settings.Length - 1)];
            // Hangs from the grid's left edge by its own right edge, one gap out, with the same
            // row step as the buttons so that it stays level with them.
            var caption = UiKit.Group(grid, "Setting" + (row + 1), MenuLook.Place(0f, 0f, 1f, 0f, label, h, -gap, row * (h + gap)));
            UiKit.Picture(caption, "SettingSign", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 40, 40, 0, -14), colour.Scale(1.25f), picture);
            UiKit.Text(caption, "SettingName", name, MenuLook.Place(1f, 0.5f, 1f, 0.5f, label, 28, 0, 22), 20, TextAlign.Right, new Rgba(210, 220, 240)).Bold = true;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // The index picks the column by remainder and the row by whole division. Level 8 has
            // index 7: column 2, row 1, so x is 2 * 166 = 332 and y is 106.
            float x = i % Columns * (w + gap);
            float y = i / Columns * (h + gap);
            var setting = Settings[Math.Min(i / Columns, Settings.Length - 1)];
            var b = UiKit.Button(grid, "Level" + number, "", MenuLook.Place(0f, 0f, 0f, 0f, w, h, x, y), () => press(number), setting.Colour);
            // Made before the button's sign, number and marks because the lock must stay child 0;
            // a child added to the button above this line would take its place.
            var overlay = UiKit.Panel(b.Owner, "LockOverlay", UiRect.Stretch(), new Rgba(16, 20, 30, 170), blocksPointer: false);
            UiKit.Picture(overlay, "LockIcon", MenuLook.Place(1f, 0f, 1f, 0f, 26, 26, -8, 8), new Rgba(230, 230, 240), "lock");
            UiKit.Picture(b.Owner, "SettingSign", MenuLook.Place(0f, 0f, 0f, 0f, 24, 24, 10, 8), new Rgba(255, 255, 255, 210), setting.Picture);
            var text = UiKit.Text(b.Owner, "Text", number, MenuLook.Place(0.5f, 0.5f, 0.5f, 0.5f, w - 60, 50, 0, -4), 44);
            text.Bold = true;
            text.Outline = 2;
            // Shares the top right corner with the lock icon, so the two would cover each other if
            // both were shown.
            var tick = UiKit.Picture(b.Owner, "FinishedTick", MenuLook.Place(1f, 0f, 1f, 0f, 28, 28, -8, 7), new Rgba(70, 200, 110), shape: ImageShape.Circle).Owner;
            UiKit.Picture(tick, "Tick", UiRect.Stretch(5), Rgba.White, "check");
            var next = UiKit.Group(b.Owner, "NextMark");
            // The negative stretch puts the rim 4 units outside the button on every side, and the
            // clear fill leaves only its border to be seen.
            var rim = UiKit.Picture(next, "NextRim", UiRect.Stretch(-4), Rgba.Clear);
            rim.Border = new Rgba(255, 214, 90);
            rim.CornerRadius = 16;
            UiKit.Text(next, "NextText", "NEXT", MenuLook.Place(0.5f, 1f, 0.5f, 1f, w - 60, 22, 0, -3), 16, colour: new Rgba(255, 236, 170)).Bold = true;
            UiKit.Group(b.Owner, "MarkSlot", MenuLook.Place(1f, 1f, 1f, 1f, 26, 26, -6, -6));
            tick.SetActive(false);
            next.SetActive(false);
            // Hands the number and both hidden marks to LevelGridLook, which was added to the grid
            // before any cell existed. Level counts from 1, unlike the array index.
            look.cells.Add(new LevelGridLook.Cell { Level = i + 1, Number = text, Tick = tick, Next = next });
            buttons[i] = b;
        }
        return buttons;
    }
}
