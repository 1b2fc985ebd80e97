namespace Busway.Game.Hazards;

/// <summary>A camera flying slowly round a point high up, looking down on it: the free drive's city
/// behind its result. Real time, so it drifts on whatever the time scale.</summary>
public sealed class ResultFlyover : Behaviour
{
    public Vector3 centre;
    public float radius = 230f;
    public float height = 95f;

    /// <summary>Degrees a second round the centre.</summary>
    public float speed = 4f;

    private float _angle = 215f;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        _angle += speed * Clock.UnscaledDelta;
        Place();
    }

    private void Place()
    {
        float a = _angle * MathF.PI / 180f;
        Owner.LocalPosition = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Owner.LookAt(centre + new Vector3(0, 8, 0));
    }
}
