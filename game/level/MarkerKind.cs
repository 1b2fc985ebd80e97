using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>One kind of thing a level places along the road: the marker type its file writes, the
/// name a player reads, whether a level holds one of it at most, and the marker a new one starts
/// as (its size, script, spin or swing for the kinds that have them), and the fields a marker of
/// its type may carry.</summary>
public sealed record MarkerKind(string Id, string Type, string Label, bool Single, Func<float, float, LevelMarker> Make)
{
    /// <summary>The fields a marker of this kind's type takes beside its place; the level check
    /// refuses the others.</summary>
    public MarkerFields Takes { get; init; }

    /// <summary>What the level's builder makes of a marker of this kind (null: nothing is built).</summary>
    internal Action<MarkerSite>? Build { get; init; }

    /// <summary>A new marker of this kind at <paramref name="at"/> metres along the road and
    /// <paramref name="offset"/> to its right.</summary>
    public LevelMarker At(float at, float offset = 0) => Make(at, offset);

    /// <summary>Whether a marker from a file is of this kind (the hazards tell theirs apart by script, swing and spin).</summary>
    public bool Matches(LevelMarker m) => m.Type == Type && (Type != MarkerKinds.Hazard.Type || ReferenceEquals(MarkerKinds.HazardKindOf(m), this));
}
