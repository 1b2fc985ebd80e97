namespace Busway.Game.Level;

/// <summary>A point of the road's centre line: where, which way (engine yaw, degrees), how far
/// along, whether road lies there (false over a gap) and how far the road leans (degrees,
/// positive: the left edge raised).</summary>
public readonly record struct RoadSample(float Distance, Vector3 Position, float Yaw, bool OnRoad, int Piece, float Bank = 0)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0, MathF.Cos(Yaw * MathF.PI / 180f));

    /// <summary>The viewer's right when facing along the road.</summary>
    public Vector3 Right => new(-MathF.Cos(Yaw * MathF.PI / 180f), 0, MathF.Sin(Yaw * MathF.PI / 180f));

    /// <summary>Where an edge of the road lies, <paramref name="offset"/> metres to the right of
    /// the centre (negative: left), with the lean.</summary>
    public Vector3 Across(float offset)
    {
        float b = Bank * MathF.PI / 180f;
        return Position + Right * (offset * MathF.Cos(b)) - Rotations.WorldUp * (offset * MathF.Sin(b));
    }
}
