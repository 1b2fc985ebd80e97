using Busway.Game.Editor;
using Busway.Game.Level;

namespace Busway.Tests.Editor;

/// <summary>The editor's track model: parameters snapped and held in their limits, undo and redo,
/// markers that keep their place on the road as pieces change, and the drafts as level files.</summary>
public sealed class TrackDraftTests
{
    [Theory]
    [InlineData("straight", "length", 43, 45)]
    [InlineData("straight", "length", 1, 5)]
    [InlineData("straight", "length", 9999, 400)]
    [InlineData("straight", "rise", 1.3, 1.5)]
    [InlineData("turn", "angle", 100, 105)]
    [InlineData("turn", "angle", 4, 15)]      // a turn never has an angle of 0
    [InlineData("turn", "angle", -4, -15)]
    [InlineData("turn", "radius", 3, 12)]     // no tighter than the road is wide
    [InlineData("turn", "bank", 47, 30)]
    [InlineData("gap", "length", 55, 40)]     // as long as a level file allows
    [InlineData("gap", "length", double.NaN, 8)]
    public void AParameterSnapsToItsStepWithinItsLimits(string kind, string parameter, double value, double expected)
    {
        var d = TrackEdits.AddPiece(TrackDraft.New(), kind, 0);
        d = TrackEdits.SetParameter(d, 1, parameter, (float)value);
        var p = d.Pieces[1];
        float got = parameter switch { "length" => p.Length!.Value, "rise" => p.Rise ?? 0, "angle" => p.Angle!.Value, "radius" => p.Radius!.Value, _ => p.Bank ?? 0 };
        Assert.Equal((float)expected, got, 3);
    }

    [Fact]
    public void UndoAndRedoWalkTheChangesAndANewChangeClearsRedo()
    {
        var h = new TrackHistory(TrackDraft.New());
        var first = h.Current;
        h.Apply(d => TrackEdits.AddPiece(d, "turn", 1));
        var turned = h.Current;
        h.Apply(d => TrackEdits.SetParameter(d, 2, "angle", -45));
        h.Apply(d => d); // nothing changed: nothing to undo for it
        Assert.True(h.Undo());
        Assert.Same(turned, h.Current);
        Assert.True(h.Undo());
        Assert.Same(first, h.Current);
        Assert.False(h.Undo());
        Assert.True(h.Redo());
        Assert.Same(turned, h.Current);
        h.Apply(d => TrackEdits.Rename(d, "Other"));
        Assert.False(h.CanRedo);
        Assert.Equal(3, h.Current.Pieces.Length);
    }

    [Fact]
    public void MarkersStayOnTheirStretchOfRoadWhenAPieceBeforeThemChanges()
    {
        var d = TrackDraft.New();                                  // 60 + 80
        d = TrackEdits.AddMarker(d, MarkerKinds.Checkpoint, 30);
        d = TrackEdits.AddMarker(d, MarkerKinds.Hazard, 100, 4);
        d = TrackEdits.SetParameter(d, 0, "length", 100);          // the first piece grows by 40
        Assert.Equal(new[] { 30f, 140f }, d.Markers.Select(m => m.At));
        d = TrackEdits.RemovePiece(d, 0);                          // its markers go with it, the rest move back
        Assert.Equal(new[] { 40f }, d.Markers.Select(m => m.At));
        // A kind a track holds once moves rather than doubles.
        d = TrackEdits.AddMarker(d, MarkerKinds.Finish, 10);
        d = TrackEdits.AddMarker(d, MarkerKinds.Finish, 20);
        Assert.Single(d.Markers, MarkerKinds.Finish.Matches);
        Assert.Equal(20, d.FinishAt);
    }

    [Fact]
    public void ADraftIsALevelFileWithItsFinishSlowMotionAndRespawnsPutIn()
    {
        var d = TrackEdits.AddMarker(TrackDraft.New("Mine"), MarkerKinds.Checkpoint, 50);
        var track = TrackFiles.Check(d.ToLevel());
        var markers = track.Level.Markers;
        Assert.Equal(d.Length - TrackDraft.RunOut, markers.Single(MarkerKinds.Finish.Matches).At);
        Assert.True(markers.Single(MarkerKinds.SlowMotion.Matches).At < markers.Single(MarkerKinds.Finish.Matches).At);
        Assert.Equal(new[] { 50f }, track.Level.RespawnPoints);
        // The same track hashes the same however often it is written; any change makes another.
        Assert.Equal(track.Hash, TrackFiles.Check(d.ToLevel()).Hash);
        Assert.NotEqual(track.Hash, TrackFiles.Check(TrackEdits.Rename(d, "Yours").ToLevel()).Hash);
    }

    [Fact]
    public void ACopyOfAShippedLevelKeepsItsRoadAndMarkersAndIsNamedForIt()
    {
        var level = LevelFile.Load(5);
        var copy = LevelCopy.Of(5);
        Assert.Equal("Level 5 copy", copy.Name);
        Assert.Equal(level.Track.Count, copy.Pieces.Length);
        Assert.Equal(level.Markers.Count, copy.Markers.Length);
        Assert.Equal(new TrackLayout(level).Length, copy.Length, 1);
        TrackFiles.Check(copy.ToLevel());
    }
}
