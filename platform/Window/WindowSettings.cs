using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// The player's display settings on the window: fullscreen (borderless), vsync, the frame-rate
/// cap, and the render scale, for which the 3D view is drawn into a smaller target and stretched
/// to the window (the UI stays sharp). Also draws the keyboard and pad focus ring.
/// </summary>
internal sealed class WindowSettings : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget;
    private DisplayOptions _now;
    private Engine? _following;
    private bool _applied;

    public DisplayOptions Now => _now;

    /// <summary>Frames run as fast as they go, whatever vsync and the frame cap say (a fast script).</summary>
    public bool Unpaced { get; set; }

    /// <summary>Applies the stored settings (the window opens with them).</summary>
    public void Attach() => Apply(GameSettings.Display);

    /// <summary>Follows every later change of the settings of this engine (the one the window draws).</summary>
    public void Follow(Engine engine)
    {
        if (_following == engine) return;
        Unfollow();
        _following = engine;
        GameSettings.Of(engine).DisplayChanged += Apply;
        Apply(GameSettings.Display);
    }

    private void Unfollow()
    {
        if (_following is { } old) GameSettings.Of(old).DisplayChanged -= Apply;
        _following = null;
    }

    public void Apply(DisplayOptions d)
    {
        if (_applied && d == _now) return;
        _now = d;
        if (!Raylib.IsWindowReady()) return;
        _applied = true;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != d.Fullscreen) Raylib.ToggleBorderlessWindowed();
        if (d.Vsync && !Unpaced) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Unpaced ? 0 : Math.Max(0, d.FrameCap));
        Log.Info($"Display: {(d.Fullscreen ? "fullscreen" : "windowed")}, vsync {(d.Vsync ? "on" : "off")}, frame cap {(d.FrameCap > 0 ? d.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}, render scale {d.RenderScale}%, quality {RenderQuality.Of(d.Quality).Name}{(Unpaced ? " (frames unpaced: --fast)" : "")}");
    }

    /// <summary>Draws the 3D view at the graphics quality and the render scale: the sun's shadow
    /// map first, then the view straight to the window at 100 %, else through a smaller target
    /// stretched over the window.</summary>
    public void Draw3D(SceneRenderer renderer, SceneWalk walk, int width, int height)
    {
        renderer.Quality = RenderQuality.Of(_now.Quality);
        float f = _now.RenderFraction;
        if (f >= 0.999f || width < 8 || height < 8)
        {
            renderer.DrawShadows(walk, width, height);
            renderer.Draw(walk, width, height);
            return;
        }
        int tw = Math.Max(4, (int)(width * f)), th = Math.Max(4, (int)(height * f));
        renderer.DrawShadows(walk, tw, th);
        if (!_hasTarget || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        renderer.Draw(walk, tw, th);
        Raylib.EndTextureMode();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, Color.White);
    }

    /// <summary>A ring round the control that has the keyboard or pad focus, once keys or the pad are in use.</summary>
    public static void DrawFocus()
    {
        if (UiFocus.Current is not { Visible: true, Focused: { } control }) return;
        var rect = control.Owner.GetComponent<UiRect>();
        if (rect is null) return;
        var b = rect.Box;
        float k = Canvas.Scale, pad = 5 * k;
        var r = new Rectangle(b.X * k - pad, b.Y * k - pad, b.Width * k + 2 * pad, b.Height * k + 2 * pad);
        float half = MathF.Min(r.Width, r.Height) / 2;
        float roundness = half > 0 ? Math.Clamp(14 * k / half, 0, 1) : 0;
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, 4 * k, new Color(255, 236, 120, 255));
    }

    private void ReleaseTarget()
    {
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        Unfollow();
        ReleaseTarget();
    }
}
