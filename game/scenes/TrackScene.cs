using Busway.Game.Editor;
using Busway.Game.Level;
using Busway.Game.Shell;

namespace Busway.Game.Scenes;

/// <summary>The "Track" scene: a player's track driven as a level is (lives, checkpoints, clock,
/// ghost, records under the track's hash), or the editor's draft test-driven from a point along its
/// road (no records kept; a crash, the E key, or home from the pause, the game-over or the
/// complete panel goes back to the editor).</summary>
internal static class TrackScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var play = TrackPlay.Current ?? new TrackPlay(null, EditorSession.Current.Draft, 0);
        var level = play.Track?.Level ?? TrackFiles.Check(play.Draft!.ToLevel(busAt: Math.Clamp(play.From, 8, MathF.Max(8, play.Draft.Length - 1))), play.Draft.Name).Level;
        yield return 0.05f;
        foreach (var f in LevelScene.Build(scene, level)) yield return f;
        LevelHome.Scene = play.TestDrive ? SceneNames.TrackEditor : SceneNames.MyTracks;
        foreach (var game in scene.AllOfType<GameplayScript>(includeInactive: true)) game.customTrack = true;
        foreach (var run in scene.AllOfType<LevelRun>(includeInactive: true)) run.track = play.Track?.Hash ?? "";
        if (play.TestDrive) scene.Create("TestDrive").AddComponent<TestDriveReturn>();
    }
}
