using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Scenes;

namespace Busway.Game.Scenes;

/// <summary>The scene table of the build. Each scene's builder lives beside it in this folder.</summary>
internal static class GameScenes
{
    public const int LevelCount = 20;

    public static SceneTable Build()
    {
        var table = new SceneTable();
        table.Add(SceneNames.Start, StartScene.Build);          // build index 0: the ad manager and the consent dialog
        table.Add(SceneNames.Splash, SplashScene.Build);        // build index 1
        table.Add(SceneNames.Menu, MenuScene.Build);
        for (int n = 1; n <= LevelCount; n++)
        {
            int level = n;
            table.Add(SceneNames.Level(n), scene => LevelScene.Build(scene, level));
        }
        table.Add(SceneNames.FreeDrive, FreeDriveScene.Build);
        table.Add(SceneNames.FreeDriveMenu, ResultScenes.BuildMainMenu);
        table.Add(SceneNames.FreeDriveResult, ResultScenes.BuildGameOver);
        table.Add(SceneNames.Replay, ReplayScene.Build);
        table.Add(SceneNames.Track, TrackScene.Build);
        table.Add(SceneNames.TrackEditor, TrackEditorScene.Build);
        table.Add(SceneNames.MyTracks, MyTracksScene.Build);
        TestScenes.AddTo(table);
        return table;
    }

    /// <summary>Runs before the start scene: with --scene the ad manager is made here first.</summary>
    public static void Boot(Engine engine, GameOptions options)
    {
        StoredRanges.Apply();
        Languages.Load();
        SaveTroubleNotice.Attach(engine);
        Editor.DroppedFiles.Attach(engine);
        StartScene.Boot(engine, options);
    }
}
