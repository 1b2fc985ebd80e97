using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Game.Vehicles;

/// <summary>
/// The driving model of a bus, on its root beside the rigid body. Every physics step each wheel
/// casts a ray down its suspension (and, where that finds nothing, another from the inner edge of
/// its tyre, so a tyre half over the road's edge still stands on it); a grounded wheel pushes the
/// body up with a damped spring and grips the road sideways and along its rolling direction within
/// a friction limit. The engine pulls over a speed curve, the brakes hold, reverse engages from
/// standstill, the steering's lock narrows with speed to what the tyres can hold (see
/// <see cref="SteerLock"/>), the handbrake locks and loosens the rear, an anti-roll bar ties each
/// axle while both its wheels are down and a little downforce presses a grounded bus onto the
/// track. Off the track there is nothing to hold it and it falls.
/// </summary>
public sealed class BusDriver : Behaviour
{
    private const float Gravity = 9.81f;
    private const float Deg = MathF.PI / 180f;

    public BusSpec Spec { get; set; } = BusCatalog.All[0];

    /// <summary>Reads the player's controls (<see cref="DriveInput"/>); off, the inputs below are set by code.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>−1 (brake, then reverse) to 1 (full power).</summary>
    public float Throttle { get; set; }

    /// <summary>−1 (left) to 1 (right).</summary>
    public float SteerInput { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Brakes to a stop and holds there: a player's bus whose driving controls are withdrawn.</summary>
    public bool HoldingStill { get; private set; }

    public float SuspensionTravel { get; set; } = 0.36f;

    /// <summary>Damping of the suspension as a fraction of critical.</summary>
    public float SuspensionDamping { get; set; } = 0.65f;

    public float AntiRoll { get; set; } = 1.2f;

    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float MaxSteerSlow { get; set; } = 34f;

    /// <summary>Half the width of a tyre's tread, metres.</summary>
    public float TyreHalfWidth { get; set; } = 0.19f;

    /// <summary>How fast the wheels turn toward the asked lock, degrees per second.</summary>
    public float SteerRate { get; set; } = 120f;

    /// <summary>Extra downward push at top speed, as a fraction of the bus's weight.</summary>
    public float DownforceAtTop { get; set; } = 0.3f;

    /// <summary>How high above the contact the tyres push sideways, as a fraction of the centre
    /// of mass's height: 1 puts it level with the centre (no roll at all).</summary>
    public float RollCentre { get; set; } = 0.6f;

    public List<BusWheel> Wheels { get; } = new();

    /// <summary>How the player's steering keys ease in and how far a held one turns.</summary>
    public KeySteering Keys { get; } = new();

    /// <summary>Speed along the bus's own forward axis, metres per second (negative in reverse).</summary>
    public float ForwardSpeed { get; private set; }

    public int GroundedWheels { get; private set; }

    public bool Braking { get; private set; }

    /// <summary>The wheels' steering angle, degrees (positive to the right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Lit when braking (the tail lights' material).</summary>
    public Material? BrakeLights { get; set; }

    /// <summary>Its hard landings, scrapes and crashes, for what answers them (sound, effects, camera, rumble).</summary>
    public BusMoments Moments { get; } = new();

    /// <summary>The body's look (not its collider): it leans in turns, pitches under braking and
    /// pulling, and drops onto its springs on a hard landing, for the eye only.</summary>
    public SceneObject? BodyLook { get; set; }

    /// <summary>Degrees the body's look leans out of a turn per m/s² sideways, and pitches per m/s² along.</summary>
    public const float RollPerG = 0.55f, PitchPerG = 0.45f;

    private Vector3 _lookVelocity;
    private float _roll, _pitch, _dropFor = -1, _drop;
    private int _lookLandings;
    private bool _lookPrimed;

    private int _airSteps;
    private int _steps;

    private RigidBody _rb = null!;
    private Autopilot? _autopilot;
    private PhysicsWorld? _world;

    protected override void OnCreate()
    {
        _rb = Owner.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"{Owner.Name} has no rigid body to drive");
        _autopilot = Owner.GetComponent<Autopilot>();
    }

