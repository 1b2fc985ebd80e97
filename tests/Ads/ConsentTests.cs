/*
 * Covers how the stored consent answer decides between showing the dialog and moving straight on
 * to the second scene and the ad network. Boot prepares the store, scenes and network without
 * running anything, a test may then write stored answers, and Start loads the first scene, which
 * reads them. Tests that use Boot dispose the engine and close the store themselves, while the
 * last one leaves that to the rig.
 */
using Busway.Game.Ads;
using Busway.Platform.Ads;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Ads;

/// <summary>
/// Two stored keys matter here: "consentShown" records that the dialog has appeared, and "Consent"
/// holds the answer as 1 or 0 and is absent until there is one.
/// </summary>
public sealed class ConsentTests
{
    /// <summary>The first scene of the build in small: the kept manager object and a consent dialog.</summary>
    private static (Busway.Platform.Core.Engine Engine, AdNetwork Net) Boot()
    {
        PrefsStore.OpenInMemory();
        Log.Reset();
        Log.Echo = false;
        var table = new SceneTable();
        // This builder runs only when the scene is loaded, so preferences written after Boot are
        // in place before the manager exists.
        table.Add("First", scene =>
        {
            var dialog = scene.Create("ConsentDialog");
            dialog.SetActive(false);
            AdManager.CreateObject(scene, dialog);
        });
        table.Add("Second", _ => { });
        var engine = new Busway.Platform.Core.Engine(table);
        var net = AdsSdk.Attach(engine, "latency=0");
        return (engine, net);
    }

    /// <summary>
    /// Runs a zero-length frame and then a normal one after loading; stored answers must be written
    /// before this call.
    /// </summary>
    private static void Start(Busway.Platform.Core.Engine engine)
    {
        SceneLoader.LoadNow(0);
        engine.Tick(0);
        engine.Tick(1 / 60f);
    }

    [Fact]
    public void FirstStartShowsTheDialogMarksItShownBeforeAnyAnswerAndAcceptingMovesOn()
    {
        var (engine, net) = Boot();
        using var _ = engine;
        Start(engine);
        Assert.NotNull(SceneObject.Find("ConsentDialog"));
        Assert.Equal(1, PrefsStore.ReadInt("consentShown"));
        // The default of -1 separates "no answer yet" from a stored refusal, which is 0.
        Assert.Equal(-1, PrefsStore.ReadInt("Consent", -1));
        Assert.False(net.Initialized);
        Assert.Equal("First", SceneLoader.CurrentName);

        AdManager.Instance!.AcceptGDPRConsent();
        engine.Tick(1 / 60f);
        Assert.Equal(1, PrefsStore.ReadInt("Consent"));
        Assert.True(AdManager.consent);
        Assert.Equal("Second", SceneLoader.CurrentName);
        // The manager has to survive the scene change, since it still has the network to start in
        // the next frame.
        Assert.NotNull(AdManager.Instance);
        engine.Tick(1 / 60f);
        Assert.True(net.Initialized);
        PrefsStore.Close();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void ALaterStartReplaysTheStoredAnswerWithoutTheDialog(int? stored, bool accepted)
    {
        var (engine, net) = Boot();
        using var _ = engine;
        PrefsStore.WriteInt("consentShown", 1);
        if (stored is { } v) PrefsStore.WriteInt("Consent", v);
        // The flag is static and may hold the right value already, so it is set to the opposite to
        // prove that the replay assigns it.
        AdManager.consent = !accepted;
        Start(engine);
        engine.Tick(1 / 60f);
        Assert.Equal("Second", SceneLoader.CurrentName);
        Assert.Equal(accepted, AdManager.consent);
        // With nothing stored, the replay counts as a refusal and writes it: null leads to false
        // and a stored 0, not the default of -1.
        Assert.Equal(accepted ? 1 : 0, PrefsStore.ReadInt("Consent", -1));
        Assert.Null(SceneObject.Find("ConsentDialog"));
        engine.Tick(1 / 60f);
        engine.Tick(1 / 60f);
        Assert.True(net.Initialized);
        // The first request of each format went out once the network had started.
        Assert.Contains(net.Loads, l => l.Format == AdFormat.Banner);
        Assert.Contains(net.Loads, l => l.Format == AdFormat.Interstitial && l.AdUnitId == "busway/interstitial-1");
        Assert.Contains(net.Loads, l => l.Format == AdFormat.Rewarded);
        Assert.Contains(net.Loads, l => l.Format == AdFormat.AppOpen);
        PrefsStore.Close();
    }

    [Fact]
    public void TheLookupLogsWhenNoAdManagerIsRunning()
    {
        using var rig = new AdRig();
        Assert.Null(AdManager.Instance);
        // The lookup in the line above logged this once; the same count after a manager exists
        // shows that a successful lookup logs nothing.
        Assert.Equal(1, rig.Logged("Cannot Find Object of TYpe AdManager"));
        rig.WithManager();
        Assert.Same(rig.M, AdManager.Instance);
        Assert.Equal(1, rig.Logged("Cannot Find Object of TYpe AdManager"));
    }
}
