namespace Busway.Platform.Storage;

/// <summary>
/// The persistent key/value store of 32-bit integers and strings, as the game reaches it: a view
/// onto the store of the running engine (<see cref="ProgressStore.Current"/>). Every write is saved
/// before the call returns, unless it is made inside a <see cref="Batch"/>, whose writes are saved
/// together when it ends. The store reports no errors to the game: what cannot be saved is kept
/// and saved later, and the player is told once (<see cref="SavingFailed"/>).
/// </summary>
public static class PrefsStore
{
    public const string FileName = ProgressStore.FileName;

    private static ProgressStore Current => ProgressStore.Current;

    /// <summary>The store's file, once open.</summary>
    public static string? FilePath => Current.FilePath;

    public static bool IsOpen => Current.IsOpen;

    /// <summary>Opens (or creates) the store in the given folder; false (and a log line) when it
    /// cannot be used.</summary>
    public static bool Open(string folder)
    {
        if (Current.Open(folder, out var message) == StoreOpenStatus.Open) return true;
        Busway.Platform.Core.Log.Error("Cannot open the progress store: " + message);
        return false;
    }

    /// <summary>An in-memory store (tests, or when no folder is usable).</summary>
    public static void OpenInMemory() => Current.OpenInMemory();

    public static void Close() => Current.Close();

    public static int ReadInt(string key) => Current.ReadInt(key);

    public static int ReadInt(string key, int defaultValue) => Current.ReadInt(key, defaultValue);

    public static string ReadString(string key) => Current.ReadString(key);

    public static void WriteInt(string key, int value) => Current.WriteInt(key, value);

    public static void WriteString(string key, string value) => Current.WriteString(key, value);

    /// <summary>One player action's writes, saved together when the returned scope ends:
    /// <c>using (PrefsStore.Batch()) { … }</c>.</summary>
    public static StoreBatch Batch() => Current.Batch();

    /// <summary>Raised once in a run, the first time a value cannot be saved.</summary>
    public static event Action<string>? SavingFailed
    {
        add => Current.SavingFailed += value;
        remove => Current.SavingFailed -= value;
    }

    /// <summary>True while values wait to be saved because the last save failed.</summary>
    public static bool SavesFailing => Current.SavesFailing;

    /// <summary>Every key and value (for tests and the crash report).</summary>
    public static IReadOnlyDictionary<string, object> Snapshot() => Current.Snapshot();
}
