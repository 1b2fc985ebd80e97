using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Editor;

/// <summary>
/// My tracks: the player's tracks (name, setting, length, best time and medal with each bus), a
/// page of them at a time, each to play with the chosen bus (as a level is played: lives,
/// checkpoints, the clock, the ghost and the records, kept per track), to open in the editor or to
/// export with its best runs; a new track, a copy of a shipped level, and the import of the files
/// put in the data folder's "import" folder (files dropped on the window and --import come in too).
/// </summary>
public sealed class MyTracksPage : Behaviour
{
    public const int RowsPerPage = 5;
    public const string ImportFolder = "import", ExportFolder = "export";

    public TrackRow[] rows = Array.Empty<TrackRow>();
    public Label page = null!;
    public Label bus = null!;
    public Label level = null!;
    public Label status = null!;
    public Label empty = null!;

    private IReadOnlyList<PublishedTrack> _tracks = Array.Empty<PublishedTrack>();
    private int _page, _level = 1;
    private bool _stale = true;

    /// <summary>The tracks listed, in order.</summary>
    public IReadOnlyList<PublishedTrack> Tracks => _tracks;

    /// <summary>Reads the tracks again on the page on show (after an import).</summary>
    public static void Refresh()
    {
        if (SceneObject.FindOfType<MyTracksPage>() is { } p) p._stale = true;
    }

    protected override void OnStart()
    {
        Clock.Scale = 1f;
        Ads.AdManager.Instance?.HideBanner();
        status.Text = $"Share tracks and ghosts: EXPORT writes them to {Path.Combine(DataFolder.Path, ExportFolder)}; drop a shared file on the window, start with --import FILE, or put it in {Path.Combine(DataFolder.Path, ImportFolder)} and press IMPORT.";
        ShowBus();
        ShowLevel();
    }

    protected override void OnFrame()
    {
        if (!_stale) return;
        _stale = false;
        _tracks = TrackFiles.All();
        _page = Math.Clamp(_page, 0, Math.Max(0, (_tracks.Count - 1) / RowsPerPage));
        Show();
    }

    private void Show()
    {
        int pages = Math.Max(1, (_tracks.Count + RowsPerPage - 1) / RowsPerPage);
        page.Text = $"Page {_page + 1} of {pages}";
        empty.Owner.SetActive(_tracks.Count == 0);
        var records = TrackRecords.OfRunningEngine;
        for (int i = 0; i < rows.Length; i++)
        {
            int at = _page * RowsPerPage + i;
            var row = rows[i];
            row.Owner.SetActive(at < _tracks.Count);
            if (at >= _tracks.Count) continue;
            var t = _tracks[at];
            row.Name.Text = t.Name;
            var m = t.Level.Medals;
            row.Facts.Text = string.Create(CultureInfo.InvariantCulture,
                $"{t.Level.Theme.Setting ?? "Desert"} · {t.Length:0} m · medals {m[0]:0} / {m[1]:0} / {m[2]:0} s · {t.ShortHash}");
            row.Bests.Text = string.Join("   ", BusCatalog.All.Select(b => records.Best(t.Hash, b.Number) is { } best
                ? $"Bus {b.Number}: {TimeText.Of(best.TimeMs)} {Medals.Name(best.Medal).ToLowerInvariant()}"
                : $"Bus {b.Number}: –"));
        }
    }

    private PublishedTrack? RowTrack(int row)
    {
        int at = _page * RowsPerPage + row;
        return at < _tracks.Count ? _tracks[at] : null;
    }

