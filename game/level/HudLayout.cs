using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>One place on the driving screen: anchored at a point of the screen (0..1 each way, the
/// element's own pivot at the same point), its size and its offset from there, in canvas units.</summary>
internal readonly record struct HudSlot(float Ax, float Ay, float Width, float Height, float X, float Y)
{
    public Action<UiRect> Place => UiRect.At(Ax, Ay, Width, Height, X, Y);

    /// <summary>Moves a placed element to this slot.</summary>
    public void MoveTo(UiRect rect) => Place(rect);
}

/// <summary>
/// Where everything of the driving screens stands, in one table (the canvas is at least 1280×720
/// units; the corners keep their elements whatever the window's shape). Top left: the lives, with
/// the level clock's place below them, then the medal target and the checkpoint's split. Top middle: the track bar, the slow-motion mark under it and
/// the checkpoint notice under that. Top right: pause, camera and respawn. Bottom right: the speed
/// and nitro gauges, above the touch pedals while those are shown. The bottom middle is the banner's.
/// </summary>
internal static class HudLayout
{
    public static readonly HudSlot Lives = new(0, 0, 262, 56, 20, 20);
    public static readonly HudSlot LifeLost = new(0, 0, 70, 56, 292, 20);
    /// <summary>Kept free for the level clock, under the lives.</summary>
    public static readonly HudSlot Clock = new(0, 0, 200, 44, 20, 86);
    /// <summary>The medal the run can still win and its gap to that medal's pace, under the clock.</summary>
    public static readonly HudSlot Target = new(0, 0, 200, 30, 20, 136);
    /// <summary>A checkpoint's split against the best run, and the ghost's gap, under the target.</summary>
    public static readonly HudSlot Split = new(0, 0, 200, 56, 20, 172);

    public static readonly HudSlot Progress = new(0.5f, 0, 540, 46, 0, 20);
    public static readonly HudSlot SlowMotion = new(0.5f, 0, 260, 40, 0, 78);
    public static readonly HudSlot Notice = new(0.5f, 0, 520, 62, 0, 132);

    public static readonly HudSlot Pause = new(1, 0, 64, 64, -20, 20);
    public static readonly HudSlot Camera = new(1, 0, 64, 64, -96, 20);
    public static readonly HudSlot Respawn = new(1, 0, 64, 64, -172, 20);

    /// <summary>The speed and nitro gauges: in the corner, or above the touch pedals while they show.</summary>
    public static readonly HudSlot Speed = new(1, 1, 250, 120, -24, -24);
    public static readonly HudSlot SpeedOverPedals = new(1, 1, 250, 120, -30, -318);

    public static readonly HudSlot SteerLeft = new(0, 1, 130, 130, 30, -30);
    public static readonly HudSlot SteerRight = new(0, 1, 130, 130, 180, -30);
    public static readonly HudSlot Accelerate = new(1, 1, 130, 160, -30, -30);
    public static readonly HudSlot Brake = new(1, 1, 130, 110, -180, -30);
    public static readonly HudSlot Nitro = new(1, 1, 130, 90, -30, -210);
}
