using System.Security.Cryptography;
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Tests.Level;

/// <summary>
/// The same inputs on the same build give the same run: every level driven with every bus by its
/// autopilot in two processes of their own, the driven bus's pose taken after every physics step,
/// bit for bit. A process holds its own hash seeds and its own threads' timing, which a run in
/// one process never varies.
/// </summary>
[LongRunning(7)]
public sealed class RepeatableRunTests
{
    private const string BusVariable = "BUSWAY_REPEAT_BUS";
    private const string OutVariable = "BUSWAY_REPEAT_OUT";

    [Fact]
    public void EveryLevelWithEveryBusDrivesTheSameInTwoProcesses()
    {
        using var folder = new TempFolder();
        var runs = new List<(int Bus, string A, string B)>();
        for (int bus = 1; bus <= BusCatalog.All.Count; bus++)
            runs.Add((bus, Path.Combine(folder.Path, $"bus{bus}-a.txt"), Path.Combine(folder.Path, $"bus{bus}-b.txt")));
        var drives = runs.SelectMany(r => new[] { (r.Bus, Out: r.A), (r.Bus, Out: r.B) }).ToList();
        var results = new (int Exit, string Out, string Err)[drives.Count];
        System.Threading.Tasks.Parallel.For(0, drives.Count, i =>
        {
            var psi = GameProcess.ChildInfo("run-test", typeof(InChild).FullName!, nameof(InChild.DriveEveryLevelWithOneBus));
            psi.Environment[BusVariable] = drives[i].Bus.ToString(System.Globalization.CultureInfo.InvariantCulture);
            psi.Environment[OutVariable] = drives[i].Out;
            results[i] = GameProcess.Run(psi, TimeSpan.FromMinutes(5));
        });
        for (int i = 0; i < drives.Count; i++)
            Assert.True(results[i].Exit == 0, $"bus {drives[i].Bus}: the drive exited {results[i].Exit}\n{results[i].Err}");
        foreach (var (bus, a, b) in runs)
        {
            var first = File.ReadAllLines(a);
            var second = File.ReadAllLines(b);
            Assert.Equal(LevelTourTests.Shipped().Count(), first.Length);
            var differ = first.Zip(second).Where(p => p.First != p.Second).Select(p => $"{p.First}\n  against {p.Second}").ToList();
            Assert.True(first.Length == second.Length && differ.Count == 0, $"bus {bus}: the two runs differ:\n{string.Join('\n', differ)}");
        }
    }

    [WindowFact]
    public void AScriptDrivesTheSameInAWindowAsHeadless()
    {
        using var folder = new TempFolder();
        var script = folder.File("drive.scenario");
        File.WriteAllLines(script, ["level 4 5", "click ObjectiveOk", "autopilot on", "await complete"]);
        string Ghost(string name, params string[] mode)
        {
            var data = folder.File(name);
            var psi = GameProcess.Info([.. mode, "--data-dir", data, "--script", script]);
            using var display = mode.Length == 0 || mode[0] != "--headless" ? OwnDisplay.Start(1280, 720) : null;
            display?.Serve(psi);
            var (exit, output, err) = GameProcess.Run(psi, TimeSpan.FromMinutes(3));
            Assert.True(exit == 0, $"{string.Join(' ', mode)}: exit {exit}\n{output}\n{err}");
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "progress.db")};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT time_ms || ':' || hex(poses) FROM ghosts WHERE level = 4 AND bus = 5";
            return (string)cmd.ExecuteScalar()!;
        }
        var headless = Ghost("headless", "--headless");
        Assert.Equal(headless, Ghost("window", "--fast"));
    }

    /// <summary>What the child processes run.</summary>
    public sealed class InChild
    {
        /// <summary>Every level with the bus the environment names, a line each: whether it
        /// finished, the clock, the steps driven and a digest of every step's pose.</summary>
        public void DriveEveryLevelWithOneBus()
        {
            int bus = int.Parse(Environment.GetEnvironmentVariable(BusVariable)!, System.Globalization.CultureInfo.InvariantCulture);
            var lines = new List<string>();
            foreach (int level in LevelTourTests.Shipped()) lines.Add(Drive(level, bus));
            File.WriteAllLines(Environment.GetEnvironmentVariable(OutVariable)!, lines);
        }
    }

    private static string Drive(int level, int bus)
    {
        using var rig = new LevelRig(level, bus, unlocked: level, ownFiles: true);
        rig.Ok();
        var poses = new PoseDigest(rig.Bus);
        rig.Engine.StepHooks.Add(poses);
        rig.Bus.RequireComponent<Autopilot>().Engage();
        var complete = rig.Level.GameCompleteDialog;
        rig.RunUntil(() => complete.ActiveSelf || GameplayScript.totalLifes < 2, maxFrames: 60 * 200);
        // on past the finish, as the panel shows: the bus brakes to a stop
        rig.ScaledSeconds(2);
        var run = rig.Bus.RequireComponent<LevelRun>();
        return $"level {level} bus {bus}: finished {run.Finished}, clock {run.TimeMs} ms, {poses.Steps} steps, poses {poses.Hash()}";
    }

    /// <summary>The bus's pose and velocity after every physics step, as their bits.</summary>
    private sealed class PoseDigest(SceneObject bus) : IStepHook
    {
        private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly byte[] _bits = new byte[sizeof(float) * 13];
        private readonly RigidBody _body = bus.RequireComponent<RigidBody>();

        public int Steps { get; private set; }

        public void Step(float dt)
        {
            var p = bus.Position;
            var q = bus.Rotation;
            var v = _body.Velocity;
            var w = _body.AngularVelocity;
            ReadOnlySpan<float> values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z];
            for (int i = 0; i < values.Length; i++) BitConverter.TryWriteBytes(_bits.AsSpan(i * sizeof(float)), BitConverter.SingleToInt32Bits(values[i]));
            _hash.AppendData(_bits);
            Steps++;
        }

        public string Hash() => Convert.ToHexString(_hash.GetHashAndReset())[..16];
    }
}
