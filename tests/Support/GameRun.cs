using System.Reflection;
using Busway.Game;
using Busway.Game.Ads;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Desktop;
using Busway.Platform.Host;
using Busway.Platform.Scenes;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Support;

/// <summary>The real game, headless, on a fresh data folder: start it in a scene, run frames,
/// press buttons by object name, and look objects up whether they are switched on or not.</summary>
public sealed class GameRun : IDisposable
{
    private readonly string _dir;

    public GameRun(string? scene, Action? seed = null, params string[] extra)
    {
        _dir = Path.Combine(Path.GetTempPath(), "busway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var args = new List<string> { "--headless", "--data-dir", _dir };
        if (scene is not null) { args.Add("--scene"); args.Add(scene); }
        args.AddRange(extra);
        if (seed is not null)
        {
            PrefsStore.Open(_dir);
            seed();
            PrefsStore.Close();
        }
        Opened = new List<string>();
        Runner = new GameRunner(GameOptions.Parse(args), BuswayGame.BuildSceneTable(), BuswayGame.Boot);
        if (!Runner.Start(out var error)) throw new InvalidOperationException(error);
        Browser.Launcher = start => Opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[^1] : start.Arguments);
    }

    public GameRunner Runner { get; }

    public Busway.Platform.Core.Engine Engine => Runner.Engine;

    /// <summary>Addresses handed to the browser.</summary>
    public List<string> Opened { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Frame();
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / GameRunner.HeadlessFrame - 1e-6));

    /// <summary>Runs frames until the scene of that name is current (at most <paramref name="limit"/>).</summary>
    public void UntilScene(string name, int limit = 600)
    {
        for (int i = 0; i < limit && SceneLoader.CurrentName != name; i++) Runner.Frame();
        if (SceneLoader.CurrentName != name) throw new InvalidOperationException($"scene {name} never came; the scene is {SceneLoader.CurrentName}");
    }

    /// <summary>An object of the running scenes by name, active or not.</summary>
    public SceneObject Obj(string name) =>
        Engine.ActiveScene.FindAny(name) ?? Engine.Persistent.FindAny(name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Active(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Presses the button on that object as the pointer would; false when it cannot be pressed.</summary>
    public bool Click(string name) => Obj(name).RequireComponent<Button>().Click();

    public T Behaviour<T>() where T : class =>
        Engine.ActiveScene.AllOfType<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public string Text(string name) => Obj(name).RequireComponent<Label>().Text;

    public static int Clicks(string clip = "buttonclick") => AudioOut.CountPlayed(clip);

    /// <summary>Raises the ad manager's reward event as an earned reward would.</summary>
    public static void RaiseReward()
    {
        var ads = AdManager.Instance ?? throw new InvalidOperationException("no ad manager");
        var field = typeof(AdManager).GetField("onRewardedAdComplete", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new InvalidOperationException("the reward event has no backing field");
        (field.GetValue(ads) as Action)?.Invoke();
    }

    public static int RewardListeners()
    {
        var ads = AdManager.Instance!;
        var field = typeof(AdManager).GetField("onRewardedAdComplete", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        return (field.GetValue(ads) as Action)?.GetInvocationList().Length ?? 0;
    }

    public void Dispose()
    {
        Runner.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
