using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>Where the fog hides a box wholly: every point of it lies past the fog's end (where a
/// pixel takes the haze colour exactly) and below the eye, so whatever shows behind it is the haze
/// too (ground past the fog, or the sky below the horizon, which is the haze colour). Such a box
/// draws nothing a frame could show and is left out. With no sky behind the scene nothing is hidden.</summary>
public readonly struct FogCutoff
{
    private readonly Vector3 _eye;
    private readonly float _endSquared;
    private readonly bool _on;

    public FogCutoff(Vector3 eye, float fogEnd, bool hazeBehind)
    {
        _eye = eye;
        _endSquared = fogEnd * fogEnd;
        _on = hazeBehind && fogEnd > 0;
    }

    /// <summary>Whether the box from <paramref name="min"/> to <paramref name="max"/> is lost in the fog.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!_on || max.Y >= _eye.Y) return false;
        var nearest = Vector3.Clamp(_eye, min, max);
        return Vector3.DistanceSquared(nearest, _eye) > _endSquared;
    }
}
