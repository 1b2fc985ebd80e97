namespace Busway.Game.Editor;

/// <summary>What the "Track" scene drives next: a published track (its records kept under its
/// hash) or the editor's draft tried from a point along its road (no records; back to the editor).</summary>
public sealed record TrackPlay(PublishedTrack? Track, TrackDraft? Draft, float From)
{
    private static readonly EngineLocal<TrackPlay?> Next = new();

    /// <summary>The running engine's choice (null: the editor's draft from its start).</summary>
    public static TrackPlay? Current
    {
        get => Next.Value;
        set => Next.Value = value;
    }

    public bool TestDrive => Track is null;
}
