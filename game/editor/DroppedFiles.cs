using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Game.Editor;

/// <summary>Takes in the files dropped on the window, or handed over with --import: each is
/// imported as a track or a ghost, and a notice over whatever shows says what came of it.</summary>
public sealed class DroppedFiles : Behaviour
{
    public const string ObjectName = "DroppedFiles";

    private PlayerNotice? _notice;

    /// <summary>What the last file came to, or null.</summary>
    public ImportResult? Last { get; private set; }

    public static void Attach(Engine engine) => engine.Persistent.Create(ObjectName).AddComponent<DroppedFiles>();

    protected override void OnFrame()
    {
        if (!PlayerInput.TryTakeDropped(out var path)) return;
        Last = TrackImport.File(path);
        _notice ??= PlayerNotice.Create(Owner.Engine!, "ImportNotice", modal: false);
        _notice.Show(Last.Taken ? "Imported" : "Not imported", Last.Message);
        if (Last.Taken && Last.Track is { } t) EditorSession.Current.Published = t;
        MyTracksPage.Refresh();
    }
}
