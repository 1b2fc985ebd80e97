using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Storage;

namespace Busway.Platform.Settings;

/// <summary>
/// The engine's own settings (sound, display, input) and the store every setting lives on: a
/// <see cref="Setting"/> declared anywhere, the game's own among them, is stored and applied by
/// <see cref="Set"/> and announced through <see cref="Changed"/>. Each is stored in the progress store at once when it changes and
/// applied at once (sound to <see cref="AudioOut.SettingsVolume"/> and <see cref="AudioOut.MusicVolume"/>, the display through
/// <see cref="DisplayChanged"/>, which the window follows); <see cref="Apply"/> applies them all
/// at every start. Cameras and the driving controls read their values when they need them.
/// </summary>
public static class GameSettings
{
    public const string KeyPrefix = "settings.";

    public static readonly Setting MasterVolume = new("settings.masterVolume", "Master volume", 100, 0, 100, step: 5);
    public static readonly Setting EffectsVolume = new("settings.effectsVolume", "Effects volume", 100, 0, 100, step: 5);
    public static readonly Setting MusicVolume = new("settings.musicVolume", "Music volume", 80, 0, 100, step: 5);
    public static readonly Setting Muted = new("settings.muted", "Mute", 0, 0, 1);
    public static readonly Setting Fullscreen = new("settings.fullscreen", "Fullscreen", 0, 0, 1);
    public static readonly Setting Vsync = new("settings.vsync", "Vsync", 1, 0, 1);
    public static readonly Setting FrameCap = new("settings.frameCap", "Frame-rate cap", 0, 0, 240, choices: new[] { 0, 30, 60, 120, 144, 240 });
    public static readonly Setting RenderScale = new("settings.renderScale", "Render scale", 100, 50, 100, step: 5);

    /// <summary>Graphics quality: 0 low (no shadows, a plain sky), 1 medium, 2 high (larger, softer
    /// shadows; multisampling from the next start). The window picks it at the first start.</summary>
    public static readonly Setting Quality = new("settings.quality", "Graphics quality", 1, 0, 2, choices: new[] { 0, 1, 2 });
    public static readonly Setting SteeringSensitivity = new("settings.steeringSensitivity", "Steering sensitivity", 100, 50, 150, step: 10);
    public static readonly Setting PadDeadZone = new("settings.padDeadZone", "Pad dead zone", 15, 0, 50, step: 5);
    public static readonly Setting AutoPause = new("settings.autoPause", "Pause when the window loses focus", 1, 0, 1);

    /// <summary>The size of everything on the UI, in percent of its normal size.</summary>
    public static readonly Setting InterfaceSize = new("settings.interfaceSize", "Interface size", 100, 80, 150, step: 10);

    /// <summary>The pad's rumble (the game's crashes, landings and nitro).</summary>
    public static readonly Setting Rumble = new("settings.rumble", "Pad rumble", 1, 0, 1);

    /// <summary>The engine's own settings (the game adds its own beside them).</summary>
    public static IReadOnlyList<Setting> All { get; } = new[]
    {
        MasterVolume, EffectsVolume, MusicVolume, Muted, Fullscreen, Vsync, FrameCap, RenderScale, Quality,
        SteeringSensitivity, PadDeadZone, AutoPause, InterfaceSize, Rumble,
    };

    private static readonly Setting[] DisplaySettings = { Fullscreen, Vsync, FrameCap, RenderScale, Quality };

    private static readonly EngineLocal<SettingsEvents> Events = new(static _ => new SettingsEvents());

    /// <summary>That engine's notices of changed settings.</summary>
    public static SettingsEvents Of(Engine engine) => Events.Of(engine);

    /// <summary>Raised after a setting changed (and was stored and applied), to the running engine's listeners.</summary>
    public static event Action<Setting>? Changed
    {
        add { if (StaticFaces.Engine is { } e) Events.Of(e).Changed += value; }
        remove { if (StaticFaces.Engine is { } e) Events.Of(e).Changed -= value; }
    }

    /// <summary>Raised when a display setting changed, and by <see cref="Apply"/>. The window follows it.</summary>
    public static event Action<DisplayOptions>? DisplayChanged
    {
        add { if (StaticFaces.Engine is { } e) Events.Of(e).DisplayChanged += value; }
        remove { if (StaticFaces.Engine is { } e) Events.Of(e).DisplayChanged -= value; }
    }

    public static DisplayOptions Display => new(Fullscreen.On, Vsync.On, FrameCap.Value, RenderScale.Value, Quality.Value);

    /// <summary>The volume factor the settings give the sound: master × effects, or 0 when muted.</summary>
    public static float Volume => Muted.On ? 0f : MasterVolume.Value / 100f * (EffectsVolume.Value / 100f);

    /// <summary>The factor they give the music: master × music, or 0 when muted.</summary>
    public static float MusicFactor => Muted.On ? 0f : MasterVolume.Value / 100f * (MusicVolume.Value / 100f);

    /// <summary>How much steering a given input gives, as a factor.</summary>
    public static float SteeringFactor => SteeringSensitivity.Value / 100f;

    /// <summary>The part of a stick's or trigger's travel that counts as rest (0 to 0.5).</summary>
    public static float DeadZone => PadDeadZone.Value / 100f;

    /// <summary>Stores a setting (clamped, snapped) and applies it. Storing the value it has already does nothing.</summary>
    public static void Set(Setting setting, int value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        value = setting.Normalise(value);
        if (PrefsStore.ReadInt(setting.Key, setting.Default) == value && setting.Value == value) return;
        PrefsStore.WriteInt(setting.Key, value);
        ApplySound();
        var events = StaticFaces.Engine is { } e ? Events.Of(e) : null;
        if (Array.IndexOf(DisplaySettings, setting) >= 0) events?.RaiseDisplay(Display);
        events?.RaiseChanged(setting);
    }

    public static void Set(Setting setting, bool on) => Set(setting, on ? 1 : 0);

    /// <summary>Applies every stored setting: at every start (the engine does it when it is made,
    /// after the store is open).</summary>
    public static void Apply()
    {
        ApplySound();
        if (StaticFaces.Engine is { } e) Events.Of(e).RaiseDisplay(Display);
    }

    private static void ApplySound()
    {
        AudioOut.SettingsVolume = Volume;
        AudioOut.MusicVolume = MusicFactor;
    }
}
