/*
 * Records the notices a behaviour receives as strings in one static list and compares their order.
 * One test covers creation and start, the other covers sequences and scheduled calls while the
 * clock is stopped and running. Each clears the list first, because it is shared between tests.
 */
using System.Collections;
using Busway.Platform.Scenes;

namespace Busway.Tests.Engine;

public sealed class LifecycleSmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void OnCreate() => Calls.Add(Id + ".create");
        protected override void OnSwitchOn() => Calls.Add(Id + ".on");
        protected override void OnStart() => Calls.Add(Id + ".start");
        protected override void OnFrame() => Calls.Add(Id + ".frame");
        protected override void OnSwitchOff() => Calls.Add(Id + ".off");
        protected override void OnDestroyed() => Calls.Add(Id + ".destroyed");
        public void Ping() => Calls.Add(Id + ".ping");
        public IEnumerator Steps()
        {
            Calls.Add(Id + ".seq0");
            yield return Wait.For(1f);
            Calls.Add(Id + ".seq1");
        }
    }

    [Fact]
    public void SceneObjectsAreAllCreatedBeforeAnyStart()
    {
        Recorder.Calls.Clear();
        var table = new SceneTable().Add("A", s =>
        {
            // The id is set in AddComponent's callback, which comes before the create notice;
            // otherwise the entry would lack its "a".
            s.Create("a").AddComponent<Recorder>(r => r.Id = "a");
            s.Create("b").AddComponent<Recorder>(r => r.Id = "b");
        });
        using var engine = BareEngine.Started(table, 1 / 60f);
        engine.Tick(1 / 60f);
        // Limited to the first eight entries, since further frames add more.
        Assert.Equal(new[] { "a.create", "a.on", "b.create", "b.on", "a.start", "b.start", "a.frame", "b.frame" }, Recorder.Calls.Take(8));
    }

    [Fact]
    public void SequencesAndScheduledCallsFollowScaledTime()
    {
        Recorder.Calls.Clear();
        var table = new SceneTable().Add("A", s => s.Create("a").AddComponent<Recorder>(r => r.Id = "a"));
        using var engine = BareEngine.Started(table, 0.1f);
        var rec = SceneObject.Find("a")!.GetComponent<Recorder>()!;
        rec.StartSequence(rec.Steps());
        rec.Schedule("Ping", 0.5f);
        // An unknown method name fails at the call and not when the time is up.
        Assert.Throws<InvalidOperationException>(() => rec.Schedule("Nope", 1));
        Clock.Scale = 0;
        // 100 ticks of 0.1 s are 10 s of real steps, far past both delays, but at scale 0 none of
        // it counts.
        for (int i = 0; i < 100; i++) engine.Tick(0.1f);
        Assert.DoesNotContain("a.ping", Recorder.Calls);
        Assert.DoesNotContain("a.seq1", Recorder.Calls);
        Clock.Scale = 1;
        // 11 ticks make 1.1 s: past the 0.5 s call and the 1 s wait, with a tick to spare for
        // rounding.
        for (int i = 0; i < 11; i++) engine.Tick(0.1f);
        Assert.Contains("a.ping", Recorder.Calls);
        Assert.Contains("a.seq1", Recorder.Calls);
    }
}
