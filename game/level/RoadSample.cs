using System.Numerics;

namespace Busway.Game;

/// <summary>A point of the road's centre line: where, which way (engine yaw, degrees), how far
/// along, and whether road lies there (false over a gap).</summary>
public readonly record struct RoadSample(float Distance, Vector3 Position, float Yaw, bool OnRoad, int Piece)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathF.PI / 180f), 0, MathF.Cos(Yaw * MathF.PI / 180f));

    /// <summary>The viewer's right when facing along the road.</summary>
    public Vector3 Right => new(-MathF.Cos(Yaw * MathF.PI / 180f), 0, MathF.Sin(Yaw * MathF.PI / 180f));
}
