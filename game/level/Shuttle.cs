namespace Busway.Game.Level;

/// <summary>Swings its object to and fro about the place it started from, smoothly, once per
/// <see cref="period"/> seconds of scaled time (a moving hazard).</summary>
public sealed class Shuttle : Behaviour
{
    /// <summary>The farthest the object goes each way, in world metres.</summary>
    public Vector3 swing;

    public float period = 4f;

    /// <summary>Where in its swing it starts, 0 to 1.</summary>
    public float phase;

    private Vector3 _home;
    private double _time;

    protected override void OnStart() => _home = Owner.Position;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt == 0f || period <= 0f) return;
        _time += dt;
        float a = (float)(2 * Math.PI * (_time / period + phase));
        Owner.Position = _home + swing * MathF.Sin(a);
    }
}
