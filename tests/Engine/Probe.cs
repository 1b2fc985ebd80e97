using System.Collections;

namespace Busway.Tests.Engine;

/// <summary>A behaviour that writes every notice it gets into its engine's journal ("id.notice",
/// with a mark "#N" at the start of frame N), and runs optional hooks inside its own actions.</summary>
internal sealed class Probe : Behaviour
{
    private static readonly EngineLocal<List<string>> Journals = new(static engine =>
    {
        var journal = new List<string>();
        engine.FrameStarting += () => journal.Add("#" + (engine.Time.FrameCount + 1));
        return journal;
    });

    /// <summary>The running engine's journal (begun when its first probe is added).</summary>
    public static List<string> Journal => Journals.Value ?? new List<string>();

    /// <summary>The journal from the first frame mark on, or all of it.</summary>
    public static string Trace(bool fromFirstFrame = false)
    {
        var j = Journal;
        int start = fromFirstFrame ? Math.Max(0, j.IndexOf("#1")) : 0;
        return string.Join(" ", j.Skip(start));
    }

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
        _ = Journal; // the journal and its frame marks begin with the first probe, before any frame
        var o = parent is null ? scene.Create(id) : parent.CreateChild(id);
        if (!active) o.SetActive(false);
        o.AddComponent<Probe>(p => p.Id = id);
        return o;
    }

    public static Probe Of(string id) => (SceneObject.Find(id) ?? throw new InvalidOperationException("no active " + id)).GetComponent<Probe>()!;
}
