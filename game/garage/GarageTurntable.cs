using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Garage;

/// <summary>
/// The garage's turntable over its lift shaft. It turns slowly all the time. While the garage
/// glides a bus onto the show spot (straight up the shaft from the foot, where the buses wait),
/// its deck rides up under the bus's wheels and the bus turns with it, square to it; once the bus
/// has its physics back the turntable holds it centred and square as it turns. The buses waiting
/// at the foot of the shaft are not drawn: nobody should see them through the open shaft.
/// </summary>
public sealed class GarageTurntable : Behaviour
{
    public List<RigidBody> buses = new();
    public BusSelectionScriptNew? garage;
    public SceneObject waitingSpot = null!;

    /// <summary>The floor's height (the deck's top at rest) and the lowest the deck goes.</summary>
    public float floorTop;
    public float lowest = -7f;

    public float degreesPerSecond = 9f;

    /// <summary>How fast the turntable's guides bring a bus to its place, per second.</summary>
    public float settle = 6f;

    private float _angle;
    private RigidBody? _rising;
    private float _square;
    private List<(MeshRenderer Renderer, bool WasOn)>?[] _stowed = Array.Empty<List<(MeshRenderer, bool)>?>();
    private readonly List<MeshRenderer> _found = new();

    /// <summary>The deck's turn, degrees.</summary>
    public float Angle => _angle;

    /// <summary>True while the bus is left out of the picture (waiting at the foot of the shaft).</summary>
    public bool IsStowed(RigidBody bus)
    {
        int i = buses.IndexOf(bus);
        return i >= 0 && i < _stowed.Length && _stowed[i] is not null;
    }

    /// <summary>How far a bus stands from being square on the deck, degrees (0 to 45).</summary>
    public float SquareError(RigidBody bus)
    {
        float rel = Wrap(YawOf(bus.Owner.Forward) - _angle);
        float off = rel - 90f * MathF.Round(rel / 90f);
        return MathF.Abs(off);
    }

    /// <summary>How far a bus stands from the deck's centre across the floor, metres.</summary>
    public float CentreError(RigidBody bus)
    {
        var d = bus.Owner.Position - Owner.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    protected override void OnCreate() => _angle = YawOf(Owner.Forward);

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        float step = degreesPerSecond * dt;
        _angle = Wrap(_angle + step);
        Owner.Rotation = Rotations.FromYaw(_angle);

        var shown = garage is null || garage.Car.Count == 0 ? null : garage.Car[garage.ShownIndex];
        var deck = Owner.Position;
        float height = floorTop;
        if (shown is not null && garage!.IsGliding)
        {
            SquareOnArrival(shown);
            shown.Owner.Rotation = Rotations.FromYaw(_angle + _square);
            height = Math.Clamp(shown.Owner.Position.Y, lowest, floorTop);
        }
        else if (shown is not null && !shown.IsKinematic)
        {
            SquareOnArrival(shown);
            Hold(shown, step, dt);
        }
        if (deck.Y != height) Owner.Position = deck with { Y = height };

        if (_stowed.Length != buses.Count) _stowed = new List<(MeshRenderer, bool)>?[buses.Count];
        for (int i = 0; i < buses.Count; i++)
        {
            var bus = buses[i];
            bool waiting = !ReferenceEquals(bus, shown) && bus.IsKinematic && Vector3.Distance(bus.Owner.Position, waitingSpot.Position) < 0.5f;
            if (waiting && _stowed[i] is null) Stow(i);
            else if (!waiting && _stowed[i] is not null) Unstow(i);
        }
    }

    /// <summary>Carries the bus round with the deck and brings it to the centre and square.</summary>
    /// <summary>When <paramref name="shown"/> is a bus newly on the deck: the quarter turn that
    /// squares it to the deck the nearer way round, taken before it comes into view.</summary>
    private void SquareOnArrival(RigidBody shown)
    {
        if (ReferenceEquals(_rising, shown)) return;
        _rising = shown;
        float rel = Wrap(YawOf(shown.Owner.Forward) - _angle);
        _square = 90f * MathF.Round(rel / 90f);
    }

    private void Hold(RigidBody bus, float step, float dt)
    {
        var centre = Owner.Position;
        var pos = bus.Owner.Position;
        var off = new Vector3(pos.X - centre.X, 0, pos.Z - centre.Z);
        if (off.Length() > 3f || MathF.Abs(pos.Y - floorTop) > 1.5f) return;
        float ease = 1f - MathF.Exp(-settle * dt);
        off = Vector3.Transform(off, Rotations.FromYaw(step)) * (1f - ease);
        float yaw = YawOf(bus.Owner.Forward);
        float turn = step + Wrap(_angle + _square - (yaw + step)) * ease;
        bus.Owner.Rotation = Rotations.FromYaw(turn) * bus.Owner.Rotation;
        bus.Owner.Position = new Vector3(centre.X + off.X, pos.Y, centre.Z + off.Z);
        var v = bus.Velocity;
        var w = bus.AngularVelocity;
        bus.Velocity = new Vector3(0, v.Y, 0);
        bus.AngularVelocity = new Vector3(w.X, 0, w.Z);
    }

    private void Stow(int i)
    {
        _found.Clear();
        buses[i].Owner.GetComponentsInChildren(_found);
        var list = new List<(MeshRenderer, bool)>(_found.Count);
        foreach (var r in _found)
        {
            list.Add((r, r.Enabled));
            r.Enabled = false;
        }
        _stowed[i] = list;
    }

    private void Unstow(int i)
    {
        foreach (var (r, wasOn) in _stowed[i]!)
            if (!r.IsDestroyed) r.Enabled = wasOn;
        _stowed[i] = null;
    }

    private static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
