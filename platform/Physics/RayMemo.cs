namespace Busway.Platform.Physics;

/// <summary>What a ray cast again and again from about the same place (a wheel feeling for the
/// road, step after step) keeps between casts: the standing triangle it last met. While the next
/// ray stays in the room over that triangle, the triangle alone answers it, with the very answer
/// the whole search gives. Start from <c>default</c>; keep one for each ray.</summary>
public struct RayMemo
{
    internal StandingGrid.Item? Triangle;

    /// <summary>Whether the last cast with it was answered from the room over its triangle (a
    /// memo that was not has lost the road, and may take another's).</summary>
    public bool Footed { readonly get; internal set; }
}
