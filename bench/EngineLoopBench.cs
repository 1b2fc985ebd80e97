using System.Collections;
using System.Diagnostics;
using Busway.Platform.Core;
using Busway.Platform.Scenes;

namespace Busway.Bench;

/// <summary>The engine loop alone: 2,000 active behaviours with per-frame and per-step work,
/// a tenth of them also running a sequence. Allocation over 1,000 steady frames, and the
/// loop's own cost per behaviour per frame (the frame time less the same work called directly).</summary>
internal sealed class EngineLoopBench() : BenchMode("engine", "2,000 behaviours: bytes per frame, loop cost per behaviour", order: 10)
{
    private const int Behaviours = 2000;
    private const int Frames = 1000;

    private sealed class Worker : Behaviour
    {
        public float Sum;
        public int Steps;

        protected override void OnFrame() => Work();

        protected override void OnStep() => Steps++;

        public void Work() => Sum += Clock.Delta * 0.5f;

        public IEnumerator Ticking()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    public override void Run(BenchTable table)
    {
        var scenes = new SceneTable().Add("Bench", s =>
        {
            for (int i = 0; i < Behaviours; i++) s.Create("w" + i).AddComponent<Worker>();
        });
        using var engine = new Busway.Platform.Core.Engine(scenes);
        SceneLoader.LoadNow(0);
        engine.Tick(Clock.FixedStep);
        var workers = SceneObject.FindAllOfType<Worker>();
        for (int i = 0; i < workers.Count; i += 10) workers[i].StartSequence(workers[i].Ticking());
        for (int i = 0; i < 300; i++) engine.Tick(Clock.FixedStep);

        // Allocation in steady state: one physics step per frame, as at 50 frames a second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) engine.Tick(Clock.FixedStep);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        table.Add(Name, $"bytes allocated per frame ({Behaviours:#,0} behaviours)", (double)bytes / Frames, "B", "0");

        // Time: the best of a few runs, against the same work called straight from a loop.
        double best = double.MaxValue, direct = double.MaxValue;
        var array = workers.ToArray();
        for (int run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) engine.Tick(Clock.FixedStep);
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
            sw.Restart();
            for (int i = 0; i < Frames; i++)
            {
                for (int j = 0; j < array.Length; j++) { array[j].Work(); array[j].Steps++; }
            }
            direct = Math.Min(direct, sw.Elapsed.TotalSeconds);
        }
        double perBehaviour = best / Frames / Behaviours * 1e9;
        double directPer = direct / Frames / Behaviours * 1e9;
        table.Add(Name, "frame time per behaviour (frame + step + sequences)", perBehaviour, "ns");
        table.Add(Name, "loop's own cost per behaviour per frame", perBehaviour - directPer, "ns");
        table.Add(Name, $"frame time with {Behaviours:#,0} behaviours", best / Frames * 1e6, "µs");
    }
}
