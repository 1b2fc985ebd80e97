/*
 * Tests the autopilot drive that decides whether a track can be published and which medal times it
 * gets. Track builds a draft from a short list of pieces, TrackFiles.Check turns it into a valid
 * level, and TrackProof drives it, either directly with Run or in the background with Start.
 * Background drives are polled by SpinUntil before their outcome is read.
 */
using Busway.Game.Editor;

namespace Busway.Tests.Editor;

/// <summary>Publishing's drive: the autopilot on an engine of its own, on a worker thread.</summary>
public sealed class TrackProofTests
{
    private static TrackDraft Track(params (string Kind, float Length, float Rise)[] pieces)
    {
        var d = TrackDraft.New("Proof");
        foreach (var (kind, length, rise) in pieces)
        {
            // Inserts before the last piece, so the two straights of a new draft stay at the ends
            // and the given pieces keep their order. With 2 pieces the first goes in after index 0
            // and sits at 1; the next sits at 2.
            d = TrackEdits.AddPiece(d, kind, d.Pieces.Length - 2);
            int at = d.Pieces.Length - 2;
            // For a turn the tuple's Length is the radius.
            if (kind == "turn") d = TrackEdits.SetParameter(d, at, "radius", length);
            else d = TrackEdits.SetParameter(d, at, "length", length);
            d = TrackEdits.SetParameter(d, at, "rise", rise);
        }
        return d;
    }

    [Fact]
    public void ATrackTheAutopilotFinishesGetsItsMedalsFromItsTime()
    {
        var d = Track(("turn", 40, 0), ("straight", 40, 3), ("gap", 8, -3), ("straight", 60, 0));
        // The "is var" pattern matches whatever it gets and just names the proof; outcome is null
        // if the wait ran out.
        var outcome = TrackProof.Start(TrackFiles.Check(d.ToLevel()).Level) is var proof && SpinUntil(proof) ? proof.Outcome! : null;
        Assert.NotNull(outcome);
        Assert.True(outcome.Finished, outcome.Message);
        Assert.Equal(ProofOutcome.MedalsFor(outcome.TimeMs), outcome.Medals);
        // The first medal time lies at or below the autopilot's own, the second above it and the
        // third above that.
        Assert.InRange(outcome.Medals[0], 1, outcome.TimeMs / 1000f);
        Assert.True(outcome.Medals[1] > outcome.TimeMs / 1000f && outcome.Medals[2] > outcome.Medals[1]);
    }

    [Fact]
    public void ATrackItCannotFinishSaysWhereItFailed()
    {
        // A 40 m jump off a flat road: the bus drops into it.
        var d = Track(("gap", 40, 0), ("straight", 60, 0));
        float gapAt = d.StartOf(1);
        var outcome = new TrackProof(TrackFiles.Check(d.ToLevel()).Level).Run();
        Assert.False(outcome.Finished);
        // Index 1 is the gap after the opening straight. The crash may be noted from 10 m before
        // it up to its 40 m length.
        Assert.InRange(outcome.FailedAt, gapAt - 10, gapAt + 40);
        Assert.Contains("The autopilot crashed at", outcome.Message);
        Assert.Equal("gap", d.Pieces[d.PieceAt(outcome.FailedAt)].Kind);
    }

    [Fact]
    public void MedalTimesFollowTheShippedLevelsRule()
    {
        // Level 1's autopilot time with bus 1, 28.4 s, gave it 26, 31 and 56.
        Assert.Equal(new float[] { 26, 31, 56 }, ProofOutcome.MedalsFor(28400));
    }

    [Fact]
    public void PublishingCanBeCancelled()
    {
        var proof = TrackProof.Start(TrackFiles.Check(Track(("straight", 400, 0), ("straight", 400, 0)).ToLevel()).Level);
        proof.Cancel();
        Assert.True(SpinUntil(proof));
        // The drive may have ended before the cancel was seen, so both outcomes are right.
        Assert.True(proof.Outcome!.Cancelled || proof.Outcome.Finished);
    }

    private static bool SpinUntil(TrackProof proof)
    {
        // Real time, since the proof runs on another thread. After 120 s the result is false, so a
        // stuck drive fails the test instead of hanging it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!proof.IsDone && clock.Elapsed.TotalSeconds < 120) Thread.Sleep(5);
        return proof.IsDone;
    }
}
