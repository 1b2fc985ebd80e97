using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>Copies of markers and pieces with one thing changed (both are read-only once made).</summary>
public static class MarkerEdit
{
    public static LevelMarker Moved(LevelMarker m, float at, float? offset = null) => new()
    {
        Type = m.Type,
        At = at,
        Offset = offset ?? m.Offset,
        Size = m.Size,
        Script = m.Script,
        Factor = m.Factor,
        Speed = m.Speed,
        Length = m.Length,
        Move = m.Move,
        Period = m.Period,
    };

    /// <summary>The piece with one parameter set (snapped and limited); a turn's angle never 0.</summary>
    public static TrackPiece With(TrackPiece p, PieceParameter parameter, float value)
    {
        float v = parameter.Snap(value);
        if (parameter.Name == "angle" && v == 0) v = value < 0 ? -parameter.Step : parameter.Step;
        float? opt = v == 0 && parameter.Name is "rise" or "bank" ? null : v;
        return parameter.Name switch
        {
            "length" => new TrackPiece { Kind = p.Kind, Length = v, Rise = p.Rise },
            "rise" => new TrackPiece { Kind = p.Kind, Length = p.Length, Angle = p.Angle, Radius = p.Radius, Bank = p.Bank, Rise = opt },
            "angle" => new TrackPiece { Kind = p.Kind, Angle = v, Radius = p.Radius, Bank = p.Bank, Rise = p.Rise },
            "radius" => new TrackPiece { Kind = p.Kind, Angle = p.Angle, Radius = v, Bank = p.Bank, Rise = p.Rise },
            "bank" => new TrackPiece { Kind = p.Kind, Angle = p.Angle, Radius = p.Radius, Bank = opt, Rise = p.Rise },
            _ => throw new ArgumentException($"a piece has no parameter \"{parameter.Name}\"", nameof(parameter)),
        };
    }

    /// <summary>A new piece of that kind with the palette's starting values.</summary>
    public static TrackPiece NewPiece(string kind)
    {
        var p = new TrackPiece { Kind = kind };
        foreach (var parameter in PieceLimits.Of(kind)) p = With(p, parameter, parameter.Default);
        return p;
    }
}
