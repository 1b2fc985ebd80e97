/*
 * Measures what the engine's physics step costs for one driving bus, beside the physics library
 * stepping the same bodies by hand. Run builds three worlds, one Ours and two Bare, the latter
 * with and without a fitted pair table, and drives each through its Steps method. All are warmed
 * up first, then the engine's allocations are counted, then the three are timed in turn and their
 * medians reported. Each world keeps its own bus, which returns to the start near the end of the
 * road, so stepping can go on without limit. Road, volume layout and start must stay alike in Ours
 * and Bare, or the ratios compare different work.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Game.Vehicles;

namespace Busway.Bench;

/// <summary>One bus driving on a road of 1,000 static triangle-mesh pieces with checkpoint
/// volumes along it: the engine's physics step (behaviours' step work, our world's step with
/// its teleport checks, pushes, write-back and trigger contacts) against a bare simulation of
/// the same bodies stepped the same way (four wheel rays, the same kind of pushes, one
/// single-threaded step), as the library keeps its pair table and with it fitted, timed in
/// alternating rounds in one run; and the bytes our step allocates.</summary>
internal sealed class PhysicsBench() : BenchMode("physics", "one bus on 1,000 track pieces: our step against a bare world, bytes per step", order: 30)
{
    private const int Pieces = 1000;
    private const float PieceLength = 10f;
    private const int Volumes = 20;
    private const int StepsPerRound = 1000;
    private const int Rounds = 15;

    /// <summary>
    /// Shared by both kinds of world, so the two buses meet the same triangles.
    /// </summary>
    private static readonly MeshData PieceMesh = Meshes.Box(new Vector3(16, 1, PieceLength));

    public override void Run(BenchTable table)
    {
        var ours = new Ours();
        var bare = new Bare(fitted: false);
        var best = new Bare(fitted: true);
        // warm up past the first volumes, so every list has grown to its working size, and long
        // enough for the runtime to have compiled the hot code at its best
        for (int i = 0; i < 4; i++)
        {
            ours.Steps(1500);
            bare.Steps(1500);
            best.Steps(1500);
            Thread.Sleep(50);
        }

        // The counter covers this thread alone, so work done on another thread would not show in
        // it. It is read before the timing lists exist, which keeps the bench's own allocations
        // out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ours.Steps(StepsPerRound);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var oursTimes = new List<double>();
        var bareTimes = new List<double>();
        var bestTimes = new List<double>();
        // One round of each per pass, so a spell of machine load falls on all three worlds instead
        // of skewing one of them.
        for (int r = 0; r < Rounds; r++)
        {
            oursTimes.Add(Time(ours.Steps));
            bareTimes.Add(Time(bare.Steps));
            bestTimes.Add(Time(best.Steps));
        }
        double o = Median.Of(oursTimes), b = Median.Of(bareTimes), bb = Median.Of(bestTimes);
        table.Add(Name, "our step (bus driving, 1,000 pieces, 20 volumes)", o * 1e6, "µs");
        table.Add(Name, "bare simulation, same bodies, same step, pair table as the library keeps it", b * 1e6, "µs");
        table.Add(Name, "bare simulation, same bodies, same step, pair table fitted (its best)", bb * 1e6, "µs");
        table.Add(Name, "ratio ours / bare at its best", o / bb, "×", "≤ 1.2");
        table.Add(Name, "ratio ours / bare as the library keeps it", o / b, "×");
        table.Add(Name, "bytes allocated per step", (double)bytes / StepsPerRound, "B", "0");
        table.Add(Name, "pair table at the end: slots, ours (bare as kept)", ours.PairSlots, "", $"{bare.PairSlots:#,0} slots, {bare.Pairs:#,0} pairs");
        table.Add(Name, "our bus at the end: speed (sanity)", ours.Speed, "m/s", $"y {ours.Height:F2}, {ours.Restarts} restarts");
        table.Add(Name, "bare bus at the end: speed (sanity)", best.Speed, "m/s", $"y {best.Height:F2}, {best.Restarts} restarts");
        ours.Dispose();
        bare.Dispose();
        best.Dispose();
    }

    /// <summary>
    /// Gives seconds per step averaged over one round; the table lines multiply by 1e6 for
    /// microseconds.
    /// </summary>
    private static double Time(Action<int> steps)
    {
        var sw = Stopwatch.StartNew();
        steps(StepsPerRound);
        return sw.Elapsed.TotalSeconds / StepsPerRound;
    }

    /// <summary>The game's way: an engine running a scene with the road, the volumes and bus 1.</summary>
    private sealed class Ours : IDisposable
    {
        private readonly Busway.Platform.Core.Engine _engine;
        private readonly SceneObject _bus;
        private readonly BusDriver _driver;

        public Ours()
        {
            var scenes = new SceneTable().Add("PhysicsBench", s =>
            {
                for (int i = 0; i < Pieces; i++)
                {
                    var p = s.Create("Piece" + i);
                    p.Position = new Vector3(0, -0.5f, i * PieceLength);
                    p.AddComponent<MeshCollider>(c => c.Mesh = PieceMesh);
                }
                for (int i = 0; i < Volumes; i++)
                {
                    var v = s.Create("CheckPoint" + i);
                    v.Tag = "CheckPoint";
                    // Centres the volumes in equal stretches of 10,000 / 20 = 500 m: the first at
                    // z = 250, the last at 9,750, which is short of the restart line in Steps.
                    v.Position = new Vector3(0, 2, (i + 0.5f) * Pieces * PieceLength / Volumes);
                    v.AddComponent<BoxCollider>(c => { c.Size = new Vector3(16, 6, 2); c.IsTrigger = true; });
                }
            });
            _engine = new Busway.Platform.Core.Engine(scenes);
            SceneLoader.LoadNow(0);
            _engine.Tick(0); // the load switches the scene in at the end of a frame
            // The bus goes into the active scene, so this has to follow the tick above.
            _bus = BusFactory.Create(_engine.ActiveScene, 1);
            _bus.Position = new Vector3(0, 0.2f, 20);
            _driver = BusFactory.DriverOf(_bus);
            // Takes the wheel from player input, so the throttle set next holds and the bus drives
            // straight on at full.
            _driver.PlayerControlled = false;
            _driver.Throttle = 1;
        }

        public float Speed => _driver.ForwardSpeed;

        public int PairSlots => PhysicsWorld.Of(_engine)!.Raw.DynamicTree.HashSetInfo.TotalSize;

        public int Restarts;

        public float Height => _bus.Position.Y;

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // A tick of one fixed step gives one physics step per call, which makes n
                // comparable with the n of the bare world.
                _engine.Tick(Clock.FixedStep);
                // back to the start near the end of the road, or if it ever strays
                var p = _bus.Position;
                // The limit is (1000 - 20) × 10 = 9,800 m, past the last volume at 9,750, so a
                // full run meets all 20 of them.
                if (p.Z > (Pieces - 20) * PieceLength || MathF.Abs(p.X) > 4f || p.Y < -1f)
                {
                    _bus.Position = new Vector3(0, 0.2f, 20);
                    _bus.Rotation = Quaternion.Identity;
                    Restarts++;
                }
            }
        }

        public void Dispose() => _engine.Dispose();
    }

    /// <summary>The same bodies straight in the simulation, with a hand-written wheel loop; fitted:
    /// with the pair table kept to the size the bodies need, as our world keeps it.</summary>
    private sealed class Bare : IDisposable, IBroadPhaseFilter
    {
        private readonly Jitter2.World _world = new() { SolveMode = Jitter2.SolveMode.Deterministic };
        /// <summary>
        /// Null unless fitted, in which case Steps skips the fitting call.
        /// </summary>
        private readonly PairTable? _pairs;
        private readonly Jitter2.Dynamics.RigidBody _bus;
        /// <summary>
        /// Compared by reference; both the ray filter and the broad phase filter look shapes up
        /// here to ignore volumes.
        /// </summary>
        private readonly HashSet<RigidBodyShape> _volumes = new(ReferenceEqualityComparer.Instance);
        private readonly DynamicTree.RayCastFilterPre _pre;
        private readonly JVector[] _mounts;
        private readonly float[] _compression;
        private readonly float _mass;

        public Bare(bool fitted)
        {
            _world.BroadPhaseFilter = this;
            if (fitted) _pairs = new PairTable(_world);
            var verts = new JVector[PieceMesh.Positions.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = PieceMesh.Positions[i];
            var mesh = new TriangleMesh(verts, PieceMesh.Indices, true);
            for (int i = 0; i < Pieces; i++)
            {
                var p = _world.CreateRigidBody();
                p.MotionType = MotionType.Static;
                p.Position = new JVector(0, -0.5f, i * PieceLength);
                // Every piece gets triangle shapes of its own, made from the one shared mesh.
                foreach (var t in TriangleShape.CreateAllShapes(mesh)) p.AddShape(t, MassInertiaUpdateMode.Preserve);
            }
            for (int i = 0; i < Volumes; i++)
            {
                var v = _world.CreateRigidBody();
                v.MotionType = MotionType.Static;
                v.Position = new JVector(0, 2, (i + 0.5f) * Pieces * PieceLength / Volumes);
                var shape = new BoxShape(16, 6, 2);
                v.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _volumes.Add(shape);
            }
            var spec = BusCatalog.Get(1);
            _mass = spec.Mass;
            _bus = _world.CreateRigidBody();
            float bodyH = spec.Size.Y - BusFactory.Clearance;
            // The body's origin lies 1 m above the underside of the wheels, hence the -1 here and
            // in the mounts. The start height of 1.2 is therefore the same as the 0.2 used in
            // Ours.
            _bus.AddShape(new TransformedShape(new BoxShape(spec.Size.X, bodyH, spec.Size.Z), new JVector(0, BusFactory.Clearance + bodyH / 2 - 1f, 0)), MassInertiaUpdateMode.Preserve);
            // Preserve left the mass untouched when the shape was added, so it is set here
            // explicitly.
            _bus.SetMassInertia(_mass);
            _bus.Position = new JVector(0, 1.2f, 20);
            float x = spec.Size.X / 2 - 0.3f, y = spec.WheelRadius + 0.18f - 1f;
            _mounts = new JVector[] { new(x, y, 2.6f), new(-x, y, 2.6f), new(x, y, -2.2f), new(-x, y, -2.2f) };
            _compression = new float[4];
            // Wheel rays start inside the bus, so they must pass over its own shape, and over the
            // volumes, to find the road. Built once and kept, so casting creates no delegate per
            // ray.
            _pre = p => p is RigidBodyShape s && s.RigidBody != _bus && !_volumes.Contains(s);
        }

        /// <summary>
        /// Length of the whole velocity, sideways and vertical parts included, whereas Ours reports
        /// forward speed.
        /// </summary>
        public float Speed => ((Vector3)_bus.Velocity).Length();

        public int PairSlots => _world.DynamicTree.HashSetInfo.TotalSize;

        public int Pairs => _world.DynamicTree.HashSetInfo.Count;

        public int Restarts;

        public float Height => _bus.Position.Y;

        public void Steps(int n)
        {
            const float dt = Clock.FixedStep, travel = 0.36f, radius = 0.55f;
            float share = _mass / 4;
            // Stiffness that carries a quarter of the weight at half travel: at x = 0.18, k × x =
            // share × 9.81.
            float k = share * 9.81f / (travel * 0.5f);
            // Damping at 0.65 of critical for that spring and mass, so bounces die out quickly.
            float c = 2f * 0.65f * MathF.Sqrt(k * share);
            for (int s = 0; s < n; s++)
            {
                var rot = JMatrix.CreateFromQuaternion(_bus.Orientation);
                var up = JVector.Transform(new JVector(0, 1, 0), rot);
                var fwd = JVector.Transform(JVector.UnitZ, rot);
                for (int w = 0; w < 4; w++)
                {
                    var mount = _bus.Position + JVector.Transform(_mounts[w], rot);
                    if (!_world.DynamicTree.RayCast(mount, -up, travel + radius, _pre, null, out _, out _, out float lambda))
                    {
                        // A wheel in the air pushes nothing, and its spring counts as fully
                        // extended when it next lands.
                        _compression[w] = 0;
                        continue;
                    }
                    // Compression runs from 0 (hanging) to 0.36 (bottomed out). A hit at 0.73
                    // gives 0.36 - (0.73 - 0.55) = 0.18, and one nearer than 0.55 gives the full
                    // 0.36.
                    float x = travel - Math.Clamp(lambda - radius, 0f, travel);
                    // Spring plus damper, the latter from the change since the last step. The
                    // floor of 0 stops a fast-extending damper from pulling the bus down; the
                    // ceiling is about eight times the wheel's share of the weight.
                    float load = Math.Clamp(k * x + c * (x - _compression[w]) / dt, 0f, share * 80f);
                    _compression[w] = x;
                    // The wheel's centre, one radius above the road, is where the velocity is read
                    // and the push applied.
                    var point = mount - up * (travel - x);
                    var v = _bus.Velocity + JVector.Cross(_bus.AngularVelocity, point - _bus.Position);
                    var side = JVector.Cross(up, fwd);
                    float vSide = JVector.Dot(v, side);
                    // Aims to cancel half the sideways speed of the wheel's share of mass in one
                    // step, but never with more force than the load, like a friction coefficient
                    // of 1.
                    float fSide = Math.Clamp(-vSide * share / dt * 0.5f, -load, load);
                    // Accelerates at 3.5 m/s² up to 24 m/s, then coasts. Only wheels that touch
                    // the road get here, so an airborne bus has no drive.
                    float drive = JVector.Dot(_bus.Velocity, fwd) < 24f ? 3.5f * share : 0f;
                    _bus.ApplyImpulse((up * load + side * fSide + fwd * drive) * dt, point);
                }
                _world.Step(dt, false);
                _pairs?.Fit();
                var p = _bus.Position;
                if (p.Z > (Pieces - 20) * PieceLength || MathF.Abs(p.X) > 4f || p.Y < -1f)
                {
                    _bus.Position = new JVector(0, 1.2f, 20);
                    _bus.Orientation = JQuaternion.Identity;
                    // Velocities are cleared too, so the bus starts again from rest.
                    _bus.Velocity = JVector.Zero;
                    _bus.AngularVelocity = JVector.Zero;
                    Restarts++;
                }
            }
        }

        /// <summary>
        /// Rejects a pair as soon as either side is a volume, so the bus drives through them
        /// without contacts.
        /// </summary>
        bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && _volumes.Contains(sa)) && !(b is RigidBodyShape sb && _volumes.Contains(sb));

        public void Dispose() => _world.Dispose();
    }
}