    protected override void OnSwitchOn()
    {
        _world = PhysicsWorld.Of(Owner.Engine);
        foreach (var w in Wheels)
        {
            w.Compression = SuspensionTravel * 0.5f;
            w.Grounded = false;
            w.SpinSpeed = 0;
            w.SlideSpeed = 0;
            w.Surface = SurfaceKind.None;
        }
        _airSteps = 0;
    }

    /// <summary>The engine's pull at a forward speed: full up to 60 % of top speed, then easing
    /// off (it would reach zero at 108 %), and cut by the governor at top speed.</summary>
    public float EngineAcceleration(float forwardSpeed)
    {
        float top = Spec.TopSpeed;
        float v = MathF.Max(forwardSpeed, 0);
        if (v >= top) return 0;
        float full = FullAcceleration(Spec);
        float flat = 0.6f * top, fade = 1.08f * top;
        return v < flat ? full : full * (fade - v) / (fade - flat);
    }

    /// <summary>The engine's pull below 60 % of top speed, chosen so that a flat run reaches top
    /// speed in about 85 % of the stated time (rolling losses take some of the rest).</summary>
    public static float FullAcceleration(BusSpec spec)
    {
        // time to top: a flat pull to 0.6 of top, then a straight fall toward zero at 1.08 of top
        float t = spec.TopSpeed * (0.6f + 0.48f * MathF.Log(0.48f / 0.08f));
        return t / (0.85f * spec.ZeroToTop);
    }

