using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>
/// What the chase camera adds to its own step so that speed and weight are felt: it falls back a
/// little as the bus pulls away and closes in under braking, swings out a little in a turn, dips
/// on a hard landing, and while the nitro pushes shows streaks rushing past. Laid over the pose
/// the follow step gives and taken off again before the next one, so the follow itself runs as
/// ever; small enough that the bus keeps its place in the frame.
/// </summary>
public sealed class ChaseFeel
{
    /// <summary>Metres the camera falls back per m/s² the bus gains (closes in as it loses speed).</summary>
    public const float LagPerAcceleration = 0.35f;

    /// <summary>The most it falls back or closes in, as a share of the distance kept.</summary>
    public const float MostLag = 0.12f;

    /// <summary>Seconds of the bus's turning the camera swings out by, and the most, degrees.</summary>
    public const float SwingSeconds = 0.12f, MostSwing = 9f;

    /// <summary>How far the camera dips per m/s of a hard landing, and how long the dip lasts.</summary>
    public const float DipPerLanding = 0.06f, DipSeconds = 0.45f;

    private SceneObject? _bus;
    private RigidBody? _body;
    private BusDriver? _driver;
    private Vector3 _lastVelocity;
    private float _lastYaw;
    private float _accel, _turn;
    private int _landings;
    private float _dipFor = -1, _dip;
    private bool _primed;
    private readonly Random _random = new(7);

    /// <summary>The streaks shown while the nitro pushes (set by the scene; none: no streaks).</summary>
    public ParticleEmitter? streaks;

    /// <summary>How far back the camera stands now beyond where the follow put it, metres.</summary>
    public float Lag { get; private set; }

    /// <summary>Lays the feel over the camera's pose, <paramref name="camera"/> standing
    /// <paramref name="distance"/> metres behind <paramref name="target"/>.</summary>
    public void Apply(SceneObject camera, SceneObject target, Vector3 targetPosition, Vector3 lookAt, float distance, float dt)
    {
        if (!ReferenceEquals(target, _bus))
        {
            _bus = target;
            _body = target.GetComponent<RigidBody>();
            _driver = target.GetComponent<BusDriver>();
            _primed = false;
        }
        if (_body is null || dt <= 0) return;
        var velocity = _body.Velocity;
        float yaw = target.Yaw;
        if (!_primed || _body.IsKinematic || Vector3.Distance(velocity, _lastVelocity) > 12f)
        {
            // Just placed, frozen, or put back: nothing to feel yet.
            _primed = true;
            _lastVelocity = velocity;
            _lastYaw = yaw;
            _accel = _turn = 0;
            _landings = _driver?.Moments.HardLandings ?? 0;
        }
        var forward = target.Forward;
        float gained = Vector3.Dot(velocity - _lastVelocity, forward) / dt;
        float turned = ((yaw - _lastYaw) % 360 + 540) % 360 - 180;
        _lastVelocity = velocity;
        _lastYaw = yaw;
        float k = 1 - MathF.Exp(-dt / 0.35f);
        _accel += (Math.Clamp(gained, -12f, 8f) - _accel) * k;
        _turn += (turned / dt - _turn) * (1 - MathF.Exp(-dt / 0.2f));

        if (_driver is { } d && d.Moments.HardLandings != _landings)
        {
            _landings = d.Moments.HardLandings;
            _dip = MathF.Min(d.Moments.LastLandingSpeed * DipPerLanding, 0.8f);
            _dipFor = 0;
        }
        float dip = 0;
        if (_dipFor >= 0)
        {
            _dipFor += dt;
            if (_dipFor >= DipSeconds) _dipFor = -1;
            else dip = _dip * MathF.Sin(MathF.PI * _dipFor / DipSeconds);
        }

        float most = distance * MostLag;
        Lag = Math.Clamp(_accel * LagPerAcceleration, -most, most);
        var pos = camera.Position;
        var back = pos - targetPosition;
        var flat = back with { Y = 0 };
        if (flat.LengthSquared() > 1e-4f) pos += Vector3.Normalize(flat) * Lag;
        float swing = Math.Clamp(-_turn * SwingSeconds, -MostSwing, MostSwing);
        var around = Vector3.Transform(pos - targetPosition, Quaternion.CreateFromAxisAngle(Rotations.WorldUp, swing * MathF.PI / 180f));
        camera.Position = targetPosition + around - Rotations.WorldUp * dip;
        camera.LookAt(lookAt, Rotations.WorldUp);
        Streaks(camera, velocity);
    }

    /// <summary>While the nitro pushes, streaks rush past the camera from ahead.</summary>
    private void Streaks(SceneObject camera, Vector3 velocity)
    {
        if (streaks is null || VehicleNitro.instance is not { Pushing: true } || velocity.Length() < 8f) return;
        var forward = camera.Forward;
        var right = camera.Right;
        var up = camera.Up;
        for (int i = 0; i < 3; i++)
        {
            float angle = (float)_random.NextDouble() * MathF.Tau, r = 3.5f + (float)_random.NextDouble() * 6f;
            var at = camera.Position + forward * (10f + (float)_random.NextDouble() * 8f) + (right * MathF.Cos(angle) + up * MathF.Sin(angle) * 0.6f) * r;
            streaks.EmitAt(at, velocity - forward * 40f);
        }
    }
}
