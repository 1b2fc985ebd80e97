namespace Busway.Platform;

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

    internal bool Cancelled { get; set; }
}
