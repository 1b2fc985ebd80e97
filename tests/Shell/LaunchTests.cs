/*
 * Starts the game from its first scene or directly in the menu and follows the consent answer from
 * the preferences into AdManager. GameRun takes the scene to start in, null for the normal launch,
 * and optionally an action that fills the preferences beforehand. Frames or seconds are then run
 * until the expected scene is reached.
 */
using Busway.Game.Ads;
using Busway.Game.Scenes;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Shell;

/// <summary>The real launch: the first scene's consent gate, the splash and the menu, and the
/// --scene start that makes the ad manager first.</summary>
public sealed class LaunchTests
{
    /// <summary>
    /// Leaves a store in which the question was shown; a null consent means it was shown but not
    /// answered.
    /// </summary>
    private static Action Stored(int? consent) => () =>
    {
        PrefsStore.WriteInt(ProgressKeys.ConsentShown, 1);
        if (consent is { } c) PrefsStore.WriteInt(ProgressKeys.Consent, c);
    };

    [Fact]
    public void FirstStartWaitsOnTheDialogWithTheQuestionMarkedShown()
    {
        using var run = new GameRun(null);
        run.Frames(30);
        Assert.Equal("Start", SceneLoader.CurrentName);
        Assert.True(run.Active(StartScene.ConsentDialogObject));
        Assert.Equal(1, PrefsStore.ReadInt(ProgressKeys.ConsentShown));
        // The fallback of -1 tells an unanswered question from a refusal, which is stored as 0.
        Assert.Equal(-1, PrefsStore.ReadInt(ProgressKeys.Consent, -1));

        Assert.True(run.Click("PrivacyButton"));
        Assert.Equal(new[] { AdManager.Instance!.privacyPolicyLink }, run.Opened);
        Assert.True(run.Click("DeclineButton"));
        run.Frames(2);
        Assert.Equal("Splash", SceneLoader.CurrentName);
        Assert.Equal(0, PrefsStore.ReadInt(ProgressKeys.Consent, -1));
        Assert.False(AdManager.consent);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void LaterStartGoesStraightOnWithTheStoredAnswer(int? stored, bool accepted)
    {
        using var run = new GameRun(null, Stored(stored));
        run.Frames(3);
        Assert.Equal("Splash", SceneLoader.CurrentName);
        Assert.Equal(accepted, AdManager.consent);
        Assert.Equal(accepted ? 1 : 0, PrefsStore.ReadInt(ProgressKeys.Consent, -1));
        run.Seconds(2.2);
        run.UntilScene(SceneNames.Menu, 60);
        Assert.Same(AdManager.Instance, run.Obj(AdManager.ObjectName).GetComponent<AdManager>());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(null, false)]
    public void SceneStartAppliesTheStoredAnswerSilentlyAndStaysInThatScene(int? stored, bool accepted)
    {
        // The flag is static, so it is first set to the opposite of the expected value; the
        // assertion passes only if the start itself assigns it.
        AdManager.consent = !accepted;
        using var run = new GameRun(SceneNames.Menu, stored is null ? null : Stored(stored));
        run.Frames(10);
        Assert.Equal(SceneNames.Menu, SceneLoader.CurrentName);
        Assert.Equal(accepted, AdManager.consent);
        Assert.NotNull(AdManager.Instance);
        Assert.True(AdManager.Instance!.Owner.IsKept);
        // On a fresh store this way of starting must not mark the question as shown, or the next
        // normal launch would skip it.
        Assert.Equal(stored is null ? 0 : 1, PrefsStore.ReadInt(ProgressKeys.ConsentShown));
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("Cannot Find Object of TYpe AdManager", StringComparison.Ordinal));
    }
}
