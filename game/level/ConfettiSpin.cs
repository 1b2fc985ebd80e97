namespace Busway.Game.Level;

/// <summary>Spins every piece of the finish confetti about the world axes, each at its own rate
/// of scaled time: one behaviour for the whole shower instead of one per piece. The pieces are
/// children of this object; each frame's turns are worked out once per frame length.</summary>
public sealed class ConfettiSpin : Behaviour
{
    private readonly List<SceneObject> _pieces = new();
    private readonly List<Vector3> _factors = new();
    private Quaternion[] _turns = Array.Empty<Quaternion>();
    private float _turnsDt = float.NaN;

    /// <summary>Degrees per second for a factor of one.</summary>
    public float speed = 120f;

    /// <summary>Adds a piece (a child of this object) turning at <paramref name="factor"/> times the speed about each world axis.</summary>
    public void Add(SceneObject piece, Vector3 factor)
    {
        _pieces.Add(piece);
        _factors.Add(factor);
        // sized while the shower is built, so its first frame at the finish makes nothing
        if (_turns.Length < _pieces.Count) Array.Resize(ref _turns, Math.Max(8, _turns.Length * 2));
        _turnsDt = float.NaN;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt == 0f) return;
        int n = _pieces.Count;
        if (dt != _turnsDt)
        {
            for (int i = 0; i < n; i++)
            {
                var angles = speed * _factors[i] * dt;
                // About the world axes, z first, then x, then y.
                _turns[i] = Rotations.FromEuler(angles.X, angles.Y, angles.Z);
            }
            _turnsDt = dt;
        }
        // The pieces share this object as their parent: its rotation is read once.
        var parent = Owner.Rotation;
        var back = Quaternion.Inverse(parent);
        for (int i = 0; i < n; i++)
        {
            var piece = _pieces[i];
            if (piece.IsDestroyed || piece.Parent != Owner || _factors[i] == Vector3.Zero) continue;
            var world = Quaternion.Normalize(parent * piece.LocalRotation);
            piece.LocalRotation = back * (_turns[i] * world);
        }
    }
}
