/*
 * Runs the real game with level 5 made unreadable and checks what the player and a scenario script
 * get to see. Start first writes progress to the temporary folder, then launches a headless runner
 * on a copy of the scene table with the bad level swapped in. The tests click through menus by
 * object name, run frames, and read the notice and the current scene. The runner is kept in a
 * field, so the helpers work only after Start.
 */
using Busway.Game;
using Busway.Game.Level;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Shell;

/// <summary>A level whose file cannot be used: the loading panel does not stay up, the player is
/// told which file and field, and is back at the level selection to choose again, whether the load
/// started there or in a level; a script gets the same message.</summary>
public sealed class LoadFailureTests() : InTempFolder("busway-loadfail")
{
    /// <summary>
    /// The reason the level parser is expected to give; the notice and the script result must both
    /// carry it unchanged.
    /// </summary>
    private const string Why = "level5.json: markers must have a value, not null";

    private GameRunner? _runner;

    protected override void Dispose(bool disposing)
    {
        // The runner has the data folder in use, so it is shut down before the base class disposes
        // of its part.
        _runner?.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>The game's scene table with level 5 read from a file whose markers are null.</summary>
    private static SceneTable WithBadLevel5()
    {
        var json = File.ReadAllText(LevelFile.PathOf(5));
        var bad = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        // Assigning null keeps the property in the JSON as an explicit null, which is a different
        // case from a missing field.
        bad["markers"] = null;
        var text = bad.ToJsonString();
        var table = new SceneTable();
        // Entries are added in their original order, so scenes keep their build indices. The bad
        // text is parsed inside the builder's callback, which makes the failure happen while the
        // level loads and not while the table is built.
        foreach (var e in BuswayGame.BuildSceneTable().Entries)
            table.Add(e.Name, e.Name == "Level5" ? s => LevelScene.Build(s, 5, () => LevelFile.Parse(text, "level5.json", 5)) : e.Builder);
        return table;
    }

    private GameRunner Start(string scene, int level = 1)
    {
        var store = new ProgressStore();
        Assert.Equal(StoreOpenStatus.Open, store.Open(Dir.Path, out _));
        store.WriteInt(ProgressKeys.ConsentShown, 1);
        store.WriteInt(ProgressKeys.UnlockedLevel, 20);
        store.WriteInt(ProgressKeys.SelectedBus, 1);
        store.WriteInt(ProgressKeys.Level, level);
        // The store is closed before the runner starts, since the runner opens the same folder.
        // Consent is marked as shown and level 20 as unlocked, so neither the question nor a
        // locked level stands in the way.
        store.Close();
        _runner = new GameRunner(GameOptions.Parse(new[] { "--headless", "--data-dir", Dir.Path, "--scene", scene }), WithBadLevel5(), BuswayGame.Boot);
        Assert.True(_runner.Start(out var error), error);
        Log.Echo = false;
        return _runner;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runner!.Frame();
    }

    /// <summary>
    /// Searches the active scene first and then the persistent objects, which outlive a scene
    /// change. A missing name throws with that name rather than returning null.
    /// </summary>
    private SceneObject Obj(string name) =>
        _runner!.Engine.ActiveScene.FindAny(name) ?? _runner.Engine.Persistent.FindAny(name) ?? throw new InvalidOperationException("no object " + name);

    private void Click(string name) => Assert.True(Obj(name).RequireComponent<Button>().Click(), name + " cannot be pressed");

    private PlayerNotice Notice() => Obj(LoadFailure.NoticeObject).RequireComponent<PlayerNotice>();

    [Fact]
    public void FromTheLevelSelectionThePlayerIsToldAndStaysToChooseAgain()
    {
        Start(SceneNames.Menu);
        Frames(2);
        Click("PlayButton");
        // The wait gives the next panel time to come up; Click fails the test if its button cannot
        // be pressed yet.
        Frames(130);
        Click("SelectButton");
        Frames(130);
        Assert.True(Obj("LevelSelectionPanel").ActiveInHierarchy);
        Click("Level5");
        // Checked before any frame runs: the loading panel appears with the click, and must be
        // gone again after the failure.
        Assert.True(Obj("Loading").ActiveSelf);
        Frames(10);

        Assert.Equal(SceneNames.Menu, SceneLoader.CurrentName);
        Assert.False(Obj("Loading").ActiveSelf);
        Assert.Equal("Level 5 cannot be played", Notice().ShowingTitle);
        Assert.Equal(Why, Notice().Message);
        Assert.True(Obj("LevelSelectionPanel").ActiveInHierarchy);

        Click("NoticeOk");
        Assert.Null(Notice().ShowingTitle);
        // A second choice has to work after the notice is dismissed, so the failed load must leave
        // nothing blocking the next one.
        Click("Level2");
        // The frame limit turns a load that never finishes into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 300 && SceneLoader.CurrentName != "Level2"; i++) Frames(1);
        Assert.Equal("Level2", SceneLoader.CurrentName);
    }

    [Fact]
    public void FromALevelThePlayerIsToldAndTakenToTheLevelSelection()
    {
        Start("Level4", level: 4);
        Frames(3);
        // Completing level 4 makes Next lead to level 5, so the failure happens with no menu
        // loaded to fall back on.
        GameplayScript.instance.ShowAdGameComplete();
        Frames(20);
        Click("Next");
        for (int i = 0; i < 300 && SceneLoader.CurrentName != SceneNames.Menu; i++) Frames(1);
        Frames(3);

        Assert.Equal(SceneNames.Menu, SceneLoader.CurrentName);
        Assert.Equal("Level 5 cannot be played", Notice().ShowingTitle);
        Assert.Equal(Why, Notice().Message);
        Assert.True(Obj("LevelSelectionPanel").ActiveInHierarchy);
        Assert.False(Obj("MainMenuPanel").ActiveInHierarchy);
        Assert.False(Obj("Loading").ActiveSelf);
        // The stored level has already moved on to 5 and stays there, although that level could
        // not be loaded.
        Assert.Equal(5, PrefsStore.ReadInt(ProgressKeys.Level));
    }

    [Fact]
    public void AScriptThatLoadsTheLevelFailsWithTheSameMessage()
    {
        var runner = Start(SceneNames.Menu);
        // The failed load comes back as a result with a message, so a script run reports it
        // instead of throwing.
        var result = new ScenarioRunner(runner).Run(ScenarioScript.Parse("level 5", "bad.scenario"));
        Assert.False(result.Passed);
        Assert.Contains("Level 5 cannot be played: " + Why, result.Message, StringComparison.Ordinal);
    }
}