    public void Play(int row)
    {
        if (RowTrack(row) is not { } t) return;
        ButtonClick.Play();
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, ChosenBus());
        TrackPlay.Current = new TrackPlay(t, null, 0);
        SceneLoader.LoadAsync(SceneNames.Track);
    }

    /// <summary>Watches the best run of the track with the chosen bus (or, without one, its fastest bus's).</summary>
    public void Watch(int row)
    {
        if (RowTrack(row) is not { } t) return;
        ButtonClick.Play();
        var records = TrackRecords.OfRunningEngine;
        int chosen = ChosenBus();
        var buses = new[] { chosen }.Concat(BusCatalog.All.Select(b => b.Number).Where(n => n != chosen)
            .OrderBy(n => records.Best(t.Hash, n)?.TimeMs ?? int.MaxValue));
        foreach (int n in buses)
        {
            if (records.Best(t.Hash, n) is not { } best || records.Ghost(t.Hash, n) is not { } poses) continue;
            ReplayRequest.Of(Owner.Engine!).WatchTrack(t.Level, new BestRun(t.Level.Level, n, best.TimeMs, best.Medal), poses);
            SceneLoader.LoadAsync(SceneNames.Replay);
            return;
        }
        status.Text = $"\"{t.Name}\" has no best run to watch yet: play it to the finish first.";
    }

    public void Edit(int row)
    {
        if (RowTrack(row) is not { } t) return;
        ButtonClick.Play();
        EditorSession.Current.Open(TrackDraft.From(t.Level, t.Name), t.Hash);
        SceneLoader.LoadAsync(SceneNames.TrackEditor);
    }

    /// <summary>Writes the track and a ghost file of its best run with each bus into the export folder.</summary>
    public void Export(int row)
    {
        if (RowTrack(row) is not { } t) return;
        ButtonClick.Play();
        try
        {
            var folder = Path.Combine(DataFolder.Path, ExportFolder);
            Directory.CreateDirectory(folder);
            string stem = FileStem(t);
            CheckedFile.WriteText(Path.Combine(folder, stem + ".track.json"), TrackFiles.Canonical(t.Level));
            int ghosts = 0;
            var records = TrackRecords.OfRunningEngine;
            foreach (var b in BusCatalog.All)
            {
                if (records.GhostBytes(t.Hash, b.Number) is not { } poses) continue;
                CheckedFile.WriteText(Path.Combine(folder, $"{stem}-bus{b.Number}.ghost.json"), GhostFile.Write(t, b.Number, records.Best(t.Hash, b.Number)!.Value.TimeMs, poses));
                ghosts++;
            }
            status.Text = $"Exported \"{t.Name}\" and {ghosts} ghost file{(ghosts == 1 ? "" : "s")} to {folder}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status.Text = $"Could not export \"{t.Name}\": {e.Message}";
        }
        Log.Info(status.Text);
    }

    /// <summary>A file name for a track: its name's letters and digits, and the start of its hash.</summary>
    public static string FileStem(PublishedTrack t)
    {
        var name = new string(t.Name.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-').ToArray()).Trim('-');
        return (name.Length == 0 ? "track" : name[..Math.Min(40, name.Length)]) + "-" + t.ShortHash;
    }

    /// <summary>Imports every track and ghost file in the import folder (tracks first, so their ghosts find them).</summary>
    public void Import()
    {
        ButtonClick.Play();
        var folder = Path.Combine(DataFolder.Path, ImportFolder);
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            status.Text = $"Put shared track and ghost files in {folder}, then press IMPORT again.";
            return;
        }
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => f.EndsWith(".ghost.json", StringComparison.Ordinal)).ThenBy(f => f, StringComparer.Ordinal).ToList();
        var results = files.Select(TrackImport.File).ToList();
        int taken = results.Count(r => r.Taken);
        status.Text = files.Count == 0 ? $"No files to import in {folder}"
            : $"Imported {taken} of {files.Count} files" + (results.FirstOrDefault(r => !r.Taken) is { } bad ? ". " + bad.Message : "");
        _stale = true;
    }

    public void NewTrack()
    {
        ButtonClick.Play();
        EditorSession.Current.Open(TrackDraft.New(NewName()));
        SceneLoader.LoadAsync(SceneNames.TrackEditor);
    }

    private string NewName()
    {
        for (int n = 1; ; n++)
        {
            string name = "My track " + n.ToString(CultureInfo.InvariantCulture);
            if (!_tracks.Any(t => t.Name == name)) return name;
        }
    }

    public void CopyLevel()
    {
        ButtonClick.Play();
        EditorSession.Current.Open(LevelCopy.Of(_level));
        SceneLoader.LoadAsync(SceneNames.TrackEditor);
    }

    public void PreviousLevel() { _level = _level == 1 ? GameplayScript.LastLevel : _level - 1; ShowLevel(); }

    public void NextLevel() { _level = _level % GameplayScript.LastLevel + 1; ShowLevel(); }

    private void ShowLevel() => level.Text = "Level " + _level.ToString(CultureInfo.InvariantCulture);

    public void PreviousPage() { _page = Math.Max(0, _page - 1); Show(); }

    public void NextPage() { _page = Math.Min(Math.Max(0, (_tracks.Count - 1) / RowsPerPage), _page + 1); Show(); }

    public void PreviousBus() => StepBus(-1);

    public void NextBus() => StepBus(1);

    /// <summary>The bus the tracks are played with: the garage's choice, among the buses owned.</summary>
    private static int ChosenBus() => Math.Clamp(PrefsStore.ReadInt(ProgressKeys.SelectedBus, 1), 1, BusCatalog.All.Count);

    private static bool Owned(int n) => n == 1 || PrefsStore.ReadInt(ProgressKeys.BusStatus(n)) == 1;

    private void StepBus(int by)
    {
        int n = ChosenBus(), count = BusCatalog.All.Count;
        for (int i = 0; i < count; i++)
        {
            n = (n - 1 + by + count) % count + 1;
            if (Owned(n)) break;
        }
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, n);
        ShowBus();
    }

    private void ShowBus()
    {
        int n = ChosenBus();
        bus.Text = $"Bus {n}: {BusCatalog.All[n - 1].Name}";
    }

    public void Back()
    {
        ButtonClick.Play();
        SceneLoader.LoadAsync(SceneNames.Menu);
    }
}
