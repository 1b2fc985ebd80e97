using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>
/// The warnings of a draft: where a piece cannot be driven, judged for the first bus driven flat
/// out (24 m/s top speed, 2.4 m/s² of pull, its tyres holding 1.1 g): a turn too tight for its bank
/// at the speed the road before it gives (it holds less than 60 % of the speed the bus comes in
/// at), a gap the bus does not clear at the speed it takes off with (from the slope of the piece
/// before), a piece that runs into the ground (the road starts 20 m above it), and what a level
/// file refuses (a road that begins or ends with a gap, two gaps in a row, too little road after
/// the finish).
/// </summary>
public static class Drivability
{
    private const float Top = 24f, Pull = 2.4f, Grip = 1.1f, G = 9.81f, BusSpan = 4f;

    /// <summary>The ground's height; a road lower than a metre above it runs into it.</summary>
    public const float Ground = 0f;

    public static IReadOnlyList<TrackWarning> Check(TrackDraft d)
    {
        var warnings = new List<TrackWarning>();
        var pieces = d.Pieces;
        float speed = 0, along = 0, y = TrackDraft.StartPosition[1];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            float len = TrackDraft.PieceLength(p);
            string name = $"Piece {i + 1} ({p.Kind})";
            switch (p.Kind)
            {
                case "turn":
                    float bank = (p.Bank ?? 0) * MathF.PI / 180f;
                    float tan = MathF.Tan(bank);
                    float holds = tan * Grip >= 1 ? Top : MathF.Sqrt(MathF.Max(0, (p.Radius ?? 0) * G * (Grip + tan) / (1 - Grip * tan)));
                    if (holds < speed * 0.6f)
                        warnings.Add(new TrackWarning(i, along, $"{name}: too tight for its bank at this speed: the bus comes in at {Kmh(speed)} and the turn holds {Kmh(holds)}; widen it, bank it into the turn or slow the road before it"));
                    speed = MathF.Min(Faster(speed, len), MathF.Max(holds, 5));
                    break;
                case "gap":
                    if (i == 0 || i == pieces.Length - 1)
                        warnings.Add(new TrackWarning(i, along, $"{name}: the road must begin and end with road"));
                    else if (pieces[i - 1].Kind == "gap")
                        warnings.Add(new TrackWarning(i, along, $"{name}: a gap after a gap cannot be driven; put road between them"));
                    else
                    {
                        var before = pieces[i - 1];
                        float slope = MathF.Atan2(before.Rise ?? 0, MathF.Max(1, TrackDraft.PieceLength(before)));
                        float flies = Flight(speed, slope, p.Rise ?? 0);
                        // The wheels span some 4 m of the gap's far side before the bus has to fly it.
                        if (flies + BusSpan < len + 1)
                            warnings.Add(new TrackWarning(i, along, $"{name}: {len:0} m is too long for the speed before it: at {Kmh(speed)} the bus flies about {flies:0} m; shorten the gap, lengthen the road before it or raise the ramp"));
                    }
                    break;
                default:
                    speed = Faster(speed, len);
                    break;
            }
            float low = MathF.Min(y, y + (p.Rise ?? 0));
            if (p.Kind != "gap" && low < Ground + 1)
                warnings.Add(new TrackWarning(i, along, $"{name}: runs into the ground ({low - Ground:0.#} m above it); raise the road before it"));
            y += p.Rise ?? 0;
            along += len;
        }
        float finish = d.FinishAt;
        if (d.Length - finish < TrackDraft.RunOut - 0.01f)
            warnings.Add(new TrackWarning(-1, finish, $"The finish needs {TrackDraft.RunOut:0} m of road after it ({MathF.Max(0, d.Length - finish):0} m now): add road or move the finish back"));
        return warnings;
    }

    /// <summary>The speed after <paramref name="metres"/> more of road, flat out.</summary>
    private static float Faster(float speed, float metres) => MathF.Min(Top, MathF.Sqrt(speed * speed + 2 * Pull * metres));

    /// <summary>How far the bus flies before it is back down at the far side's height.</summary>
    private static float Flight(float speed, float slope, float drop)
    {
        float up = speed * MathF.Sin(slope), ahead = speed * MathF.Cos(slope);
        float disc = up * up + 2 * G * -drop;
        if (disc < 0) return 0;
        float t = (up + MathF.Sqrt(disc)) / G;
        return ahead * t;
    }

    private static string Kmh(float metresPerSecond) => $"{metresPerSecond * 3.6f:0} km/h";
}
