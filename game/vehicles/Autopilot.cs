namespace Busway.Game.Vehicles;

/// <summary>
/// Drives its bus along a path of points (a level's centre line): it steers toward a point a
/// little ahead on the path, holds a cruising speed and slows where the path bends. It stops at
/// the end of an open path and reports <see cref="Finished"/>. Its bus's driver asks it for the
/// controls each physics step while it is <see cref="Active"/>.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private int _segment;

    /// <summary>The points to follow; empty: the scene's <see cref="DrivingLine"/>.</summary>
    public List<Vector3> Path { get; } = new();

    public bool Loop { get; set; }

    public bool Active { get; private set; }

    /// <summary>Speed on straight stretches, metres per second (0: 60 % of the bus's top speed).</summary>
    public float CruiseSpeed { get; set; }

    /// <summary>Speed in the tightest bends, as a fraction of the cruising speed.</summary>
    public float BendSlowdown { get; set; } = 0.45f;

    /// <summary>True once the bus has come to the end of an open path.</summary>
    public bool Finished { get; private set; }

    /// <summary>Distance from the path at the last step, metres.</summary>
    public float OffPath { get; private set; }

    /// <summary>How far along the path the bus has come (segments passed).</summary>
    public int Segment => _segment;

    public event Action? Arrived;

    /// <summary>Takes over the driving (with the scene's line when no path is given).</summary>
    public void Engage()
    {
        if (Path.Count == 0)
        {
            var line = DrivingLine.Find();
            if (line is not null)
            {
                Path.AddRange(line.Points);
                Loop = line.Closed;
            }
        }
        if (Path.Count < 2)
        {
            Log.Error($"autopilot on {Owner.Name}: no path to follow");
            return;
        }
        Active = true;
        Finished = false;
        _segment = NearestSegment(Owner.Position);
    }

    /// <summary>Hands the bus back to the player, with every control released.</summary>
    public void Disengage()
    {
        if (!Active) return;
        Active = false;
        var driver = Owner.GetComponent<BusDriver>();
        if (driver is null) return;
        driver.Throttle = 0;
        driver.SteerInput = 0;
        driver.Handbrake = false;
    }

    protected override void OnSwitchOff() => Active = false;

    private int NearestSegment(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < Path.Count; i++)
        {
            float d = Vector3.DistanceSquared(Closest(Path[i], Path[i + 1], p, out _), p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-9f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Sets the driver's controls for this step.</summary>
    internal void Decide(BusDriver driver)
    {
        var pos = Owner.Position;
        int last = Path.Count - 1;
        // move on while the next segment is nearer
        while (_segment < last - 1)
        {
            var here = Closest(Path[_segment], Path[_segment + 1], pos, out float t);
            var next = Closest(Path[_segment + 1], Path[_segment + 2], pos, out _);
            if (t >= 1f || Vector3.DistanceSquared(next, pos) < Vector3.DistanceSquared(here, pos)) _segment++;
            else break;
        }
        if (Loop && _segment >= last - 1 && Vector3.Distance(pos, Path[0]) < Vector3.Distance(pos, Path[last]))
            _segment = 0;
        var onPath = Closest(Path[_segment], Path[_segment + 1], pos, out float along);
        OffPath = Flat(pos - onPath).Length();

        float speed = MathF.Max(driver.ForwardSpeed, 0);
        float cruise = CruiseSpeed > 0 ? CruiseSpeed : driver.Spec.TopSpeed * 0.6f;
        float lookahead = 7f + speed * 0.45f;
        var target = PointAhead(_segment, along, lookahead);

        bool atEnd = !Loop && _segment >= last - 1 && (along >= 0.999f || Flat(Path[last] - pos).Length() < 4f);
        if (atEnd)
        {
            driver.SteerInput = 0;
            driver.Throttle = speed > 0.5f ? -1f : 0f;
            driver.Handbrake = speed <= 0.5f;
            if (!Finished && speed <= 0.5f)
            {
                Finished = true;
                Arrived?.Invoke();
            }
            return;
        }

        var fwd = Flat(Owner.Forward);
        var toTarget = Flat(target - pos);
        float steer = 0;
        if (toTarget.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-6f)
        {
            fwd = Vector3.Normalize(fwd);
            toTarget = Vector3.Normalize(toTarget);
            // positive: the target lies to the right (the right is −X of the bus's own axes)
            float cross = fwd.X * toTarget.Z - fwd.Z * toTarget.X;
            float angle = MathF.Atan2(cross, Vector3.Dot(fwd, toTarget));
            steer = Math.Clamp(angle * 2.2f, -1f, 1f);
        }

        float wanted = MathF.Min(cruise, BendSpeedLimit(driver, along, cruise, speed));
        if (!Loop)
        {
            float left = Flat(Path[last] - pos).Length();
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * driver.Spec.BrakeDeceleration * 0.5f * MathF.Max(left - 3f, 0f)) + 1f);
        }
        driver.SteerInput = steer;
        driver.Throttle = Math.Clamp((wanted - speed) * 0.6f, -1f, 1f);
        driver.Handbrake = false;
    }

    /// <summary>The fastest speed from which the bus can still brake down for every bend within
    /// its braking reach: each bend's speed follows from its radius, judged over 15 m of path.</summary>
    private float BendSpeedLimit(BusDriver driver, float along, float cruise, float speed)
    {
        const float Window = 15f, Stride = 5f, Chord = 2f;
        const int WindowStrides = 3; // Window / Stride
        float brake = driver.Spec.BrakeDeceleration * 0.55f;
        float grip = driver.Spec.Grip * 9.81f * 0.6f;
        float reach = speed * speed / (2f * brake) + 30f;
        float limit = cruise;
        // The path's points every stride and a chord after each, in one walk along it: a bend is
        // judged from the chord at one stride against the chord a window further on.
        int strides = (int)MathF.Floor(reach / Stride);
        int samples = strides + WindowStrides + 1;
        if (_strideChord.Length < samples)
        {
            _strideChord = new Vector3[samples * 2];
            _strideDirection = new Vector3[samples * 2];
        }
        var walk = new PathWalk(this, _segment, along);
        int walked = 0;
        for (int k = 0; k <= strides; k++)
        {
            // from where braking alone reaches the limit, no bend further on can lower it (its
            // speed plus that reach is more): the walk ends here
            float braked = 2f * brake * (k * Stride);
            if (MathF.Sqrt(braked) >= limit) break;
            for (; walked <= k + WindowStrides; walked++)
            {
                // each chord's flat direction once: the one a window on is a later stride's own
                var start = walk.To(walked * Stride);
                var chord = Flat(walk.To(walked * Stride + Chord) - start);
                _strideChord[walked] = chord;
                _strideDirection[walked] = chord.LengthSquared() < 1e-4f ? default : Vector3.Normalize(chord);
            }
            if (_strideChord[k].LengthSquared() < 1e-4f || _strideChord[k + WindowStrides].LengthSquared() < 1e-4f) break; // the end of an open path
            float cos = Math.Clamp(Vector3.Dot(_strideDirection[k], _strideDirection[k + WindowStrides]), -1f, 1f);
            if (cos >= StraightCos) continue; // surely less than the turn that counts as a bend
            float turn = MathF.Acos(cos);
            if (turn < 0.02f) continue;
            float bendSpeed = MathF.Max(MathF.Sqrt(grip * Window / turn) * (1f - (1f - BendSlowdown) * 0.3f), 5f);
            float fromHere = MathF.Sqrt(bendSpeed * bendSpeed + braked);
            limit = MathF.Min(limit, fromHere);
        }
        return limit;
    }

    /// <summary>The chord at each stride, flat, and its direction.</summary>
    private Vector3[] _strideChord = new Vector3[64];
    private Vector3[] _strideDirection = new Vector3[64];

    /// <summary>Chords whose directions' cosine is this or more turn surely less than a bend's
    /// least turn (0.02 rad): their turn is not worked out.</summary>
    private static readonly float StraightCos = MathF.Cos(0.0199f);

    /// <summary>Walks forward along the path from a point on a segment, answering the point at
    /// growing distances without going back over the segments already passed (nor measuring the
    /// one it is on again: it is asked for many points on each).</summary>
    private struct PathWalk
    {
        private readonly Autopilot _pilot;
        private int _segment;
        private Vector3 _from;
        private float _walked;
        private bool _atEnd;
        private bool _measured;
        private float _rest;
        private Vector3 _perMetre;

        public PathWalk(Autopilot pilot, int segment, float along)
        {
            _pilot = pilot;
            _segment = segment;
            var a = pilot.Path[segment];
            _from = a + (pilot.Path[segment + 1] - a) * along;
            _walked = 0;
            _atEnd = false;
            _measured = false;
            _rest = 0;
            _perMetre = default;
        }

        /// <summary>The point <paramref name="distance"/> along from the start (never less than the last asked).</summary>
        public Vector3 To(float distance)
        {
            var path = _pilot.Path;
            int last = path.Count - 1;
            if (_atEnd) return path[last];
            while (true)
            {
                if (!_measured)
                {
                    // what is left of this segment, and the step along it per metre
                    var b = path[_segment + 1];
                    _rest = Vector3.Distance(_from, b);
                    _perMetre = (b - _from) / MathF.Max(_rest, 1e-6f);
                    _measured = true;
                }
                float left = distance - _walked;
                if (left <= _rest) return _from + _perMetre * left;
                _walked += _rest;
                _segment++;
                _measured = false;
                if (_segment >= last)
                {
                    if (!_pilot.Loop)
                    {
                        _atEnd = true;
                        return path[last];
                    }
                    _segment = 0;
                }
                _from = path[_segment];
            }
        }
    }

    private Vector3 PointAhead(int segment, float along, float distance)
    {
        int last = Path.Count - 1;
        var a = Path[segment];
        var b = Path[segment + 1];
        var p = a + (b - a) * along;
        while (true)
        {
            float rest = Vector3.Distance(p, b);
            if (distance <= rest) return p + (b - p) / MathF.Max(rest, 1e-6f) * distance;
            distance -= rest;
            segment++;
            if (segment >= last)
            {
                if (!Loop) return Path[last];
                segment = 0;
            }
            p = Path[segment];
            b = Path[segment + 1];
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
