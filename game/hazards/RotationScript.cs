namespace Busway.Game.Hazards;

/// <summary>Spins its object about the world axes at a steady rate of scaled time.</summary>
public sealed class RotationScript : Behaviour
{
    public float speed = 50f;
    public Vector3 RotateFactor;

    // the last frame's turn, kept while the frame length and the rate stay the same
    private Quaternion _turn;
    private float _turnDt = float.NaN, _turnSpeed;
    private Vector3 _turnFactor;

    // the clock of the engine this spinner runs in, found once
    private EngineClock? _clock;

    protected override void OnFrame()
    {
        float dt = (_clock ??= Owner.Engine?.Time)?.Delta ?? Clock.Delta;
        if (RotateFactor == Vector3.Zero || dt == 0f) return;
        if (dt != _turnDt || speed != _turnSpeed || RotateFactor != _turnFactor)
        {
            var angles = speed * RotateFactor * dt;
            // About the world axes, z first, then x, then y.
            _turn = Rotations.FromEuler(angles.X, angles.Y, angles.Z);
            _turnDt = dt;
            _turnSpeed = speed;
            _turnFactor = RotateFactor;
        }
        Owner.Rotation = _turn * Owner.Rotation;
    }
}
