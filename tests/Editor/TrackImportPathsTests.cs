/*
 * Starts the game at the menu and brings shared track files in by two routes: a path after
 * --import, and the import folder behind the My tracks page's button. SharedTrack writes a valid
 * file for either route. The tests then let frames run and look at the kept tracks, the
 * dropped-file object or the page's labels.
 */
using Busway.Game.Editor;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Storage;

namespace Busway.Tests.Editor;

/// <summary>The three ways a shared file comes in besides the scripts: --import at start, the
/// My tracks page's IMPORT (the data folder's import folder), and a file dropped on the window
/// (the same queue --import fills); a bad one says why on the notice.</summary>
public sealed class TrackImportPathsTests
{
    private static string SharedTrack(string folder, string name)
    {
        // The medal times matter: without them the level would count as unpublished and be
        // refused.
        var level = TrackDraft.New(name).ToLevel(new float[] { 20, 30, 50 });
        // "Given Track" becomes Given-Track.track.json; the name inside the file keeps its space.
        var path = Path.Combine(folder, name.Replace(' ', '-') + ".track.json");
        File.WriteAllText(path, TrackFiles.Canonical(level));
        return path;
    }

    [Fact]
    public void AFileGivenWithImportAtStartIsTakenInAndTheNoticeSaysSo()
    {
        using var shared = new TempFolder("busway-shared");
        var path = SharedTrack(shared.Path, "Given Track");
        try
        {
            using var run = new GameRun(SceneNames.Menu, () => PrefsStore.WriteInt("consentShown", 1), "--import", path);
            run.Frames(3);
            Assert.Contains(TrackFiles.All(), t => t.Name == "Given Track");
            // Gives "Imported" just when the last result exists and was taken; no result or a
            // refused one gives the empty string and fails.
            Assert.Equal("Imported", run.Engine.Persistent.Roots.Single(r => r.Name == DroppedFiles.ObjectName).RequireComponent<DroppedFiles>().Last is { Taken: true } ? "Imported" : "");
        }
        finally
        {
            // The run is declared inside the try, so it is already disposed when these statics are
            // put back.
            Clock.Scale = 1f;
            AudioOut.GlobalVolume = 1f;
        }
    }

    [Fact]
    public void TheMenusTracksRowLeadsToMyTracksWhoseImportTakesTheImportFolder()
    {
        try
        {
            using var run = new GameRun(SceneNames.Menu, () => { PrefsStore.WriteInt("consentShown", 1); PrefsStore.WriteInt("AlreadyRated", 1); });
            run.Frames(5);
            Assert.True(run.Click("TracksButton"));
            run.UntilScene(SceneNames.MyTracks);
            run.Frames(2);
            Assert.True(run.Active("NoTracks"));
            var folder = Path.Combine(run.DataFolder, MyTracksPage.ImportFolder);
            Directory.CreateDirectory(folder);
            SharedTrack(folder, "Folder Track");
            // JSON that breaks off after a comma, so this file must fail while the other is still
            // taken: 1 of 2.
            File.WriteAllText(Path.Combine(folder, "broken.track.json"), "{ \"level\": 0,");
            Assert.True(run.Click("ImportButton"));
            run.Frames(2);
            Assert.Equal("Folder Track", run.Obj("TrackList/TrackRow1/Name").RequireComponent<Busway.Platform.UI.Label>().Text);
            // Checks the beginning alone, because the reason that follows is worded elsewhere.
            Assert.StartsWith("Imported 1 of 2 files. Cannot import: broken.track.json: ", run.Obj("MyTracksStatus").RequireComponent<Busway.Platform.UI.Label>().Text);
        }
        finally
        {
            Clock.Scale = 1f;
            AudioOut.GlobalVolume = 1f;
        }
    }
}
