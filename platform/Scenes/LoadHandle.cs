namespace Busway.Platform.Scenes;

/// <summary>An asynchronous scene load in progress.</summary>
public sealed class LoadHandle
{
    internal LoadHandle(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }

    /// <summary>The fraction of the scene built so far, 0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Whether the scene may replace the current one as soon as it is built.</summary>
    public bool AllowActivation { get; set; } = true;

    public string SceneName => Entry.Name;

    /// <summary>True when the scene could not be built (an error line says why); the current scene stays.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Why the scene could not be built (the builder's message), once <see cref="Failed"/>.</summary>
    public string Error { get; internal set; } = "";

    /// <summary>True when a later load at once replaced this one before it finished.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>Wall-clock seconds spent building the scene and switching it in, summed over frames.</summary>
    public double BuildSeconds { get; internal set; }

    /// <summary>Frames the build was spread over.</summary>
    public int BuildFrames { get; internal set; }
}
