using System.Globalization;
using Busway.Game.LevelSelect;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    private sealed record LevelUi(SceneObject Panel, Button[] Levels, SceneObject LockDialog);

    private const int Columns = 5;

    private static LevelUi BuildLevelPanel(SceneObject canvas, SceneObject script)
    {
        LevelselectionScript L() => script.GetComponent<LevelselectionScript>()!;

        var panel = UiKit.Panel(canvas, "LevelSelectionPanel", UiRect.Stretch(), new Rgba(10, 16, 28, 150), blocksPointer: false);
        panel.SetActive(false);
        var title = UiKit.Text(panel, "Title", "SELECT LEVEL", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 700, 80, 0, 24), 60, colour: MenuLook.Orange);
        title.Bold = true;
        title.Outline = 4;
        UiKit.Button(panel, "BackToGarageButton", "< GARAGE", MenuLook.Place(0f, 0f, 0f, 0f, 200, 64, 30, 30), () => L().BackButton(), MenuLook.Slate, 28);
        UiKit.Button(panel, "HomeButton", "MENU", MenuLook.Place(1f, 0f, 1f, 0f, 170, 64, -30, 30), () => L().backclick(), MenuLook.Slate, 28);

        var levels = LevelGrid(panel, level => L().LoadLevel(level));
        panel.AddComponent<LevelMedalMarks>(m => m.levelButtons = levels);
        UiKit.Button(panel, "UnlockLevelButton", "UNLOCK NEXT LEVEL", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 380, 56, 0, -BannerClearance), () => L().unlocklevelbutton(), new Rgba(150, 70, 200), 26);

        var lockDialog = MenuLook.Dialog(panel, "LockDialog", "Level locked", "Finish the level before it to drive this one.");
        lockDialog.SetActive(false);
        MenuLook.DialogButton(lockDialog, "LockOkButton", "OK", -1, () => L().OkButtonClick(), MenuLook.Orange);
        SettingsEntry.BackOut(panel, () => L().BackButton());
        SettingsEntry.BackOut(lockDialog, () => L().OkButtonClick());
        return new LevelUi(panel, levels, lockDialog);
    }

    /// <summary>Twenty level buttons in a grid, each bound to its number as text; child 0 of each
    /// button is its lock overlay, shown as built.</summary>
    internal static Button[] LevelGrid(SceneObject panel, Action<string> press)
    {
        const float w = 150, h = 90, gap = 16;
        var grid = UiKit.Group(panel, "LevelGrid", UiRect.Centred(Columns * w + (Columns - 1) * gap, 4 * h + 3 * gap, 0, -16));
        var buttons = new Button[GameScenes.LevelCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            float x = i % Columns * (w + gap);
            float y = i / Columns * (h + gap);
            var b = UiKit.Button(grid, "Level" + number, "", MenuLook.Place(0f, 0f, 0f, 0f, w, h, x, y), () => press(number), MenuLook.Orange);
            var overlay = UiKit.Panel(b.Owner, "LockOverlay", UiRect.Stretch(), new Rgba(20, 24, 34, 200), blocksPointer: false);
            UiKit.Text(overlay, "LockText", "LOCKED", MenuLook.Place(0.5f, 1f, 0.5f, 1f, w, 26, 0, -6), 18, colour: new Rgba(230, 230, 240));
            var label = UiKit.Text(b.Owner, "Text", number, MenuLook.Place(0.5f, 0.5f, 0.5f, 0.5f, w, 60, 0, -8), 48);
            label.Bold = true;
            label.Outline = 2;
            buttons[i] = b;
        }
        return buttons;
    }
}
