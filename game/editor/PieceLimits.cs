namespace Busway.Game.Editor;

/// <summary>The pieces the level format lays and the parameters the editor gives each, with their
/// snapping steps and limits (inside what a level file allows).</summary>
public static class PieceLimits
{
    public static readonly string[] Kinds = { "straight", "turn", "gap" };

    public static readonly PieceParameter Length = new("length", "Length", 5, 400, 5, 40, "m");
    public static readonly PieceParameter GapLength = new("length", "Gap", 2, 40, 1, 8, "m");
    public static readonly PieceParameter Angle = new("angle", "Angle", -180, 180, 15, 90, "°");
    public static readonly PieceParameter Radius = new("radius", "Radius", 12, 300, 2, 40, "m");
    public static readonly PieceParameter Bank = new("bank", "Bank", -30, 30, 5, 0, "°");
    public static readonly PieceParameter Rise = new("rise", "Rise", -30, 30, 0.5f, 0, "m");
    public static readonly PieceParameter GapRise = new("rise", "Drop", -30, 30, 0.5f, -2, "m");

    /// <summary>The parameters of a piece of that kind, in the order the palette shows them.</summary>
    public static IReadOnlyList<PieceParameter> Of(string kind) => kind switch
    {
        "straight" => new[] { Length, Rise },
        "turn" => new[] { Angle, Radius, Bank, Rise },
        "gap" => new[] { GapLength, GapRise },
        _ => throw new ArgumentException($"there is no piece \"{kind}\" (there are {string.Join(", ", Kinds)})", nameof(kind)),
    };

    /// <summary>That parameter of a piece of that kind, or null when the kind has no such parameter.</summary>
    public static PieceParameter? Find(string kind, string name) => Of(kind).FirstOrDefault(p => p.Name == name);
}
