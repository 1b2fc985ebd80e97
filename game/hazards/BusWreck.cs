using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Hazards;

/// <summary>
/// The crash as the player sees it. The crash itself runs its course at once as ever (the life
/// spent and the bus moved back, or frozen for the revive offer); beside it, for about a second, a
/// copy of the bus that only looks like it goes on where the crash happened: it carries the bus's
/// speed, bounces off what it struck, tumbles, throws a few pieces, sparks and smokes, splashes
/// into water, while the camera shakes and holds on it. Then the view cuts to the bus at the
/// checkpoint. Nothing of it touches the simulation: the copy and its pieces have no colliders and
/// only read the ground with rays.
/// </summary>
public sealed class BusWreck : Behaviour
{
    /// <summary>How long the wreck holds the view before the cut, seconds of game time.</summary>
    public const float Seconds = 1.0f;

    private const int PieceCount = 6;

    /// <summary>The farthest the held camera stands from the wreck, metres.</summary>
    private const float HoldReach = 16f;

    /// <summary>Where the level's floor lies, and whether it is water (a splash, and the wreck sinks).</summary>
    public float floorY = float.MinValue;

    public bool floorIsWater;

    public ParticleEmitter sparks = null!;
    public ParticleEmitter smoke = null!;
    public ParticleEmitter splash = null!;

    /// <summary>The splash's sound, played on this object's audio source as the wreck hits the water.</summary>
    public AudioClip? splashSound;

    private SceneObject? _copy, _copiedBus;
    private readonly List<MeshRenderer> _busLooks = new();
    private readonly SceneObject[] _pieces = new SceneObject[PieceCount];
    private readonly Vector3[] _pieceVelocity = new Vector3[PieceCount];
    private readonly Vector3[] _pieceSpin = new Vector3[PieceCount];
    private Vector3 _velocity, _spin;
    private float _age = -1;
    private bool _hidBus, _splashed, _holds;
    private Vector3 _camera;
    private Random _random = new(29);
    private PhysicsWorld? _world;

    /// <summary>Where the level's crash volumes find it.</summary>
    public static BusWreck? Current => SceneObject.FindOfType<BusWreck>();

    /// <summary>The wreck is on the screen (holding the view while <see cref="HoldsView"/>).</summary>
    public bool Running => _age >= 0;

    /// <summary>The view stays on the wreck (until the cut).</summary>
    public bool HoldsView => _holds && _age >= 0 && _age < Seconds;

    /// <summary>The copy of the bus, while it is on the screen.</summary>
    public SceneObject? Copy => Running ? _copy : null;

    /// <summary>A crash volume caught <paramref name="body"/>'s bus, which is about to be put back
    /// (<paramref name="staysFrozen"/>: frozen where it is for the revive offer; <paramref name="goesOn"/>:
    /// left to move on, after the revive, when it is its own wreck). <paramref name="struck"/> is
    /// the crash volume's object: a block the wreck bounces off, or the volume under the level.</summary>
    public void Begin(RigidBody body, SceneObject struck, bool staysFrozen, bool goesOn)
    {
        var bus = body.Owner;
        _world ??= PhysicsWorld.Of(bus.Engine);
        _random = new Random(29 + (int)(Clock.FrameCount % 1000));
        var (position, rotation) = Interpolation.DrawnPose(bus);
        _velocity = body.Velocity;
        _spin = body.AngularVelocity;
        _age = 0;
        _splashed = false;
        _holds = !goesOn;
        var at = position + Rotations.WorldUp * 1.2f;

        if (struck.GetComponent<MeshRenderer>() is not null)
        {
            // Off a block: thrown back, up and over.
            var away = position - struck.Position;
            away.Y = 0;
            var n = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -Rotations.Forward(rotation);
            float into = Vector3.Dot(_velocity, n);
            if (into < 0) _velocity -= n * (into * 1.5f);
            _velocity += Rotations.WorldUp * (3f + 0.12f * body.Velocity.Length());
            at = Vector3.Lerp(position, struck.Position, 0.5f) + Rotations.WorldUp * 1f;
        }
        float speed = MathF.Min(body.Velocity.Length(), 30f);
        var side = Rotations.Right(rotation);
        _spin += side * (0.08f * speed + 1.2f) + Rotations.Forward(rotation) * (0.05f * speed * (_random.Next(2) * 2 - 1));

        sparks.Owner.Position = at;
        sparks.EmitAt(at, _velocity * 0.3f, 40);
        smoke.Owner.Position = at;
        smoke.Emitting = true;
        smoke.EmitAt(at, Rotations.WorldUp * 2f, 10);
        // The camera holds where it stood, or, were that far off, nearer, on the same side.
        var eye = SmoothFollow.instance is { } follow ? follow.Owner.Position : position - Rotations.Forward(rotation) * 12f;
        var back = eye - position;
        if (back.Length() > HoldReach) back = Vector3.Normalize(back) * HoldReach;
        _camera = position + back with { Y = MathF.Max(back.Y, 3f) };

        if (goesOn)
        {
            _copy?.SetActive(false);
            return;
        }
        var copy = CopyOf(bus);
        copy.Position = position;
        copy.Rotation = rotation;
        copy.SetActive(true);
        ThrowPieces(position, rotation);
        if (staysFrozen)
        {
            SetBusShown(false);
            _hidBus = true;
        }
        if (position.Y < floorY + 0.3f) Land(copy);
    }

