using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The colours of the driving screens' roles: the usual green and red, or, with the
/// setting on, a palette told apart by people who do not see red and green apart (blue for a
/// go-ahead, orange for a stop). The cues never rest on colour alone: checkpoint ticks change
/// shape, medals carry their rank, times their sign.</summary>
public static class HudPalette
{
    public static bool Safe => PlaySettings.HudPalette.On;

    public static Rgba Of(HudRole role) => (role, Safe) switch
    {
        (HudRole.Good, false) => new Rgba(60, 180, 90),
        (HudRole.Good, true) => new Rgba(40, 130, 220),
        (HudRole.Passed, false) => HudLook.Green,
        (HudRole.Passed, true) => new Rgba(86, 180, 233),
        (HudRole.GoodPanel, false) => new Rgba(20, 90, 50, 220),
        (HudRole.GoodPanel, true) => new Rgba(16, 60, 130, 220),
        (HudRole.Bad, false) => new Rgba(220, 60, 50),
        _ => new Rgba(230, 120, 0),
    };
}
