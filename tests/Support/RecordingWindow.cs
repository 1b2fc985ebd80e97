/*
 * Stands in for a real window where a test checks how display settings reach it. Open stores the
 * current settings in both properties; after Serve, each change replaces Now alone, so OpenedWith
 * keeps the starting point for comparison.
 */
using Busway.Platform.Host;
using Busway.Platform.Settings;

namespace Busway.Tests.Support;

/// <summary>A window that draws nothing and records the display settings it was asked to follow.</summary>
internal sealed class RecordingWindow : IGameWindow
{
    public DisplayOptions? OpenedWith { get; private set; }

    public DisplayOptions? Now { get; private set; }

    public bool CloseRequested => false;

    /// <summary>
    /// Reads GameSettings.Display, not the options passed in, and always succeeds.
    /// </summary>
    public bool Open(GameOptions options, out string error)
    {
        error = "";
        OpenedWith = Now = GameSettings.Display;
        return true;
    }

    public void Serve(Busway.Platform.Core.Engine engine)
    {
        _engine = engine;
        GameSettings.Of(engine).DisplayChanged += Follow;
    }

    private Busway.Platform.Core.Engine? _engine;

    private void Follow(DisplayOptions d) => Now = d;

    public float BeginFrame() => 1f / 60f;

    public void Draw(Busway.Platform.Core.Engine engine) { }

    public void Screenshot(string path) { }

    public void Dispose()
    {
        // The engine is null if Serve was never called, and then there is no subscription to
        // remove.
        if (_engine is not null) GameSettings.Of(_engine).DisplayChanged -= Follow;
    }
}
