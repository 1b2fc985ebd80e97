using System.Numerics;
using Busway.Platform;

namespace Busway.Game;

/// <summary>The road's centre line of the level, for whatever drives the bus by itself.</summary>
public sealed class LevelRoute : Behaviour
{
    public IReadOnlyList<Vector3> CentreLine = Array.Empty<Vector3>();

    public static LevelRoute? Current => SceneObject.FindOfType<LevelRoute>();
}
