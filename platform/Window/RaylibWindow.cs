using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Host;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;
using Busway.Platform.Storage;
using Busway.Platform.UI;
using Raylib_cs;

namespace Busway.Platform.Window;

/// <summary>
/// The game's desktop window: resizable, vsync on, 4× multisampling at the high graphics quality
/// where the driver has it, titled with the program's name; at the first start it measures the
/// machine to choose the quality. Each frame it polls the devices into the input path, routes the pointer to the
/// UI, and draws the scene from the camera, the canvases and the immediate-mode pass. F11 or
/// Alt+Enter toggles fullscreen, F12 writes a screenshot into the data folder. Losing focus or
/// being minimised becomes the app's background notice. Without a display it refuses to open
/// with a one-line reason instead of crashing in the graphics driver.
/// </summary>
public sealed class RaylibWindow : IGameWindow, IUiTextMeasure
{
    /// <summary>The window's title: the name of the program that opened it.</summary>
    public string Title { get; private set; } = "";

    private readonly InputPoller _input = new();
    private readonly CanvasWalk _walk = new();
    private readonly UiLayout _layout = new();
    private readonly UiPointer _pointer = new();
    private readonly SceneRenderer _renderer = new();
    private readonly UiPainter _painter = new();
    private readonly WindowSettings _settings = new();
    private RaylibGui? _gui;
    private Scene? _laidOutScene;
    private string? _screenshotPath;
    private bool _open;
    private RaylibAudio? _audio;
    private Engine? _engine;

    /// <summary>Makes windows for <see cref="GameRunner.Main"/>.</summary>
    public static IGameWindow Create() => new RaylibWindow();

    public bool IsOpen => _open;

    /// <summary>Draw calls of the last frame's 3D part (statics merged by material), the shadow pass apart.</summary>
    public int DrawCalls => _renderer.DrawCalls;

    /// <summary>Draw calls of the last frame's shadow pass.</summary>
    public int ShadowDrawCalls => _renderer.ShadowDrawCalls;

    /// <summary>Triangles of the meshes the last frame drew in its view, and in its shadow pass.</summary>
    public int Triangles => _renderer.Triangles;

    public int ShadowTriangles => _renderer.ShadowTriangles;

    /// <summary>Text draws of the last frame's UI, and outlined labels shown from their textures.</summary>
    public int TextDraws => _painter.TextDraws;

    public int LabelBlits => _painter.LabelBlits;

    /// <summary>The quality the 3D view is drawn at.</summary>
    public RenderQuality Quality => _renderer.Quality;

    /// <summary>What the last frame drew from (the window bench reads these).</summary>
    internal CanvasWalk Walk => _walk;

    internal SceneRenderer Renderer => _renderer;

    internal UiPainter Painter => _painter;

    public int StaticBatches => _renderer.StaticBatchCount;

    /// <summary>The side of the ground cells standing meshes are batched by, metres.</summary>
    public static float BatchCellSize => Window.StaticBatches.CellSize;

    /// <summary>Ground cells of the standing meshes' batches (each drawn on its own when in view).</summary>
    public int StaticCells => _renderer.StaticCellCount;

    /// <summary>Cells of standing meshes and moving meshes the last frame left out as outside the view.</summary>
    public int Culled => _renderer.Culled;

    public Interpolation Interpolation => _renderer.Interpolation;

    public UiPointer Pointer => _pointer;

