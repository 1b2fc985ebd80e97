/*
 * Builds the whole settings panel once and hands it back hidden. Build makes the SettingsPanel
 * behaviour first, because the tabs, rows and buttons bind to its methods, then fills its page,
 * tab and message fields. AddRow and BuildControls create captions with empty text and register
 * them in the panel's Rows and BindingCells; the panel's Refresh writes the texts from the stored
 * values. Input goes the other way: a control calls Toggle, SlideTo or BeginCapture on the panel,
 * which stores the change and refreshes the captions.
 */
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>Builds the settings panel into a canvas (switched off until opened).</summary>
public static class SettingsPanelBuilder
{
    private static readonly Rgba Backdrop = new(6, 10, 20, 200);
    private static readonly Rgba TabColour = new(70, 90, 130);
    private static readonly Rgba CellColour = new(60, 110, 200);

    /// <summary>The rows of a column of the general page stand this far apart (a row's height: eight
    /// rows fit between the tabs and the message line).</summary>
    private const float RowPitch = 46;

    /// <summary>Where the first row of each column stands, just under the tabs.</summary>
    private const float FirstRow = -176;

    /// <summary>
    /// Eight rows is the limit: row 7 is centred at -176 + 7 * 46 = 146 and ends at 169, while the
    /// message line begins at 171. A ninth would be drawn over the message.
    /// </summary>
    private static readonly Setting[] LeftColumn =
    {
        GameSettings.MasterVolume, GameSettings.MusicVolume, GameSettings.EffectsVolume, GameSettings.Muted,
        GameSettings.Fullscreen, GameSettings.Vsync, GameSettings.FrameCap, GameSettings.Quality,
    };

    /// <summary>
    /// ResetPage sorts settings by SettingsPanel.InterfaceSettings, not by these columns, so a
    /// setting listed there as well would not be reset from this page.
    /// </summary>
    private static readonly Setting[] RightColumn =
    {
        GameSettings.RenderScale, PlaySettings.FieldOfView, PlaySettings.CameraDistance,
        GameSettings.SteeringSensitivity, GameSettings.PadDeadZone, GameSettings.AutoPause,
        PlaySettings.OnScreenControls, PlaySettings.Ghost,
    };

    public static SettingsPanel Build(SceneObject canvas, string name = "SettingsPanel")
    {
        var root = UiKit.Panel(canvas, name, UiRect.Stretch(), Backdrop);
        // ShowPage repaints the tabs that are not open with the panel's own TabColour, so it gets
        // the colour they are built with.
        var panel = root.AddComponent<SettingsPanel>(p => p.TabColour = TabColour);
        root.AddComponent<UiFocusBack>(b => b.Back = panel.Close);
        root.AddComponent<MusicDuck>();
        var box = UiKit.Panel(root, "SettingsBox", UiRect.Centred(1140, 530));
        UiKit.Text(box, "SettingsTitle", "Settings", UiRect.Centred(400, 50, -330, -225), 40, TextAlign.Left);
        panel.GeneralTab = UiKit.Button(box, "SettingsGeneralTab", "General", UiRect.Centred(200, 46, 20, -225), panel.ShowGeneral, TabColour, 24);
        panel.ControlsTab = UiKit.Button(box, "SettingsControlsTab", "Controls", UiRect.Centred(200, 46, 230, -225), panel.ShowControls, TabColour, 24);
        panel.InterfaceTab = UiKit.Button(box, "SettingsInterfaceTab", "Interface", UiRect.Centred(200, 46, 440, -225), panel.ShowInterface, TabColour, 24);

        panel.GeneralPage = UiKit.Group(box, "SettingsGeneral");
        for (int i = 0; i < LeftColumn.Length; i++) AddRow(panel, LeftColumn[i], -280, FirstRow + i * RowPitch);
        for (int i = 0; i < RightColumn.Length; i++) AddRow(panel, RightColumn[i], 280, FirstRow + i * RowPitch);

        panel.ControlsPage = UiKit.Group(box, "SettingsControls");
        BuildControls(panel);

        panel.InterfacePage = UiKit.Group(box, "SettingsInterface");
        for (int i = 0; i < SettingsPanel.InterfaceSettings.Length; i++) AddRow(panel, SettingsPanel.InterfaceSettings[i], 0, FirstRow + i * RowPitch, panel.InterfacePage);
        // Stands at row position 5 (y = 54), so the interface page has room for five settings
        // before one lands on the version.
        UiKit.Text(panel.InterfacePage, "Version", "Version " + BuswayGame.Identity.Version, UiRect.Centred(520, 34, 0, FirstRow + 5 * RowPitch), 22, colour: new Rgba(170, 190, 230));

        panel.Message = UiKit.Text(box, "SettingsMessage", "", UiRect.Centred(1000, 30, 0, 186), 22, colour: new Rgba(255, 220, 120));
        UiKit.Button(box, "SettingsReset", "Reset to defaults", UiRect.Centred(280, 50, -180, 232), panel.ResetPage, TabColour, 24);
        UiKit.Button(box, "SettingsBack", "Back", UiRect.Centred(280, 50, 180, 232), panel.Close, textSize: 26);
        // Hidden only once every field is filled: Open switches the root on and ShowPage then uses
        // the pages and the message without null checks.
        root.SetActive(false);
        return panel;
    }

