using Busway.Game.Level.Format;
using Busway.Platform.Rendering;

namespace Busway.Game.Level;

/// <summary>Where one marker of a level is built: the markers' root, the level and its road, the
/// marker, its place and heading, its number among the level's markers, the looks its kinds share,
/// and the finish's celebration once a finish has made it.</summary>
internal sealed class MarkerSite
{
    public required SceneObject Root { get; init; }
    public required LevelDescription Level { get; init; }
    public required TrackLayout Layout { get; init; }
    public required Material HazardLook { get; init; }
    public required Material Shadows { get; init; }
    public LevelMarker Marker { get; set; } = null!;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; }
    public int Number { get; set; }
    public SceneObject? Effects { get; set; }
}
