using System.Collections.Immutable;
using Busway.Game.Level;
using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>A track as the editor holds it: its name, objective and setting, its pieces and its
/// markers. Each edit makes a new draft, so undo and redo keep the drafts themselves. A draft
/// becomes a level (<see cref="ToLevel"/>) with the finish and the slow motion put in for it when
/// the player has not placed them, and its respawn points at its checkpoints.</summary>
public sealed record TrackDraft(string Name, string Objective, string Setting, ImmutableArray<TrackPiece> Pieces, ImmutableArray<LevelMarker> Markers)
{
    /// <summary>Where every track's road begins: 20 m above the ground, heading along +Z.</summary>
    public static readonly float[] StartPosition = { 0, 20, 0 };

    public const float RoadWidth = 12;

    /// <summary>Road a track keeps after its finish, for the bus to stop on.</summary>
    public const float RunOut = 50;

    /// <summary>Before its real medals are set, a track is marked with these (publishing replaces them).</summary>
    public static readonly float[] UnsetMedals = { 3597, 3598, 3599 };

    public static readonly string[] Settings = { "Desert", "Coast", "NightCity", "Mountains" };

    /// <summary>A new track: a straight start and a straight finish.</summary>
    public static TrackDraft New(string name = "My track") => new(name, "Drive from the start to the finish without a crash.", "Desert",
        ImmutableArray.Create(Straight(60), Straight(80)), ImmutableArray<LevelMarker>.Empty);

    public static TrackPiece Straight(float length, float rise = 0) => new() { Kind = "straight", Length = length, Rise = rise == 0 ? null : rise };

    /// <summary>A draft of a level from its file (an editable copy).</summary>
    public static TrackDraft From(LevelDescription level, string name) => new(name, level.Objective, level.Theme.SettingFor(level.Level).ToString(),
        level.Track.ToImmutableArray(), level.Markers.ToImmutableArray());

    /// <summary>The road's length, metres.</summary>
    public float Length => Pieces.Sum(PieceLength);

    public static float PieceLength(TrackPiece p) => p.Kind == "turn"
        ? (p.Radius ?? 0) * MathF.Abs(p.Angle ?? 0) * MathF.PI / 180f
        : p.Length ?? 0;

    /// <summary>Metres along the road where piece <paramref name="index"/> begins.</summary>
    public float StartOf(int index)
    {
        float d = 0;
        for (int i = 0; i < index && i < Pieces.Length; i++) d += PieceLength(Pieces[i]);
        return d;
    }

    /// <summary>The piece under a distance along the road.</summary>
    public int PieceAt(float distance)
    {
        float d = 0;
        for (int i = 0; i < Pieces.Length; i++)
        {
            d += PieceLength(Pieces[i]);
            if (distance < d) return i;
        }
        return Pieces.Length - 1;
    }

    /// <summary>Where the finish is: the placed one, else <see cref="RunOut"/> before the road's end.</summary>
    public float FinishAt => Markers.FirstOrDefault(MarkerKinds.Finish.Matches) is { } f ? f.At : MathF.Max(1, Length - RunOut);

    /// <summary>The track as a level, with these medals (checked as any level file is by
    /// <see cref="TrackFiles.Check"/>).</summary>
    public LevelDescription ToLevel(float[]? medals = null, float? busAt = null)
    {
        float length = Length;
        var markers = Markers.Select(m => Within(m, length)).ToList();
        float finish = FinishAt;
        if (!markers.Any(MarkerKinds.Finish.Matches)) markers.Add(MarkerKinds.Finish.At(Math.Clamp(finish, 0, length)));
        if (!markers.Any(MarkerKinds.SlowMotion.Matches)) markers.Add(MarkerKinds.SlowMotion.At(MathF.Max(0, finish - 25)));
        var respawns = markers.Where(MarkerKinds.Checkpoint.Matches).Select(m => m.At).Order().ToList();
        return new LevelDescription
        {
            Level = TrackFiles.LevelNumber,
            Name = Name,
            Objective = Objective,
            Medals = medals ?? UnsetMedals,
            RoadWidth = RoadWidth,
            Start = new StartPose { Position = (float[])StartPosition.Clone(), Heading = 0, BusAt = busAt ?? 8 },
            CheckPointCounter = respawns.Count > 0 ? 1 : 0,
            Track = Pieces.ToList(),
            Markers = markers,
            RespawnPoints = respawns,
            Theme = new LevelTheme { Setting = Setting },
        };
    }

    /// <summary>A marker left past the road's end by a shorter road stands at its end.</summary>
    private static LevelMarker Within(LevelMarker m, float length) => m.At <= length ? m : MarkerEdit.Moved(m, length);
}
