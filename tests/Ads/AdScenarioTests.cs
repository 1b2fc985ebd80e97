/*
 * Runs scenario scripts against the game and checks either that they pass or that the failure
 * names the right line and cause. Play reads a script file and hands it to Run, which seeds the
 * store, starts the game in the given scene and returns the result; the inline scripts go to Run
 * directly. Malformed lines stop at ScenarioScript.Parse with an exception, so those cases need no
 * game at all.
 */
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Host;
using Busway.Platform.Storage;

namespace Busway.Tests.Ads;

/// <summary>Scenario scripts of tests/scenarios in which ads are shown and watched, run on the
/// real game, headless, started in a scene on a fresh data folder.</summary>
public sealed class AdScenarioTests
{
    [Theory]
    [InlineData("level-revive.scenario", "Level1")]
    [InlineData("garage-video.scenario", "NewMainMenu")]
    [InlineData("ad-test-scene.scenario", "AdTests")]
    [InlineData("auto-pause.scenario", "Level1")]
    public void ScenarioPasses(string name, string scene) => Play(name, scene);

    [Theory]
    [InlineData("ad close", "no full-screen ad is showing")]
    [InlineData("ad watch", "no full-screen ad is showing")]
    public void AdCommandsNameWhatIsWrong(string line, string message)
    {
        // The two frames let the scene start; the command under test then fails because no ad was
        // opened before it.
        var result = Run("frames 2\n" + line, "script", "NewMainMenu");
        Assert.False(result.Passed);
        Assert.Contains(message, result.Message);
    }

    [Theory]
    // what a player could not press, a script cannot click either
    [InlineData("NewMainMenu", "wait 2\ncall AdManager.ShowInterstitial\nclick PlayButton", 3, "the button \"PlayButton\" cannot be pressed: it is covered by a full-screen ad")]
    [InlineData("NewMainMenu", "ads fill=0\nwait 1\nclick PlayButton\nclick QuitButton", 4, "the button \"QuitButton\" cannot be pressed: it is covered by Loading")]
    [InlineData("Level1", "frames 2\nclick ObjectiveOk\ncall PauseMenuScript.PauseButtonClicked\nclick RespawnButton", 4, "the button \"RespawnButton\" cannot be pressed: it is covered by PauseDialog")]
    [InlineData("NewMainMenu", "frames 2\nkey tap Escape\nclick PlayButton", 3, "no active object named \"PlayButton\"")]
    public void AClickOnACoveredButtonFailsNamingTheLine(string scene, string script, int line, string message)
    {
        var result = Run(script, "script", scene);
        Assert.False(result.Passed);
        // The received message is passed as the assertion's text, so a mismatch shows what the
        // script really reported.
        Assert.True(result.Message.Contains($"script:{line}: ", StringComparison.Ordinal) && result.Message.Contains(message, StringComparison.Ordinal), result.Message);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, and this text depends on the catalog's
    /// count, so the first number past the last bus comes in as member data.
    /// </summary>
    public static TheoryData<string, string> ABusBeyondTheCatalog => new()
    {
        { $"level 3 {BusCatalog.Count + 1}", $"level: the bus number is from 1 to {BusCatalog.Count}" },
    };

    [Theory]
    [InlineData("ad skip", "ad takes close or watch")]
    [InlineData("ads fill=2", "ad setting fill takes a number from 0 to 1, not \"2\"")]
    [InlineData("ads colour=red", "unknown ad setting \"colour\"")]
    [InlineData("bus onto FallCrash", "bus takes into NAME")]
    [InlineData("report cameras", "report takes camera")]
    [InlineData("setting fieldOfView 9999", "setting: fieldOfView takes a whole number from")]
    [InlineData("level 3 0", "level: the bus number is from 1 to")]
    [MemberData(nameof(ABusBeyondTheCatalog))]
    public void BadGameLinesAreRefusedBeforeTheScriptRuns(string line, string message)
    {
        var e = Assert.Throws<ScenarioException>(() => ScenarioScript.Parse("frames 2\n" + line, "script"));
        // The message joins script name, line number, the line itself and the reason, as in
        // "script:2: ad skip: ad takes close or watch".
        Assert.Contains("script:2: " + line + ": " + message, e.Message);
    }

    /// <summary>
    /// Passes the file's path as the script name, so a failure message points to the scenario file
    /// and line.
    /// </summary>
    private static void Play(string name, string scene)
    {
        var path = GameRun.ScenarioFile(name);
        var result = Run(File.ReadAllText(path), path, scene);
        Assert.True(result.Passed, result.Message);
    }

    /// <summary>Runs a script's text on the game started in that scene, the store holding what the
    /// garage and the level selection leave on the way into a level.</summary>
    private static ScenarioResult Run(string text, string scriptName, string scene)
    {
        // The callback fills the store for the run. The result is computed before the using
        // declaration disposes the game.
        using var run = new GameRun(scene, () =>
        {
            PrefsStore.WriteInt(ProgressKeys.Level, 1);
            PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, 1);
            PrefsStore.WriteInt(ProgressKeys.SelectedBus, 1);
        });
        return run.ScriptText(text, scriptName);
    }
}
