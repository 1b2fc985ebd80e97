using System.Collections;
using Busway.Platform.Core;
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

/// <summary>A behaviour that writes every notice it gets into a shared journal ("id.notice"),
/// and runs optional hooks inside its own actions.</summary>
internal sealed class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Id = "";
    public Action<Probe>? Frame;
    public Action<Probe>? WhenCreated;

    protected override void OnCreate() { Journal.Add(Id + ".create"); WhenCreated?.Invoke(this); }
    protected override void OnSwitchOn() => Journal.Add(Id + ".on");
    protected override void OnStart() => Journal.Add(Id + ".start");
    protected override void OnFrame()
    {
        Journal.Add(Id + ".frame");
        if (Frame is { } f) { Frame = null; f(this); }
    }
    protected override void OnStep() => Journal.Add(Id + ".step");
    protected override void OnLateFrame() => Journal.Add(Id + ".late");
    protected override void OnSwitchOff() => Journal.Add(Id + ".off");
    protected override void OnDestroyed() => Journal.Add(Id + ".destroyed");

    public void Ping() => Journal.Add(Id + ".ping");

    public IEnumerator Steps(Wait? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            Journal.Add($"{Id}.seq{i}");
            yield return wait;
        }
        Journal.Add(Id + ".seq-end");
    }

    public static SceneObject Add(Scene scene, string id, SceneObject? parent = null, bool active = true)
    {
        var o = parent is null ? scene.Create(id) : parent.CreateChild(id);
        if (!active) o.SetActive(false);
        o.AddComponent<Probe>(p => p.Id = id);
        return o;
    }

    public static Probe Of(string id) => (SceneObject.Find(id) ?? throw new InvalidOperationException("no active " + id)).GetComponent<Probe>()!;
}

/// <summary>An engine over a small scene table, with frame marks ("#N") in the journal.</summary>
internal sealed class Rig : IDisposable
{
    public Rig(params (string Name, SceneBuilder Build)[] scenes)
    {
        Probe.Journal.Clear();
        Log.Reset();
        Log.Echo = false;
        var table = new SceneTable();
        foreach (var (name, build) in scenes) table.Add(name, build);
        Engine = new Busway.Platform.Core.Engine(table);
        Engine.FrameStarting += () => Probe.Journal.Add("#" + (Clock.FrameCount + 1));
    }

    public Busway.Platform.Core.Engine Engine { get; }

    public static (string, SceneBuilder) Scene(string name, Action<Scene> build) => (name, s => Once(s, build));

    private static IEnumerable<float> Once(Scene s, Action<Scene> build)
    {
        build(s);
        yield return 1f;
    }

    public Rig Load(int index = 0)
    {
        SceneLoader.LoadNow(index);
        Engine.Loader.Process();
        return this;
    }

    public void Frames(int n, float dt = Clock.FixedStep)
    {
        for (int i = 0; i < n; i++) Engine.Tick(dt);
    }

    /// <summary>The journal from the first frame mark on, or all of it.</summary>
    public static string Trace(bool fromFirstFrame = false)
    {
        var j = Probe.Journal;
        int start = fromFirstFrame ? Math.Max(0, j.IndexOf("#1")) : 0;
        return string.Join(" ", j.Skip(start));
    }

    public void Dispose()
    {
        Engine.Dispose();
        Clock.Scale = 1;
        Log.Echo = true;
    }
}