    private static void AddRow(SettingsPanel panel, Setting setting, float x, float y, SceneObject? page = null)
    {
        // The key must begin with KeyPrefix; "settings.fieldOfView" gives the row name
        // "Setting.fieldOfView".
        string id = setting.Key[GameSettings.KeyPrefix.Length..];
        var row = UiKit.Group(page ?? panel.GeneralPage, "Setting." + id, UiRect.Centred(520, 46, x, y));
        // A little taller than the row, so a name on two lines keeps its letters inside its box.
        UiKit.Text(row, "Name", setting.Label, UiRect.At(0, 0.5f, 250, 50), 22, TextAlign.Left);
        if (setting.IsSwitch || setting.Choices is not null)
        {
            var button = UiKit.Button(row, "Toggle", "", UiRect.At(1, 0.5f, 250, 42), () => panel.Toggle(setting), CellColour, 22);
            var caption = UiKit.Text(button.Owner, "Text", "", UiRect.Stretch(), 22);
            // The null slider makes Refresh skip this row's slider step and write only the
            // caption.
            panel.Rows.Add((setting, null, caption));
            return;
        }
        var slider = UiKit.Bar(row, "Slider", UiRect.At(1, 0.5f, 170, 26, -80), setting.Max);
        slider.Min = setting.Min;
        slider.Max = setting.Max;
        slider.Interactable = true;
        slider.Owner.AddComponent<UiFocusStep>(s => s.Step = setting.Step);
        // Attached after the range is set, so setting up Min and Max cannot store a value. SlideTo
        // snaps what arrives: with Min 50 and Step 5, 63 becomes 50 + 3 * 5 = 65.
        slider.Changed += v => panel.SlideTo(setting, v);
        var value = UiKit.Text(row, "Value", "", UiRect.At(1, 0.5f, 70, 40), 22, TextAlign.Right);
        panel.Rows.Add((setting, slider, value));
    }

    private static void BuildControls(SettingsPanel panel)
    {
        var page = panel.ControlsPage;
        float[] xs = { -360, -60, 170, 400 };
        string[] heads = { "Action", "Key", "Second key", "Pad" };
        for (int c = 0; c < heads.Length; c++)
            UiKit.Text(page, "Head" + c, heads[c], UiRect.Centred(c == 0 ? 300 : 210, 30, xs[c], -178), 22, c == 0 ? TextAlign.Left : TextAlign.Centre, new Rgba(170, 190, 230));
        int row = 0;
        foreach (var action in Bindings.Actions)
        {
            // Nine actions fit: the ninth is centred at -142 + 8 * 36 = 146, and a tenth at 182
            // would cover the message line.
            float y = -142 + row++ * 36;
            UiKit.Text(page, "Action." + action, Bindings.Label(action), UiRect.Centred(300, 34, xs[0], y), 22, TextAlign.Left);
            for (int slot = 0; slot < 3; slot++)
            {
                // The loop's slot variable is shared by the lambdas; without this copy every
                // button would pass 3, its value after the loop.
                int s = slot;
                var cell = UiKit.Button(page, $"Bind.{action}.{slot}", "", UiRect.Centred(210, 32, xs[slot + 1], y), () => panel.BeginCapture(action, s), CellColour, 20);
                var caption = UiKit.Text(cell.Owner, "Text", "", UiRect.Stretch(), 20);
                panel.BindingCells.Add((action, slot, caption));
            }
        }
    }
}
