/*
 * Builds small tracks with the editor's own edits and checks what Drivability.Check says about
 * them. Most cases go through Build, which puts the pieces under test between two straights, so
 * that a warning comes from those pieces and not from a missing start or end. A warning is matched
 * by part of its text, then by its piece number and its place on the road.
 */
using Busway.Game.Editor;
using Busway.Game.Level;

namespace Busway.Tests.Editor;

/// <summary>The editor's warnings: each kind of piece that cannot be driven is named, and a sound track has none.</summary>
public sealed class DrivabilityTests
{
    /// <summary>
    /// Starts with a 60 m straight, adds each piece after the last one and sets its parameters
    /// there, then closes with an 80 m straight. The first piece given is therefore at index 1.
    /// </summary>
    private static TrackDraft Build(params (string Kind, (string, float)[] Set)[] pieces)
    {
        var d = TrackDraft.New() with { Pieces = System.Collections.Immutable.ImmutableArray.Create(TrackDraft.Straight(60)) };
        foreach (var (kind, set) in pieces)
        {
            d = TrackEdits.AddPiece(d, kind, d.Pieces.Length - 1);
            foreach (var (name, value) in set) d = TrackEdits.SetParameter(d, d.Pieces.Length - 1, name, value);
        }
        // The pattern always matches; it names the new draft so that its last index can be used to
        // set the length.
        return TrackEdits.AddPiece(d, "straight", d.Pieces.Length - 1) is var e ? TrackEdits.SetParameter(e, e.Pieces.Length - 1, "length", 80) : d;
    }

    /// <summary>
    /// An empty warning means the track must give none at all.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "sound", "" },
        { "hairpin after a long straight", "too tight for its bank" },
        { "the same hairpin banked into the turn", "" },
        { "long gap", "too long for the speed before it" },
        { "down into the ground", "runs into the ground" },
        { "gap at the end", "must begin and end with road" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachPieceThatCannotBeDrivenIsNamed(string name, string warning)
    {
        // The two hairpins differ only in their bank of 30, which shows that the bank decides the
        // warning. The last case skips Build, whose closing straight would hide a gap at the end.
        var d = name switch
        {
            "sound" => Build(("turn", new[] { ("angle", 90f), ("radius", 40f) }), ("straight", new[] { ("rise", 3f) }), ("gap", new[] { ("length", 8f), ("rise", -3f) })),
            "hairpin after a long straight" => Build(("straight", new[] { ("length", 400f) }), ("turn", new[] { ("angle", 180f), ("radius", 12f) })),
            "the same hairpin banked into the turn" => Build(("straight", new[] { ("length", 400f) }), ("turn", new[] { ("angle", 180f), ("radius", 12f), ("bank", 30f) })),
            "long gap" => Build(("gap", new[] { ("length", 40f), ("rise", 0f) })),
            "down into the ground" => Build(("straight", new[] { ("length", 100f), ("rise", -30f) })),
            _ => TrackEdits.AddPiece(TrackDraft.New(), "gap", 5),
        };
        var found = Drivability.Check(d);
        if (warning.Length == 0) Assert.Empty(found);
        else
        {
            var w = found.FirstOrDefault(x => x.Text.Contains(warning, StringComparison.Ordinal));
            Assert.True(w is not null, $"{name}: no warning says \"{warning}\" among: {string.Join("; ", found.Select(x => x.Text))}");
            // Piece counts from 0 and the text from 1, so a fault in the piece at index 1 reads
            // "Piece 2 ".
            Assert.StartsWith($"Piece {w.Piece + 1} ", w.Text);
            Assert.Equal(d.StartOf(w.Piece), w.At, 1);
        }
    }

    [Fact]
    public void TooLittleRoadAfterThePlacedFinishIsSaid()
    {
        // A new draft is 60 + 80 = 140 m long, so a finish at 130 leaves 10 m of the 50 needed.
        // The warning carries piece -1 as it belongs to no single piece.
        var d = TrackEdits.AddMarker(TrackDraft.New(), MarkerKinds.Finish, 130);
        Assert.Contains(Drivability.Check(d), w => w.Piece == -1 && w.Text.StartsWith("The finish needs 50 m", StringComparison.Ordinal));
    }
}
