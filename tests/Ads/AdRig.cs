using Busway.Game.Ads;
using Busway.Platform.Ads;
using Busway.Platform.Core;
using Busway.Platform.NativeBridge;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;

namespace Busway.Tests.Ads;

/// <summary>A bare engine with two empty scenes, an in-memory store and the ad network answering
/// at once (latency 0), with an ad manager made the way a scene started on its own makes it.</summary>
internal sealed class AdRig : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Busway.Platform.Core.Engine Engine;
    public readonly AdNetwork Net;
    public AdManager M = null!;

    public AdRig(string settings = "latency=0", Action<AdNetwork>? network = null)
    {
        PrefsStore.OpenInMemory();
        Log.Reset();
        Log.Echo = false;
        NativeRuntime.InsideEditor = false;
        AppState.Reset();
        var table = new SceneTable();
        table.Add("First", _ => { });
        table.Add("Second", _ => { });
        Engine = new Busway.Platform.Core.Engine(table);
        Net = AdsSdk.Attach(Engine, settings);
        network?.Invoke(Net);
        SceneLoader.LoadNow(0);
        Engine.Tick(0);
    }

    /// <summary>Makes the manager (stored consent replayed) and runs until the first loads have been answered.</summary>
    public AdRig WithManager(bool consent = true, Action<AdManager>? configure = null, bool settle = true)
    {
        PrefsStore.WriteInt("consentShown", 1);
        PrefsStore.WriteInt("Consent", consent ? 1 : 0);
        M = AdManager.CreateForSceneStart(Engine, configure);
        if (settle) Frames(4);
        return this;
    }

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Engine.Tick(dt);
    }

    /// <summary>Runs game seconds in frames of <paramref name="dt"/>.</summary>
    public void Seconds(double s, float dt = Dt)
    {
        int n = (int)Math.Ceiling(s / dt - 1e-6);
        Frames(n, dt);
    }

    public List<AdLoadRecord> LoadsOf(AdFormat f) => Net.Loads.FindAll(l => l.Format == f);

    public int Logged(string text) => Log.Count(text);

    public void Dispose()
    {
        Engine.Dispose();
        PrefsStore.Close();
        Clock.Scale = 1f;
        Clock.LocalNow = () => DateTime.Now;
        AppState.Reset();
        NativeRuntime.InsideEditor = false;
        Log.Echo = true;
    }
}
