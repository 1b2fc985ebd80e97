using System.Globalization;
using Busway.Platform.Core;

namespace Busway.Platform.Storage;

/// <summary>
/// The data folder of one run: where it is, and the lock that keeps a second copy of the game out
/// of it while this one runs. The lock is a file held open with no sharing, so the system lets go
/// of it when the process ends, however it ends: a killed game never blocks the next start.
/// </summary>
public sealed class GameDataFolder : IDisposable
{
    private string? _path;
    private FileStream? _lock;
    // the folder was taken in this run (its lock is to be held again if it goes)
    private bool _taken;
    private long _checkAt;
    private bool _toldHeldElsewhere;
    private string? _lockPath;

    /// <summary>The data folder of the running engine, else the one of this flow of work (see <see cref="FlowServices"/>).</summary>
    public static GameDataFolder Current => StaticFaces.Engine?.FindService<GameDataFolder>() ?? FlowServices.Get(static () => new GameDataFolder());

    public GameDataFolder() { }

    public GameDataFolder(string path) => Path = path;

    public string Path
    {
        get => _path ??= DataFolder.Default();
        set
        {
            _path = System.IO.Path.GetFullPath(value);
            _lockPath = null;
        }
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public bool IsLocked => _lock is not null;

    /// <summary>Where a lock taken again, or one that could not be, is told.</summary>
    public GameLog? Log { get; set; }

    /// <summary>How often <see cref="HoldIfDue"/> looks for the lock file.</summary>
    public TimeSpan CheckInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Looks for the lock file once the check time has come (the main loop calls this each frame).</summary>
    public void HoldIfDue()
    {
        if (!_taken) return;
        // the coarse millisecond clock: read every frame, it costs far less than a precise one
        long now = Environment.TickCount64;
        if (now < _checkAt) return;
        _checkAt = now + (long)CheckInterval.TotalMilliseconds;
        HoldAgain();
    }

    /// <summary>The folder taken in this run lost its lock file (the folder removed and made again, or
    /// the file alone removed): as soon as the folder is there, the lock is made and taken again, so
    /// that no second copy of the game starts in it beside this one.</summary>
    public void HoldAgain()
    {
        if (!_taken || !Directory.Exists(Path)) return;
        var lockPath = _lockPath ??= File(DataFiles.LockFile);
        if (_lock is not null && System.IO.File.Exists(lockPath)) return;
        _lock?.Dispose();
        _lock = null;
        if (TryLock(out var error))
        {
            _toldHeldElsewhere = false;
            Log?.Info($"The data folder {Path} lost its lock {lockPath} while the game ran; it was taken again");
        }
        else if (!_toldHeldElsewhere)
        {
            _toldHeldElsewhere = true;
            Log?.Error($"The data folder {Path} lost its lock while the game ran and it could not be taken again: {error}");
        }
    }

    /// <summary>Makes the folder if need be and takes its lock. False, with a message for the
    /// player, when the folder cannot be written or another copy of the game holds it.</summary>
    public bool TryLock(out string error)
    {
        error = "";
        if (_lock is not null) return true;
        try
        {
            _ = Path;
        }
        catch (NoHomeFolderException e)
        {
            error = e.Message;
            return false;
        }
        var lockPath = File(DataFiles.LockFile);
        try
        {
            Directory.CreateDirectory(Path);
            ClearStale(lockPath);
            var stream = OpenLock(lockPath);
            try
            {
                // Who holds it, for whoever looks; writing it also proves the folder takes writes
                // (handed to the system: nothing reads it back after a power cut, so the start does
                // not wait for the disk).
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch
            {
                stream.Dispose();
                throw;
            }
            _lock = stream;
            _taken = true;
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            error = $"the data folder {Path} is in use by another copy of the game (its lock {lockPath} is held); close the other copy, or start this one with --data-dir and another folder";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder {Path} cannot be written ({e.Message}); progress could not be saved there";
            return false;
        }
    }

    /// <summary>A lock file that is no plain file of ours goes before the lock is taken: a link (its
    /// target is never written), or a file left that cannot be opened for writing (made read-only)
    /// and that no copy of the game holds. One held by another copy stays, and says so.</summary>
    private static void ClearStale(string lockPath)
    {
        var info = new FileInfo(lockPath);
        if (info.LinkTarget is not null)
        {
            System.IO.File.Delete(lockPath);
            return;
        }
        if (!info.Exists) return;
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            try
            {
                using var reading = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return;
            }
            catch (UnauthorizedAccessException)
            {
                // not even readable: no copy of the game holds a file it cannot open
            }
            System.IO.File.Delete(lockPath);
        }
        catch (IOException)
        {
            // held, or some other trouble the opening itself reports
        }
    }

    /// <summary>Opens the lock file without following a link: made new when there is none (which
    /// never follows one), else the plain file there opened.</summary>
    private static FileStream OpenLock(string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (System.IO.File.Exists(lockPath) && new FileInfo(lockPath).LinkTarget is null)
        {
            return new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
    }

    /// <summary>Lets the folder go (the file stays; it is only a lock while held open).</summary>
    public void Unlock()
    {
        _lock?.Dispose();
        _lock = null;
        _taken = false;
        _lockPath = null;
    }

    public void Dispose() => Unlock();

    /// <summary>A sharing violation: the lock is taken (EWOULDBLOCK on Unix, the sharing and lock
    /// violations on Windows).</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && (e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33);
}
