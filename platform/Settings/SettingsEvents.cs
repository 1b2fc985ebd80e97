namespace Busway.Platform.Settings;

/// <summary>One engine's notices of changed settings (<see cref="GameSettings"/> raises them).</summary>
public sealed class SettingsEvents
{
    /// <summary>Raised after a setting changed (and was stored and applied).</summary>
    public event Action<Setting>? Changed;

    /// <summary>Raised when a display setting changed, and when the settings are applied at start.</summary>
    public event Action<DisplayOptions>? DisplayChanged;

    internal void RaiseChanged(Setting setting) => Changed?.Invoke(setting);

    internal void RaiseDisplay(DisplayOptions display) => DisplayChanged?.Invoke(display);
}
