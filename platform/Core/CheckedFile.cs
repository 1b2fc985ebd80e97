namespace Busway.Platform.Core;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a file of their own beside it, are synced to
/// the disk and counted, and only then take the name (replacing what had it). A write the disk
/// does not take whole (a full disk, a file size the system allows no further) leaves nothing
/// behind, and whatever had the name before keeps it.
/// </summary>
public static class CheckedFile
{
    /// <summary>Writes the bytes to the path; null when every byte is there, else what went wrong.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var partial = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.partial");
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            long written = new FileInfo(partial).Length;
            if (written != bytes.Length)
            {
                Remove(partial);
                return $"only {written} of its {bytes.Length} bytes reached the disk";
            }
            File.Move(partial, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Remove(partial);
            return e.Message;
        }
    }

    /// <summary>Writes a text (UTF-8) whole or not at all; throws an <see cref="IOException"/> saying
    /// what went wrong when it could not.</summary>
    public static void WriteText(string path, string text)
    {
        if (Write(path, System.Text.Encoding.UTF8.GetBytes(text)) is { } failure) throw new IOException($"{path} could not be written: {failure}");
    }

    private static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing more can be done for it
        }
    }
}
