namespace Busway.Platform.Core;

/// <summary>
/// What the program that starts the engine calls itself: the product's name (the window's
/// title, the crash report's heading, test ad captions), the name of its data folder (also its
/// log's name and the program's name in its messages) and its version.
/// </summary>
public sealed record GameIdentity(string Name, string DataFolderName, string Version)
{
    private static readonly AsyncLocal<GameIdentity?> Host = new();

    /// <summary>A program that names itself nothing (tests and benches on a bare engine).</summary>
    public static readonly GameIdentity Unnamed = new("Game", "game", "0.0");

    /// <summary>The log's file name in the data folder.</summary>
    public string LogFileName => DataFolderName + ".log";

    /// <summary>The file held open in the data folder while the program runs.</summary>
    public string LockFileName => DataFolderName + ".lock";

    /// <summary>The identity of the current engine, else the one the running host gave before its
    /// engine was made, else <see cref="Unnamed"/>.</summary>
    public static GameIdentity Current => Engine.Current?.Identity ?? Host.Value ?? Unnamed;

    /// <summary>The host names itself for what it does before and around its engine (this flow of work on).</summary>
    public static void Use(GameIdentity identity) => Host.Value = identity;
}
