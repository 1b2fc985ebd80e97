using Busway.Platform.Core;

namespace Busway.Platform.Host;

/// <summary>A window the main loop draws into. The headless runner has none.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>What opening can do before the run's store is open (the display's check, the native
    /// libraries loaded): the run does it while the store opens. False (with a one-line message)
    /// when the window cannot open; <see cref="Open"/> does it too if it was not done.</summary>
    bool Prepare(GameOptions options, out string error)
    {
        error = "";
        return true;
    }

    /// <summary>Opens the window; false (with a one-line message) when it cannot.</summary>
    bool Open(GameOptions options, out string error);

    /// <summary>The engine made after the window opened: from now on the window plays its sound
    /// and follows its display settings.</summary>
    void Serve(Engine engine) { }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Polls the devices into the input path and returns the real frame time.</summary>
    float BeginFrame();

    /// <summary>Draws the running scenes, the UI and the immediate-mode pass; presents.</summary>
    void Draw(Engine engine);

    /// <summary>A frame that is not drawn (a fast script's waits): all that <see cref="Draw"/> does
    /// but the drawing (the window's keys and events, the UI laid out for the pointer, the
    /// immediate-mode pass), so that the next frame polls, points and presses as after a drawn one.
    /// A window that cannot leave the drawing out draws.</summary>
    void Skip(Engine engine) => Draw(engine);

    /// <summary>True when the next frame must be drawn, not skipped (a screenshot waits for it).</summary>
    bool MustDraw => false;

    /// <summary>Writes a PNG of the next drawn frame to that path.</summary>
    void Screenshot(string path);

    /// <summary>Why the last screenshot written could not be (null when it was, or none was asked for).</summary>
    string? ScreenshotFailure => null;

    /// <summary>Presses the immediate-mode button of that caption in the window's own pass, as a
    /// script's "gui" does; false when the window has no pass of its own (the headless one serves).</summary>
    bool PressGui(string caption) => false;

    /// <summary>The captions of the immediate-mode buttons of the window's last pass (null when the
    /// window has no pass of its own).</summary>
    IReadOnlyList<string>? GuiCaptions => null;
}
