namespace Busway.Platform.Input;

/// <summary>What the player does with the keys and pad buttons while driving.</summary>
public enum PlayerAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Camera,
    Respawn,
    Pause,

    /// <summary>Drives the level again from its complete panel, pause menu or game-over panel.</summary>
    Retry,
}

/// <summary>The answer to a rebinding: done, or refused with the reason the panel shows.</summary>
public readonly record struct BindOutcome(bool Accepted, string Message, PlayerAction? Holder = null)
{
    public static BindOutcome Done(string message) => new(true, message);

    public static BindOutcome Refused(string message, PlayerAction? holder = null) => new(false, message, holder);
}
