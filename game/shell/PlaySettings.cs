using Busway.Platform.Settings;

namespace Busway.Game.Shell;

/// <summary>The settings the game alone reads (the driving camera, the on-screen controls, the
/// ghost), declared on the engine's settings store: <see cref="GameSettings.Set"/> stores and
/// applies them and announces the change as it does the engine's own.</summary>
public static class PlaySettings
{
    public static readonly Setting FieldOfView = new("settings.fieldOfView", "Field of view", 60, 45, 100, step: 5);
    public static readonly Setting CameraDistance = new("settings.cameraDistance", "Camera distance", 100, 80, 130, step: 10);
    public static readonly Setting Ghost = new("settings.ghost", "Ghost of the best run", 1, 0, 1);

    /// <summary>The on-screen driving controls: <see cref="ControlsAuto"/> (shown while the pointer is
    /// in use, put away from the first key or pad input until the pointer moves again), On or Off.</summary>
    public static readonly Setting OnScreenControls = new("settings.onScreenControls", "On-screen controls", ControlsAuto, 0, 2, choices: new[] { ControlsAuto, ControlsOn, ControlsOff });

    public const int ControlsAuto = 0, ControlsOn = 1, ControlsOff = 2;

    /// <summary>The language the player reads: 0 the system's (where the game has it, else English),
    /// then <see cref="Languages.List"/> by its number there, from 1.</summary>
    public static readonly Setting Language = new("settings.language", "Language", 0, 0, Languages.Choices - 1, choices: Enumerable.Range(0, Languages.Choices).ToArray());

    /// <summary>The HUD's colours: 0 the usual ones, 1 a palette told apart without red and green.</summary>
    public static readonly Setting HudPalette = new("settings.hudPalette", "Colour-blind safe HUD", 0, 0, 1);

    /// <summary>The game's own settings.</summary>
    public static IReadOnlyList<Setting> Own { get; } = new[] { FieldOfView, CameraDistance, OnScreenControls, Ghost, Language, HudPalette };

    /// <summary>Every setting of the game: the engine's, then its own.</summary>
    public static IReadOnlyList<Setting> All { get; } = GameSettings.All.Concat(Own).ToArray();

    /// <summary>The driving camera's field of view in degrees.</summary>
    public static float CameraFieldOfView => FieldOfView.Value;

    /// <summary>How far the driving camera sits, as a factor of its normal distance.</summary>
    public static float CameraDistanceFactor => CameraDistance.Value / 100f;
}
