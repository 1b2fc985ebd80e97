using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// The first start's choice of graphics quality and render scale. A renderer that draws on the
/// CPU (a software rasteriser) gets the cheapest: the low quality at three quarters of the
/// window's pixels. Otherwise a short measure decides: a few frames of a test scene (shadow pass,
/// lit shader, a few hundred meshes) drawn off screen at the window's size.
/// </summary>
internal static class QualityProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>A test frame at most this long (ms) gets the high quality; at most <see cref="MediumBelow"/>, the medium one.</summary>
    public const double HighBelow = 4.0;

    public const double MediumBelow = 12.0;

    /// <summary>The render scale a software renderer gets, percent.</summary>
    public const int SoftwareScale = 75;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "basic render", "gdi generic" };

    /// <summary>Whether the renderer named so draws on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The quality (0 low, 1 medium, 2 high) and render scale for a machine.</summary>
    public static (int Quality, int RenderScale) Choose(bool software, double testFrameMs)
    {
        if (software) return (0, SoftwareScale);
        if (double.IsNaN(testFrameMs)) return (1, 100);
        if (testFrameMs <= HighBelow) return (2, 100);
        if (testFrameMs <= MediumBelow) return (1, 100);
        return (0, testFrameMs > 3 * MediumBelow ? SoftwareScale : 100);
    }

    /// <summary>The OpenGL renderer's name, or null where it cannot be asked (the window must be open).</summary>
    public static unsafe string? RendererName()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1") return "software (LIBGL_ALWAYS_SOFTWARE)";
        try
        {
            IntPtr fn = IntPtr.Zero;
            // The drawing library loads OpenGL itself and keeps its entry points in variables it exports.
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) fn = Marshal.ReadIntPtr(slot);
            if (fn == IntPtr.Zero && OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var gl)) NativeLibrary.TryGetExport(gl, "glGetString", out fn);
            if (fn == IntPtr.Zero) return null;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Milliseconds per frame of the test scene, drawn off screen at the given size.</summary>
    public static double Measure(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(64, width), Math.Max(64, height));
        var box = GpuResources.UploadOwned(Meshes.Box(new Vector3(1.6f, 2.4f, 1.6f)));
        var floor = GpuResources.UploadOwned(Meshes.Box(new Vector3(120, 0.5f, 120)));
        using var program = new LitProgram(RenderQuality.Medium);
        using var shadow = new ShadowMap();
        bool shadows = shadow.Prepare(RenderQuality.Medium.ShadowMapSize);
        var eye = new Vector3(0, 9, -30);
        var forward = Vector3.Normalize(new Vector3(0, -0.3f, 1));
        var sun = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        var camera = new Camera3D { Position = eye, Target = eye + forward, Up = Rotations.WorldUp, FovY = 60, Projection = CameraProjection.Perspective };
        void Frame()
        {
            if (shadows)
            {
                shadow.Begin(ShadowFit.For(eye, forward, 60, width / (float)Math.Max(1, height), 0.1f, RenderQuality.Medium.ShadowReach, sun, RenderQuality.Medium.ShadowMapSize));
                for (int i = 0; i < 400; i++) shadow.Draw(box.Parts, At(i));
                shadow.End();
            }
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            program.SetFrame(eye, shadows ? shadow : null);
            program.Draw(floor.Parts, new Rgba(120, 160, 100), null, Vector2.One, Vector2.Zero, true, Matrix4x4.Identity);
            for (int i = 0; i < 400; i++) program.Draw(box.Parts, new Rgba(220, 180, 90), null, Vector2.One, Vector2.Zero, true, At(i));
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        try
        {
            Frame();
            Sync(target);
            var sw = Stopwatch.StartNew();
            const int Frames = 4;
            for (int i = 0; i < Frames; i++) Frame();
            Sync(target);
            return sw.Elapsed.TotalMilliseconds / Frames;
        }
        finally
        {
            box.Unload();
            floor.Unload();
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static Matrix4x4 At(int i) => Matrix4x4.CreateTranslation((i % 20 - 10) * 4f, 1.2f, (i / 20) * 4f - 10);

    /// <summary>Waits for the GPU to finish drawing into the target (reading it back does).</summary>
    private static void Sync(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadImage(image);
    }

    /// <summary>Chooses and stores the quality (and the render scale, when it is not the full one) at a first start.</summary>
    public static void Run(int width, int height)
    {
        var renderer = RendererName();
        bool software = IsSoftware(renderer);
        double ms = software ? double.NaN : Measure(width, height);
        var (quality, scale) = Choose(software, ms);
        Settings.GameSettings.Set(Settings.GameSettings.Quality, quality);
        if (scale != 100 && Storage.PrefsStore.ReadInt(Settings.GameSettings.RenderScale.Key, -1) < 0) Settings.GameSettings.Set(Settings.GameSettings.RenderScale, scale);
        string measured = double.IsNaN(ms) ? "not measured" : $"{ms:0.0} ms a test frame";
        Log.Info($"First start: graphics quality {RenderQuality.Of(quality).Name}, render scale {Settings.GameSettings.RenderScale.Value}% (renderer {renderer ?? "unknown"}, {measured})");
    }
}
