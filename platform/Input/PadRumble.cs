using Busway.Platform.Core;
using Busway.Platform.Settings;

namespace Busway.Platform.Input;

/// <summary>
/// The pad's rumble: a strength (0 to 1) for a time, on the pad in use, when the player's setting
/// allows it (<see cref="GameSettings.Rumble"/>). The window hands it to the pad
/// (<see cref="Motor"/>); without a window, or with no pad in use, nothing shakes. The last one
/// asked for is kept, so tests and scripts can see it.
/// </summary>
public static class PadRumble
{
    private sealed class State
    {
        public Action<float, float>? Motor;
        public int Count;
        public float LastStrength, LastSeconds;
    }

    private static readonly EngineLocal<State> States = new(static _ => new State());

    /// <summary>What shakes the pad in use: strength and seconds (the window sets it).</summary>
    public static Action<float, float>? Motor
    {
        get => States.Value.Motor;
        set { if (StaticFaces.Engine is { } e) States.Of(e).Motor = value; }
    }

    /// <summary>How many rumbles were asked for and let through by the setting.</summary>
    public static int Count => States.Value.Count;

    public static float LastStrength => States.Value.LastStrength;

    public static float LastSeconds => States.Value.LastSeconds;

    public static void Play(float strength, float seconds)
    {
        if (StaticFaces.Engine is not { } e || !GameSettings.Rumble.On) return;
        var s = States.Of(e);
        s.Count++;
        s.LastStrength = Math.Clamp(strength, 0, 1);
        s.LastSeconds = Math.Max(0, seconds);
        if (PlayerInput.PadConnected) s.Motor?.Invoke(s.LastStrength, s.LastSeconds);
    }
}
