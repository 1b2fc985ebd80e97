namespace Busway.Game.Level;

/// <summary>What a coloured part of the driving screens says, so that the colour-blind safe
/// palette can tell it apart without red against green.</summary>
public enum HudRole
{
    /// <summary>A go-ahead: GO, yes.</summary>
    Good,

    /// <summary>A passed checkpoint's tick.</summary>
    Passed,

    /// <summary>The checkpoint notice's panel.</summary>
    GoodPanel,

    /// <summary>A stop or a loss: BRAKE, no, a life lost.</summary>
    Bad,
}