    /// <summary>Why there is no display to open a window on, or null when there is one.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "there is no display to open the window on (DISPLAY is not set); run it on a desktop, under xvfb-run, or with --headless";
        return null;
    }

    private bool _prepared;

    /// <summary>The display checked and the drawing library loaded (quiet but for warnings): all
    /// of opening that reads no setting.</summary>
    public bool Prepare(GameOptions options, out string error)
    {
        error = "";
        if (_prepared) return true;
        var reason = NoDisplayReason();
        if (reason is not null)
        {
            error = reason;
            return false;
        }
        if (!NativeChecks.XDisplayAnswers())
        {
            error = $"cannot connect to the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\"; check DISPLAY, or run with --headless";
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _prepared = true;
        return true;
    }

    public bool Open(GameOptions options, out string error)
    {
        error = "";
        if (_open) return true;
        if (!Prepare(options, out error)) return false;
        // Multisampling is chosen when the window is made: the quality stored then decides it. At
        // the first start there is none yet: the window opens without and measures the machine.
        bool firstStart = PrefsStore.ReadInt(GameSettings.Quality.Key, -1) < 0;
        var flags = ConfigFlags.ResizableWindow;
        if (!firstStart && RenderQuality.Of(GameSettings.Quality.Value).Multisample) flags |= ConfigFlags.Msaa4xHint;
        // The UI layer's texture is not multisampled: in a multisampled window every mark is drawn
        // straight, so its edges keep the window's smoothing.
        _painter.Layered = (flags & ConfigFlags.Msaa4xHint) == 0;
        // A fast script's frames are not paced: neither vsync nor the frame cap holds them back.
        _settings.Unpaced = options.Fast;
        if (GameSettings.Vsync.On && !options.Fast) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Title = GameIdentity.Current.Name;
        // The sound device starts on a worker while the window is made: neither waits on the other.
        RaylibAudio? audio = null;
        var sound = new Thread(() =>
        {
            NativeChecks.QuietSoundLibrary();
            audio = RaylibAudio.TryStart();
        })
        { Name = "Opening the sound device", IsBackground = true };
        sound.Start();
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            sound.Join();
            audio?.Close();
            error = $"could not open a window on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" (no X server answered, or it has no OpenGL 3.3); run with --headless";
            return false;
        }
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        _input.Start();
        _renderer.Load();
        _painter.Load();
        _gui = new RaylibGui(_painter);
        if (firstStart) QualityProbe.Run(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _settings.Attach();
        sound.Join();
        _audio = audio;
        Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {_painter.Fonts.Source}, audio {(_audio is not null ? "on" : "silent")}");
        return true;
    }

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public float BeginFrame()
    {
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        _input.Poll();
        Canvas.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        Canvas.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        // The engine the runner handed the window (Serve), or the last one it drew.
        var engine = _engine;
        if (engine is not null)
        {
            FocusWatch.Of(engine).Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            // The pointer acts on the UI as the last frame drew it (what the player saw and aimed
            // at); only before the first frame of a scene is it laid out here.
            if (!ReferenceEquals(_laidOutScene, engine.ActiveScene))
            {
                _walk.Collect(engine);
                _layout.Build(_walk);
                _laidOutScene = null;
            }
            _pointer.Update(_layout, PlayerInput.PointerPosition, PlayerInput.PointerHeld);
        }
        return dt;
    }

    private Scene? _drawnScene;

    public void Draw(Engine engine) => EndFrame(engine, draw: true);

    /// <summary>The frame without its drawing: the window's keys, the UI laid out for the pointer,
    /// the immediate-mode pass (pressing, not drawing) and the window's events, as a drawn frame.</summary>
    public void Skip(Engine engine) => EndFrame(engine, draw: false);

    public bool MustDraw => _screenshotPath is not null;

    private void EndFrame(Engine engine, bool draw)
    {
        if (!_open) return;
        Serve(engine);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Canvas.ScreenWidth = Math.Max(1, w);
        Canvas.ScreenHeight = Math.Max(1, h);
        WindowKeys();
        if (engine.ActiveScene != _drawnScene)
        {
            // A scene was replaced: its meshes and textures leave the GPU with it, and the new
            // one's go up, those of objects still switched off too.
            _drawnScene = engine.ActiveScene;
            GpuResources.ReleaseUnused(engine);
            GpuResources.UploadScenes(engine);
        }
        _renderer.Interpolation.BeginFrame(engine);
        _walk.Collect(engine);
        if (draw)
        {
            Raylib.BeginDrawing();
            _settings.Draw3D(_renderer, _walk, w, h);
        }
        _layout.Build(_walk);
        _laidOutScene = engine.ActiveScene;
        if (draw)
        {
            _painter.Draw(_layout);
            WindowSettings.DrawFocus();
        }
        if (_gui is not null)
        {
            _gui.Draws = draw;
            _gui.BeginPass(PlayerInput.PointerPosition, PlayerInput.PointerHeld);
            engine.RunImmediateGui(_gui);
        }
        if (!draw)
        {
            // What ending the drawing does besides presenting: the window's events for the next poll.
            Raylib.PollInputEvents();
            return;
        }
        if (_screenshotPath is not null) WriteScreenshot(_screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>The window serves one engine at a time: its sound goes to the device, the window
    /// follows its display settings.</summary>
    public void Serve(Engine engine)
    {
        if (_engine == engine) return;
        Unserve();
        _engine = engine;
        if (_audio is not null) AudioOut.Of(engine).Backend = _audio;
        _settings.Follow(engine);
    }

    private void Unserve()
    {
        if (_engine is { } old && _audio is not null && AudioOut.Of(old).Backend == _audio) AudioOut.Of(old).Backend = new SilentAudio(old);
        _engine = null;
    }

    /// <summary>The window's own keys, read from the input path after the frame's tick (so scripts
    /// press them too): F11 or Alt+Enter toggles fullscreen, F12 writes a screenshot into the data folder.</summary>
    private void WindowKeys()
    {
        bool alt = PlayerInput.IsHeld(Key.LeftAlt) || PlayerInput.IsHeld(Key.RightAlt);
        if (PlayerInput.WentDown(Key.F11) || (alt && PlayerInput.WentDown(Key.Enter))) GameSettings.Set(GameSettings.Fullscreen, !GameSettings.Fullscreen.On);
        if (PlayerInput.WentDown(Key.F12)) Screenshot(DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    /// <summary>Presses an immediate-mode button by caption in the next pass (scripts).</summary>
    public IReadOnlyList<string>? GuiCaptions => _gui?.Drawn;

    public bool PressGui(string caption)
    {
        if (_gui is null) return false;
        _gui.Press(caption);
        return true;
    }

    public void Screenshot(string path)
    {
        _screenshotPath = path;
        ScreenshotFailure = null;
    }

    /// <summary>How a label's text lays out in a box with the window's fonts at its present size.</summary>
    public UiTextFit Fit(Label label, UiBox box) => _painter.Fit(label, box);

    /// <summary>Why the last screenshot could not be written (null when it was).</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>The frame as a PNG made in memory, then written whole (<see cref="CheckedFile"/>):
    /// a file the disk did not take whole is not left behind, and the log says so.</summary>
    private unsafe void WriteScreenshot(string path)
    {
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        string? failure;
        try
        {
            int size = 0;
            fixed (byte* kind = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            failure = png is null || size <= 0 ? "the picture could not be made" : CheckedFile.Write(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            if (png is not null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
        ScreenshotFailure = failure;
        if (failure is null) Log.Info($"Screenshot written to {path}");
        else Log.Error($"Could not write the screenshot {path}: {failure}");
    }

    public void Dispose()
    {
        _pointer.Dispose();
        _input.Dispose();
        if (!_open) return;
        _open = false;
        _renderer.Interpolation.Detach();
        Unserve();
        _audio?.Close();
        _audio = null;
        _settings.Dispose();
        _renderer.Dispose();
        _painter.Dispose();
        GpuResources.UnloadAll();
        Raylib.CloseWindow();
    }
}
