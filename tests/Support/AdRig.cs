using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Ads;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Support;

/// <summary>A bare engine with two empty scenes and the ad network answering at once (latency 0),
/// with an ad manager made the way a scene started on its own makes it.</summary>
internal sealed class AdRig : Rig
{
    public AdRig(string settings = "latency=0", Action<AdNetwork>? network = null)
        : base(new SceneTable().Add("First", _ => { }).Add("Second", _ => { }))
    {
        AppState.Reset();
        Net = AdsSdk.Attach(Engine, settings);
        network?.Invoke(Net);
        SceneLoader.LoadNow(0);
        Engine.Tick(0);
    }

    public AdNetwork Net { get; }

    public AdManager M { get; private set; } = null!;

    /// <summary>Makes the manager (stored consent replayed) and runs until the first loads have been answered.</summary>
    public AdRig WithManager(bool consent = true, Action<AdManager>? configure = null, bool settle = true)
    {
        PrefsStore.WriteInt(ProgressKeys.ConsentShown, 1);
        PrefsStore.WriteInt(ProgressKeys.Consent, consent ? 1 : 0);
        M = AdManager.CreateForSceneStart(Engine, configure);
        if (settle) Frames(4);
        return this;
    }

    public List<AdLoadRecord> LoadsOf(AdFormat f) => Net.Loads.FindAll(l => l.Format == f);

    /// <summary>The manager shows its loaded ad of that format (interstitial or rewarded) and the
    /// show fails; three frames follow. Returns the loads of the format before the show.</summary>
    public int ShowFails(AdFormat format)
    {
        bool rewarded = format == AdFormat.Rewarded;
        FullScreenAd? ad = rewarded ? M.rewardedAd : M.interstitial;
        Net.Settings.ShowFailIds.Add(ad!.AdUnitId);
        int loads = LoadsOf(format).Count;
        if (rewarded) M.ShowRewardedAd();
        else M.ShowInterstitial();
        Frames(3);
        return loads;
    }

    public int Logged(string text) => Log.Count(text);

    public override void Dispose()
    {
        base.Dispose();
        AppState.Reset();
    }
}
