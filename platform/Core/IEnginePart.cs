namespace Busway.Platform.Core;

/// <summary>
/// What an upper folder of the engine (the settings, the input, the light, the sound) does at the
/// engine's fixed moments. The engine calls every part it was wired with, in order, and knows none
/// of them; the host's wiring (<c>EngineWiring</c>) names them once for every engine of the process.
/// </summary>
public interface IEnginePart
{
    /// <summary>The engine was made (it is the running one while this runs).</summary>
    void Started(Engine engine) { }

    /// <summary>A frame began and the clock moved: the input takes this frame's edges.</summary>
    void FrameBegun(Engine engine) { }

    /// <summary>A scene is about to be switched in.</summary>
    void SceneSwitching(Engine engine) { }

    /// <summary>The scene was held (a full-screen ad) or let go.</summary>
    void SceneHeld(Engine engine, bool held) { }

    /// <summary>The frame's work is done.</summary>
    void FrameEnded(Engine engine) { }
}
