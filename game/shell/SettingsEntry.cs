using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>How a screen includes the settings panel: a button that opens it with the screen's
/// own controls put away, and everything back as it was when it closes.</summary>
public static class SettingsEntry
{
    /// <summary>Builds the panel into <paramref name="canvas"/> and a "SettingsButton" into
    /// <paramref name="buttons"/>. While the panel is open, <paramref name="buttons"/> and every
    /// object of <paramref name="pausedWhileOpen"/> are switched off (a screen's behaviour that
    /// watches the back key itself), and switched on again when it closes.</summary>
    public static SettingsPanel Add(SceneObject canvas, SceneObject buttons, Action<UiRect> place, Rgba colour, float textSize = 26, string caption = "SETTINGS", params SceneObject[] pausedWhileOpen)
    {
        var panel = SettingsPanelBuilder.Build(canvas);
        // The screen comes back after this frame's work, so the Escape that closed the panel
        // is not seen again by a screen that watches the back key.
        panel.Closed += () => canvas.Engine?.RunOnMainThread(() =>
        {
            foreach (var o in pausedWhileOpen) o.SetActive(true);
            buttons.SetActive(true);
        });
        UiKit.Button(buttons, "SettingsButton", caption, place, () =>
        {
            ButtonClick.Play();
            buttons.SetActive(false);
            foreach (var o in pausedWhileOpen) o.SetActive(false);
            panel.Open();
        }, colour, textSize);
        return panel;
    }

    /// <summary>Escape or B on this panel runs <paramref name="back"/>; with <paramref name="padOnly"/>
    /// only B does (the screen watches Escape itself).</summary>
    public static void BackOut(SceneObject panel, Action back, bool padOnly = false) =>
        panel.AddComponent<UiFocusBack>(b => { b.Back = back; b.PadOnly = padOnly; });
}
