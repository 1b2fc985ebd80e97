using System.Numerics;

namespace Busway.Platform;

/// <summary>Smooth drawing between physics steps. Bodies moved by the simulation (not kinematic)
/// are drawn between their pose before the frame's last step and their pose now, by
/// <see cref="Clock.StepBlend"/>, so motion looks even at any frame rate. It records poses as the
/// first step hook of each step (before the world moves anything). A jump of more than
/// <see cref="SnapDistance"/> in one step (a respawn) is drawn at once.</summary>
public sealed class Interpolation : IStepHook
{
    private readonly Dictionary<SceneObject, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _order = new();
    private readonly List<SceneObject> _gone = new();
    private Engine? _engine;
    private long _frame;

    private sealed class Track
    {
        public Vector3 PrevPosition;
        public Quaternion PrevRotation = Quaternion.Identity;
        public bool HasPrev;
        public long SeenFrame;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Larger moves in one step are teleports, drawn without blending.</summary>
    public float SnapDistance { get; set; } = 5f;

    public int TrackedCount => _tracks.Count;

    /// <summary>Hooks into the engine's steps (first in line) and starts a frame of drawing.</summary>
    public void BeginFrame(Engine engine)
    {
        _frame++;
        if (!ReferenceEquals(_engine, engine))
        {
            _engine?.StepHooks.Remove(this);
            _engine = engine;
            _tracks.Clear();
            _order.Clear();
        }
        var hooks = engine.StepHooks;
        if (hooks.Count == 0 || !ReferenceEquals(hooks[0], this))
        {
            hooks.Remove(this);
            hooks.Insert(0, this);
        }
        // Forget bodies that were not drawn last frame.
        if (_frame % 60 == 0) Prune();
    }

    public void Step(float dt)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var o = _order[i];
            var t = _tracks[o];
            t.PrevPosition = o.Position;
            t.PrevRotation = o.Rotation;
            t.HasPrev = true;
        }
    }

    /// <summary>The world matrix to draw an object with.</summary>
    public Matrix4x4 WorldOf(SceneObject o)
    {
        if (!Enabled) return o.WorldMatrix;
        var body = o.GetComponentInParent<RigidBody>();
        if (body is null || body.IsKinematic || !body.IsActiveAndEnabled) return o.WorldMatrix;
        var root = body.Owner;
        if (!_tracks.TryGetValue(root, out var t))
        {
            t = new Track();
            _tracks[root] = t;
            _order.Add(root);
        }
        t.SeenFrame = _frame;
        if (!t.HasPrev) return o.WorldMatrix;
        var pos = root.Position;
        if (Vector3.DistanceSquared(pos, t.PrevPosition) > SnapDistance * SnapDistance) return o.WorldMatrix;
        float blend = Clock.StepBlend;
        var p = Vector3.Lerp(t.PrevPosition, pos, blend);
        var r = Quaternion.Slerp(t.PrevRotation, root.Rotation, blend);
        var rootDrawn = Matrix4x4.CreateScale(root.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        if (ReferenceEquals(o, root)) return rootDrawn;
        if (!Matrix4x4.Invert(root.WorldMatrix, out var inv)) return o.WorldMatrix;
        return o.WorldMatrix * inv * rootDrawn;
    }

    private void Prune()
    {
        _gone.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            var o = _order[i];
            if (o.IsDestroyed || _frame - _tracks[o].SeenFrame > 30) _gone.Add(o);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            _tracks.Remove(_gone[i]);
            _order.Remove(_gone[i]);
        }
    }

    public void Detach()
    {
        _engine?.StepHooks.Remove(this);
        _engine = null;
        _tracks.Clear();
        _order.Clear();
    }
}