    protected override void OnStep()
    {
        if (_world is null || !_rb.IsSimulated || _rb.IsKinematic || Wheels.Count == 0) return;
        float dt = Clock.Delta;
        var rot = Owner.Rotation;
        var pos = Owner.Position;
        var up = Rotations.Up(rot);
        var fwd = Rotations.Forward(rot);
        var vel = _rb.Velocity;
        float vLong = Vector3.Dot(vel, fwd);
        ForwardSpeed = vLong;

        float maxSteer = SteerLock(vLong);
        ReadControls(vLong, maxSteer, dt);
        SteerAngle = MoveTowards(SteerAngle, SteerInput * maxSteer, SteerRate * dt);

        float drive = 0, brake = 0;
        if (HoldingStill) brake = 1;
        else if (Throttle > 0.01f)
        {
            if (vLong < -1f) brake = Throttle;
            else drive = Throttle * EngineAcceleration(vLong);
        }
        else if (Throttle < -0.01f)
        {
            if (vLong > 1f) brake = -Throttle;
            else if (-vLong < Spec.ReverseSpeed) drive = Throttle * FullAcceleration(Spec) * 0.6f;
        }
        Braking = brake > 0;
        if (BrakeLights is not null) BrakeLights.Colour = Braking ? new Rgba(255, 40, 30) : new Rgba(150, 20, 20);

        int n = Wheels.Count;
        float mass = _rb.Mass;
        float share = mass / n;
        float k = share * Gravity / (SuspensionTravel * 0.5f);
        float c = 2f * SuspensionDamping * MathF.Sqrt(k * share);
        float maxLoad = share * Gravity * 8f;
        float mu = Spec.Grip * 1.1f;
        float comHeight = _rb.CentreOfMass.Y;
        int grounded = 0;
        // the front wheels' heading, and the point the body turns about, the same for every wheel this step
        var steered = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -SteerAngle * Deg));
        var com = _rb.WorldCentreOfMass;

        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var mount = pos + Vector3.Transform(w.Mount, rot);
            var inner = Vector3.Transform(new Vector3(w.IsLeft ? -TyreHalfWidth : TyreHalfWidth, 0, 0), rot);
            if (!_world.RayCast(mount, -up, SuspensionTravel + w.Radius, out var hit, ref w.Feel, _rb)
                && !_world.RayCast(mount + inner, -up, SuspensionTravel + w.Radius, out hit, ref w.Feel, _rb))
            {
                w.Grounded = false;
                w.Ground = null;
                w.Surface = SurfaceKind.None;
                w.SlideSpeed = 0;
                w.Load = 0;
                w.Compression = 0;
                w.SpinSpeed *= 0.99f;
                continue;
            }
            grounded++;
            float spring = Math.Clamp(hit.Distance - w.Radius, 0f, SuspensionTravel);
            float x = SuspensionTravel - spring;
            float xVel = (x - w.Compression) / dt;
            w.Compression = x;
            w.Grounded = true;
            if (!ReferenceEquals(w.Ground, hit.Collider) || w.Surface == SurfaceKind.None) w.Surface = GroundSurface.Of(hit.Collider);
            w.Ground = hit.Collider;
            float load = Math.Clamp(k * x + c * xVel, 0f, maxLoad);
            w.Load = load;
            var centre = mount - up * spring;
            _rb.AddForce(up * load, centre);

            // the tyre's axes in the road's plane
            var normal = hit.Normal;
            var heading = w.IsFront ? steered : fwd;
            var along = heading - normal * Vector3.Dot(heading, normal);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var side = Vector3.Cross(normal, along);
            var vc = _rb.VelocityAt(hit.Point, com);
            float vSide = Vector3.Dot(vc, side);
            float vAlong = Vector3.Dot(vc, along);
            w.SpinSpeed = vAlong / w.Radius;

            bool locked = Handbrake && !w.IsFront;
            float grip = mu * GroundSurface.GripOn(w.Surface) * (locked ? 0.45f : 1f);
            float fSide = -vSide * share / dt * 0.5f;
            float fAlong = drive * mass / n;
            float stopAll = MathF.Abs(vAlong) * share / dt;
            if (brake > 0) fAlong -= MathF.Sign(vAlong) * MathF.Min(brake * Spec.BrakeDeceleration * share, stopAll);
            if (locked) fAlong -= MathF.Sign(vAlong) * MathF.Min(grip * load, stopAll);
            if (drive == 0 && brake == 0) fAlong -= MathF.Sign(vAlong) * MathF.Min(0.25f * share, stopAll); // rolling
            float drag = GroundSurface.DragOn(w.Surface, vAlong);
            if (drag > 0) fAlong -= MathF.Sign(vAlong) * MathF.Min(drag * share, stopAll);
            float limit = grip * MathF.Min(load, share * Gravity * 2.5f);
            float total = MathF.Sqrt(fSide * fSide + fAlong * fAlong);
            w.SlideSpeed = 0;
            if (total > limit && total > 0)
            {
                float s = limit / total;
                fSide *= s;
                fAlong *= s;
                // Past its grip the tread slides: sideways, and along too when the wheel is held (the
                // handbrake, or brakes stronger than the grip).
                bool held = locked || brake > 0;
                w.SlideSpeed = held ? MathF.Sqrt(vSide * vSide + vAlong * vAlong) : MathF.Abs(vSide);
            }
            var at = hit.Point + up * (comHeight * RollCentre);
            _rb.AddForce(side * fSide + along * fAlong, at);
        }
        GroundedWheels = grounded;
        NoteLanding(grounded, vel, up);
        NoteScrape(pos, rot);

        // anti-roll bars: wheels of one axle in pairs (left, right). A bar with a wheel in the air
        // would lift the grounded side and roll the bus toward the hanging one: it acts only while
        // both wheels are down.
        for (int i = 0; i + 1 < n; i += 2)
        {
            var a = Wheels[i];
            var b = Wheels[i + 1];
            if (!a.Grounded || !b.Grounded) continue;
            float f = (a.Compression - b.Compression) * k * AntiRoll;
            if (a.Grounded) _rb.AddForce(up * f, pos + Vector3.Transform(a.Mount, rot));
            if (b.Grounded) _rb.AddForce(-up * f, pos + Vector3.Transform(b.Mount, rot));
        }

        if (grounded > 0)
        {
            float downforce = DownforceAtTop * Gravity * mass * (vLong * vLong) / (Spec.TopSpeed * Spec.TopSpeed);
            _rb.AddForce(-up * downforce);
        }
    }

    /// <summary>A bus that comes down after a while in the air counts a hard landing when it came
    /// down fast enough (<paramref name="vel"/> is its speed as the step began).</summary>
    private void NoteLanding(int grounded, Vector3 vel, Vector3 up)
    {
        if (grounded == 0)
        {
            _airSteps++;
            return;
        }
        if (_airSteps >= 8)
        {
            float down = -vel.Y;
            if (down >= BusMoments.HardLandingSpeed)
            {
                Moments.LastLandingSpeed = down;
                Moments.HardLandings++;
            }
        }
        _airSteps = 0;
    }

    /// <summary>Feels along the body's sides, a front and a rear pair of corners in turn, for a wall
    /// or barrier it touches: the bus then scrapes along it.</summary>
    private void NoteScrape(Vector3 pos, Quaternion rot)
    {
        const float Reach = 0.45f, Inset = 0.3f;
        bool rear = (_steps++ & 1) == 1;
        float half = Spec.Size.X / 2, z = (Spec.Size.Z / 2 - 0.6f) * (rear ? -1 : 1);
        float height = BusFactory.Clearance + 0.45f;
        float best = 0;
        var at = Vector3.Zero;
        for (int side = -1; side <= 1; side += 2)
        {
            var from = pos + Vector3.Transform(new Vector3(side * (half - Inset), height, z), rot);
            var outward = Vector3.Transform(new Vector3(side, 0, 0), rot);
            // the ray runs over the road: it looks for the triangle under it from the one under
            // the nearest wheel when it has lost its own
            ref var memo = ref _scrapeFeel[(rear ? 2 : 0) + (side < 0 ? 0 : 1)];
            if (!memo.Footed && NearestWheel(rear, side) is { } wheel) memo = wheel.Feel;
            if (!_world!.RayCast(from, outward, Inset + Reach, out var hit, ref memo, _rb) || MathF.Abs(hit.Normal.Y) > 0.6f) continue;
            var v = _rb.VelocityAt(hit.Point);
            float along = (v - hit.Normal * Vector3.Dot(v, hit.Normal)).Length();
            if (along <= best) continue;
            best = along;
            at = hit.Point;
        }
        if (best < 1f) best = 0;
        _scrape[rear ? 1 : 0] = (best, at);
        var (front, back) = (_scrape[0], _scrape[1]);
        var now = front.Speed >= back.Speed ? front : back;
        if (now.Speed > 0 && Moments.ScrapeSpeed == 0) Moments.Scrapes++;
        Moments.ScrapeSpeed = now.Speed;
        if (now.Speed > 0) Moments.ScrapePoint = now.At;
    }

    private readonly (float Speed, Vector3 At)[] _scrape = new (float, Vector3)[2];

    /// <summary>What each side ray met or stood over last (front right, front left, rear right, rear left).</summary>
    private readonly RayMemo[] _scrapeFeel = new RayMemo[4];

    /// <summary>The wheel at that end of the bus on that side (−1: the bus's left, its +X).</summary>
    private BusWheel? NearestWheel(bool rear, int side)
    {
        foreach (var w in Wheels)
            if (w.IsFront != rear && w.IsLeft == (side > 0)) return w;
        return null;
    }

    private void ReadControls(float forwardSpeed, float steerLock, float dt)
    {
        HoldingStill = false;
        _autopilot ??= Owner.GetComponent<Autopilot>();
        if (_autopilot is not null && _autopilot.Active)
        {
            Keys.Reset();
            _autopilot.Decide(this);
            return;
        }
        if (!PlayerControlled)
        {
            Keys.Reset();
            return;
        }
        HoldingStill = !DriveInput.ControlsShown;
        Throttle = DriveInput.Throttle;
        float keys = Keys.Step(DriveInput.KeySteer, dt) * Keys.HeldShare(forwardSpeed, Wheelbase, TyreGrip(forwardSpeed), steerLock);
        SteerInput = Math.Clamp((keys + DriveInput.StickSteer) * GameSettings.SteeringFactor, -1f, 1f);
        Handbrake = DriveInput.Handbrake;
    }

    /// <summary>The wheels' lock at a forward speed, degrees: the full <see cref="MaxSteerSlow"/>
    /// at walking pace, and above that the angle of the turn the tyres can just hold at that speed
    /// (its circle matches the grip: v² over <see cref="TyreGrip"/>), a fraction of the lock at top
    /// speed. More would only scrub the tyres and swing the long body round.</summary>
    public float SteerLock(float forwardSpeed)
    {
        float v = MathF.Abs(forwardSpeed);
        if (v < 0.5f) return MaxSteerSlow;
        float held = MathF.Atan(Wheelbase * TyreGrip(v) / (v * v)) / Deg;
        return MathF.Min(MaxSteerSlow, held);
    }

    /// <summary>The sideways pull the tyres give at a speed, m/s² (the downforce adds to it).</summary>
    public float TyreGrip(float forwardSpeed)
    {
        float share = forwardSpeed / Spec.TopSpeed;
        return Spec.Grip * 1.1f * Gravity * (1 + DownforceAtTop * share * share);
    }

    /// <summary>From the rear axle to the front one, metres.</summary>
    public float Wheelbase
    {
        get
        {
            float front = float.MinValue, rear = float.MaxValue;
            foreach (var w in Wheels)
            {
                if (w.IsFront) front = MathF.Max(front, w.Mount.Z);
                else rear = MathF.Min(rear, w.Mount.Z);
            }
            return front > rear ? front - rear : 1f;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        Lean(dt);
        foreach (var w in Wheels)
        {
            if (w.Pivot is null) continue;
            // the spring and the steering change with the physics steps only: placed again
            // (with all below them) only when they have
            float spring = SuspensionTravel - w.Compression;
            if (spring != w.ShownSpring)
            {
                w.Pivot.LocalPosition = w.Mount - new Vector3(0, spring, 0);
                w.ShownSpring = spring;
            }
            float steer = w.IsFront ? SteerAngle : 0;
            if (steer != w.ShownSteer)
            {
                w.Pivot.LocalRotation = w.IsFront ? Rotations.FromYaw(-SteerAngle) : Quaternion.Identity;
                w.ShownSteer = steer;
            }
            w.SpinAngle = (w.SpinAngle + w.SpinSpeed * dt) % MathF.Tau;
            if (w.Tyre is not null) w.Tyre.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle);
        }
    }

    /// <summary>Leans, pitches and drops the body's look from how the bus's speed changed this frame.</summary>
    private void Lean(float dt)
    {
        if (BodyLook is null || dt <= 0) return;
        var v = _rb.Velocity;
        if (!_lookPrimed || _rb.IsKinematic || Vector3.Distance(v, _lookVelocity) > 12f)
        {
            _lookPrimed = true;
            _lookVelocity = v;
            _lookLandings = Moments.HardLandings;
        }
        var a = (v - _lookVelocity) / dt;
        _lookVelocity = v;
        var rot = Owner.Rotation;
        bool down = GroundedWheels > 0;
        float side = down ? Vector3.Dot(a, Rotations.Right(rot)) : 0;
        float along = down ? Vector3.Dot(a, Rotations.Forward(rot)) : 0;
        float k = 1 - MathF.Exp(-dt / 0.18f);
        _roll += (Math.Clamp(side * RollPerG, -5f, 5f) - _roll) * k;
        _pitch += (Math.Clamp(-along * PitchPerG, -4f, 3f) - _pitch) * k;
        if (Moments.HardLandings != _lookLandings)
        {
            _lookLandings = Moments.HardLandings;
            _drop = MathF.Min(Moments.LastLandingSpeed * 0.035f, 0.3f);
            _dropFor = 0;
        }
        float drop = 0;
        if (_dropFor >= 0)
        {
            _dropFor += dt;
            if (_dropFor > 0.4f) _dropFor = -1;
            else drop = _drop * MathF.Sin(MathF.PI * _dropFor / 0.4f);
        }
        // The body leans out of a turn (away from the pull) and dips its nose under braking.
        BodyLook.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_roll * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * Deg);
        var lowered = new Vector3(0, -drop, 0);
        if (BodyLook.LocalPosition != lowered) BodyLook.LocalPosition = lowered;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
