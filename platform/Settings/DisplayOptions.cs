namespace Busway.Platform.Settings;

/// <summary>What the window needs of the settings: fullscreen, vsync, the frame-rate cap
/// (0: none), the render scale (the 3D view drawn at this percentage of the window, 50 to 100)
/// and the graphics quality (0 low, 1 medium, 2 high).</summary>
public readonly record struct DisplayOptions(bool Fullscreen, bool Vsync, int FrameCap, int RenderScale, int Quality = 1)
{
    public float RenderFraction => Math.Clamp(RenderScale, 10, 100) / 100f;
}
