using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// The settings panel: sound, display, camera and controls on one page, the key and pad
/// bindings on another. Every change is stored and applied at once. Built by
/// <see cref="SettingsPanelBuilder"/> into any canvas (the main menu and the pause dialog
/// include it); <see cref="Open"/> shows it over everything, Back (or Escape, or B) closes it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private const double CaptureSeconds = 6;

    private (PlayerAction Action, int Slot)? _capture;
    private long _captureFrame;
    private double _captureUntil;
    private Behaviour? _returnFocus;

    public SceneObject GeneralPage = null!;
    public SceneObject ControlsPage = null!;

    /// <summary>Language, interface size, the HUD's colours, the pad's rumble, and the game's version.</summary>
    public SceneObject? InterfacePage;

    /// <summary>The page tabs; the one of the page on show is lit.</summary>
    public Button? GeneralTab;
    public Button? ControlsTab;
    public Button? InterfaceTab;
    public Rgba TabColour = new(70, 90, 130);
    public Rgba OpenTabColour = new(255, 170, 30);
    public Label Message = null!;

    /// <summary>The controls of each setting: its slider (or null), its value label or toggle caption.</summary>
    public readonly List<(Setting Setting, Slider? Slider, Label Value)> Rows = new();

    /// <summary>The binding buttons: the action, the slot (0 key, 1 second key, 2 pad button), the caption.</summary>
    public readonly List<(PlayerAction Action, int Slot, Label Caption)> BindingCells = new();

    /// <summary>Raised when the panel closes, so the screen that opened it can come back.</summary>
    public event Action? Closed;

    public bool IsOpen => Owner.ActiveSelf;

    public bool IsCapturing => _capture is not null;

    public void Open()
    {
        _returnFocus = UiFocus.Current?.Focused;
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        ShowGeneral();
    }

    public void Close()
    {
        if (!Owner.ActiveSelf) return;
        EndCapture();
        Owner.SetActive(false);
        UiFocus.Current?.Focus(_returnFocus);
        Closed?.Invoke();
    }

    public void ShowGeneral() => ShowPage(GeneralPage);

    public void ShowControls() => ShowPage(ControlsPage);

    public void ShowInterface() => ShowPage(InterfacePage ?? GeneralPage);

    /// <summary>The settings of the interface page (the general page's reset leaves them be).</summary>
    public static readonly Setting[] InterfaceSettings = { PlaySettings.Language, GameSettings.InterfaceSize, PlaySettings.HudPalette, GameSettings.Rumble };

    /// <summary>Resets the page on show: the settings, or the controls.</summary>
    public void ResetPage()
    {
        EndCapture();
        if (ControlsPage.ActiveSelf)
        {
            Bindings.ResetToDefaults();
            Message.Text = "Controls reset to the defaults";
        }
        else
        {
            bool own = InterfacePage is { ActiveSelf: true };
            foreach (var s in PlaySettings.All)
                if (own == InterfaceSettings.Contains(s)) GameSettings.Set(s, s.Default);
            Message.Text = "Settings reset to the defaults";
        }
        Refresh();
    }

    /// <summary>Flips a switch or steps through the choices of a setting.</summary>
    public void Toggle(Setting setting)
    {
        bool wasHigh = setting == GameSettings.Quality && RenderQuality.Of(setting.Value).Multisample;
        // The test language is for scripts: the button steps past it.
        int next = setting == PlaySettings.Language ? (setting.Value + 1) % Languages.PseudoChoice : setting.NextChoice();
        GameSettings.Set(setting, next);
        // Multisampling is the window's own: it follows the quality when the game next starts.
        if (setting == GameSettings.Quality && wasHigh != RenderQuality.Of(setting.Value).Multisample)
            Message.Text = "Multisampling changes at the next start";
        Refresh();
    }

    /// <summary>A slider moved: the setting takes the value, snapped to its steps.</summary>
    public void SlideTo(Setting setting, float value)
    {
        int snapped = setting.Min + (int)MathF.Round((value - setting.Min) / setting.Step) * setting.Step;
        GameSettings.Set(setting, snapped);
        RefreshValueLabels();
    }

    /// <summary>A binding button was pressed: the next key (or pad button) pressed takes its place.</summary>
    public void BeginCapture(PlayerAction action, int slot)
    {
        _capture = (action, slot);
        _captureFrame = Clock.FrameCount;
        _captureUntil = Clock.RealElapsed + CaptureSeconds;
        if (UiFocus.Current is { } f) f.Suspended = true;
        Message.Text = slot == 2
            ? $"Press a pad button for {Bindings.Label(action)} (Escape cancels, Backspace clears)"
            : $"Press a key for {Bindings.Label(action)} (Escape cancels" + (slot == 1 ? ", Backspace clears)" : ")");
        Refresh();
    }

    protected override void OnSwitchOn()
    {
        GameSettings.Changed += OnSettingChanged;
        Bindings.Changed += Refresh;
        Refresh();
    }

    protected override void OnSwitchOff()
    {
        GameSettings.Changed -= OnSettingChanged;
        Bindings.Changed -= Refresh;
        EndCapture();
    }

    protected override void OnFrame()
    {
        if (_capture is not { } c || Clock.FrameCount <= _captureFrame) return;
        if (Clock.RealElapsed > _captureUntil || PlayerInput.WentDown(Key.Escape))
        {
            Message.Text = "";
            EndCapture();
            return;
        }
        if (PlayerInput.WentDown(Key.Backspace) && c.Slot != 0)
        {
            Finish(c.Slot == 2 ? Bindings.BindPad(c.Action, null) : Bindings.BindKey(c.Action, 1, Key.None));
            return;
        }
        if (c.Slot == 2)
        {
            foreach (var b in AllPadButtons)
                if (PlayerInput.WentDown(b)) { Finish(Bindings.BindPad(c.Action, b)); return; }
            return;
        }
        foreach (var k in AllKeys)
            if (PlayerInput.WentDown(k)) { Finish(Bindings.BindKey(c.Action, c.Slot, k)); return; }
    }

    private void Finish(BindOutcome outcome)
    {
        Message.Text = outcome.Message;
        EndCapture();
    }

    private void EndCapture()
    {
        if (_capture is null) return;
        _capture = null;
        if (UiFocus.Current is { } f) f.Suspended = false;
        Refresh();
    }

    private void ShowPage(SceneObject page)
    {
        EndCapture();
        GeneralPage.SetActive(page == GeneralPage);
        ControlsPage.SetActive(page == ControlsPage);
        InterfacePage?.SetActive(page == InterfacePage);
        if (GeneralTab is not null) GeneralTab.Colour = page == GeneralPage ? OpenTabColour : TabColour;
        if (ControlsTab is not null) ControlsTab.Colour = page == ControlsPage ? OpenTabColour : TabColour;
        if (InterfaceTab is not null) InterfaceTab.Colour = page == InterfacePage ? OpenTabColour : TabColour;
        Message.Text = "";
        Refresh();
    }

    private void OnSettingChanged(Setting _) => Refresh();

    /// <summary>Writes every control from the stored values.</summary>
    public void Refresh()
    {
        foreach (var (setting, slider, _) in Rows)
            if (slider is not null) slider.Value = setting.Value;
        RefreshValueLabels();
        foreach (var (action, slot, caption) in BindingCells)
        {
            if (_capture is { } c && c.Action == action && c.Slot == slot) { caption.Text = "press…"; continue; }
            caption.Text = slot switch
            {
                0 or 1 => Bindings.KeyName(Bindings.KeyOf(action, slot)),
                _ => Bindings.PadOf(action) is { } b ? Bindings.PadName(b) : UnboundPad(action),
            };
        }
    }

    // Driving and braking always follow the triggers, with or without a button of their own.
    private static string UnboundPad(PlayerAction action) => action switch
    {
        PlayerAction.Accelerate => "Right trigger",
        PlayerAction.Brake => "Left trigger",
        _ => "—",
    };

    private void RefreshValueLabels()
    {
        foreach (var (setting, _, value) in Rows) value.Text = ValueText(setting);
    }

    /// <summary>How a setting's value reads on the panel.</summary>
    public static string ValueText(Setting s)
    {
        int v = s.Value;
        if (s == GameSettings.Fullscreen) return v != 0 ? "Fullscreen" : "Windowed";
        if (s == GameSettings.FrameCap) return v == 0 ? "No cap" : $"{v} fps";
        if (s == PlaySettings.FieldOfView) return $"{v}°";
        if (s == PlaySettings.OnScreenControls) return v switch { PlaySettings.ControlsOn => "On", PlaySettings.ControlsOff => "Off", _ => "Auto" };
        if (s == GameSettings.Quality) return v switch { 0 => "Low", 2 => "High", _ => "Medium" };
        if (s == PlaySettings.Language) return Languages.NameOf(v);
        if (s.IsSwitch) return v != 0 ? "On" : "Off";
        return $"{v}%";
    }
}