    /// <summary>The bus was put where the crash sent it (the checkpoint): shown again, if the wreck hid it.</summary>
    public void BusPlaced()
    {
        if (!_hidBus) return;
        SetBusShown(true);
        _hidBus = false;
        if (_age >= Seconds) End();
    }

    protected override void OnFrame()
    {
        if (_age < 0) return;
        float dt = Clock.Delta;
        _age += dt;
        if (_age >= Seconds)
        {
            smoke.Emitting = false;
            // A bus frozen for the revive offer leaves its wreck lying where it came to rest.
            if (!_hidBus) End();
            return;
        }
        if (_copy is { ActiveSelf: true } copy)
        {
            Move(copy, ref _velocity, ref _spin, dt, 0.35f);
            smoke.Owner.Position = copy.Position + Rotations.WorldUp;
        }
        for (int i = 0; i < PieceCount; i++)
            if (_pieces[i] is { ActiveSelf: true } piece) Move(piece, ref _pieceVelocity[i], ref _pieceSpin[i], dt, 0.1f);
    }

    /// <summary>Puts the camera, after the chase camera's own step, where the wreck holds it: where
    /// it stood at the crash, shaking less and less, looking at the wreck.</summary>
    public void HoldView(SceneObject camera)
    {
        if (!HoldsView || _copy is null) return;
        float k = MathF.Max(0, 1 - _age / 0.7f);
        float t = _age * 40f;
        var shake = new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1), MathF.Sin(t * 1.1f + 2)) * (0.45f * k * k);
        camera.Position = _camera + shake;
        camera.LookAt(_copy.Position + Rotations.WorldUp * 1.4f, Rotations.WorldUp);
    }

    private void End()
    {
        _age = -1;
        _copy?.SetActive(false);
        foreach (var p in _pieces) p?.SetActive(false);
        smoke.Emitting = false;
    }

    /// <summary>Moves a falling, tumbling thing on by <paramref name="dt"/>: it bounces off the ground
    /// below it with <paramref name="bounce"/> of its speed, rubbing most of the rest away, and
    /// sparks where it hits hard; it sinks into water.</summary>
    private void Move(SceneObject o, ref Vector3 velocity, ref Vector3 spin, float dt, float bounce)
    {
        velocity.Y -= 9.81f * dt;
        var p = o.Position + velocity * dt;
        if (_world is not null && velocity.Y < 0
            && _world.RayCast(p + Rotations.WorldUp * 2f, -Rotations.WorldUp, 2.2f, out var hit) && p.Y < hit.Point.Y + 0.1f)
        {
            p.Y = hit.Point.Y + 0.1f;
            if (velocity.Y < -3f) sparks.EmitAt(p, new Vector3(velocity.X, 2f, velocity.Z) * 0.4f, 12);
            velocity = new Vector3(velocity.X * 0.6f, -velocity.Y * bounce, velocity.Z * 0.6f);
            spin *= 0.6f;
        }
        if (p.Y < floorY)
        {
            if (floorIsWater)
            {
                if (ReferenceEquals(o, _copy) && !_splashed)
                {
                    _splashed = true;
                    splash.EmitAt(new Vector3(p.X, floorY, p.Z), Rotations.WorldUp * 6f, 60);
                    GetComponent<AudioSource>()?.PlayOneShot(splashSound);
                }
                velocity *= MathF.Max(0, 1 - 4f * dt);
                velocity.Y = MathF.Max(velocity.Y, -1.2f);
            }
            else
            {
                if (velocity.Y < -3f) sparks.EmitAt(p with { Y = floorY }, Rotations.WorldUp * 2f, 12);
                p.Y = floorY;
                velocity = new Vector3(velocity.X * 0.5f, -velocity.Y * bounce, velocity.Z * 0.5f);
                spin *= 0.5f;
            }
        }
        o.Position = p;
        float angle = spin.Length() * dt;
        if (angle > 1e-5f) o.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * o.Rotation);
    }

    private void Land(SceneObject copy)
    {
        if (floorIsWater) return;
        copy.Position = copy.Position with { Y = floorY };
        _velocity.Y = MathF.Abs(_velocity.Y) * 0.3f;
    }

    private void ThrowPieces(Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < PieceCount; i++)
        {
            var piece = _pieces[i];
            var local = new Vector3((float)_random.NextDouble() * 2 - 1, 0.6f + (float)_random.NextDouble() * 1.6f, ((float)_random.NextDouble() * 2 - 1) * 4f);
            piece.Position = position + Vector3.Transform(local, rotation);
            piece.Rotation = rotation;
            piece.SetActive(true);
            var kick = new Vector3((float)_random.NextDouble() * 2 - 1, 0.6f + (float)_random.NextDouble(), (float)_random.NextDouble() * 2 - 1) * 6f;
            _pieceVelocity[i] = _velocity * 0.8f + kick;
            _pieceSpin[i] = new Vector3((float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1) * 12f;
        }
    }

    /// <summary>The copy of <paramref name="bus"/>'s look (made once per bus), and the pieces in its colours.</summary>
    private SceneObject CopyOf(SceneObject bus)
    {
        if (_copy is not null && ReferenceEquals(_copiedBus, bus)) return _copy;
        _copy?.Destroy();
        _copiedBus = bus;
        _busLooks.Clear();
        bus.GetComponentsInChildren(_busLooks);
        var copy = Owner.CreateChild("Wreck");
        var toBus = Matrix4x4.Invert(bus.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        Material? paint = null;
        foreach (var look in _busLooks)
        {
            if (look.Mesh is null) continue;
            if (!Matrix4x4.Decompose(look.Owner.WorldMatrix * toBus, out var scale, out var rot, out var pos)) continue;
            var part = copy.CreateChild(look.Owner.Name);
            part.LocalPosition = pos;
            part.LocalRotation = rot;
            part.LocalScale = scale;
            var mesh = look.Mesh;
            var material = look.Material;
            paint ??= material;
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
        var metal = new Material { Name = "wreck metal", Colour = new Rgba(70, 72, 78) };
        for (int i = 0; i < PieceCount; i++)
        {
            _pieces[i]?.Destroy();
            var piece = Owner.CreateChild("WreckPiece" + i);
            var size = new Vector3(0.3f + 0.5f * (i % 3) / 2f, 0.12f + 0.1f * (i % 2), 0.4f + 0.3f * (i % 4) / 3f);
            var material = i % 2 == 0 && paint is not null ? paint : metal;
            piece.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(size); r.Material = material; });
            piece.SetActive(false);
            _pieces[i] = piece;
        }
        copy.SetActive(false);
        return _copy = copy;
    }

    private void SetBusShown(bool shown)
    {
        foreach (var look in _busLooks) look.Enabled = shown;
    }
}
