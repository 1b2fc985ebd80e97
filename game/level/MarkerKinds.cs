using Busway.Game.Level.Format;

namespace Busway.Game.Level;

/// <summary>Every kind of marker a level may place, in one list: the level file's types come from
/// it, and so do the editor's palette and its defaults. Code that asks after a kind names its entry
/// here (<see cref="Finish"/>, <see cref="Checkpoint"/> ...), never its type as text.</summary>
public static class MarkerKinds
{
    private const MarkerFields HazardFields = MarkerFields.Size | MarkerFields.Script | MarkerFields.Factor | MarkerFields.Speed | MarkerFields.Move;

    public static readonly MarkerKind Checkpoint =
        new("checkpoint", "checkpoint", "Checkpoint", false, (at, off) => new LevelMarker { Type = "checkpoint", At = at, Offset = off }) { Build = MarkerBuilder.BuildCheckpoint };

    public static readonly MarkerKind Hazard =
        new("hazard", "hazard", "Block", false, (at, off) => new LevelMarker { Type = "hazard", At = at, Offset = Aside(off), Size = new[] { 2.6f, 3f, 2f } }) { Takes = HazardFields, Build = MarkerBuilder.BuildHazard };

    public static readonly MarkerKind StuntHazard =
        new("stuntHazard", "hazard", "Stunt block", false, (at, off) => new LevelMarker { Type = "hazard", At = at, Offset = Aside(off), Size = new[] { 3f, 2f, 2f }, Script = "StuntFailScript" }) { Takes = HazardFields, Build = MarkerBuilder.BuildHazard };

    public static readonly MarkerKind TurningHazard =
        new("turningHazard", "hazard", "Turning bar", false, (at, off) => new LevelMarker { Type = "hazard", At = at, Offset = Aside(off), Size = new[] { 3f, 2f, 2f }, Factor = new[] { 0f, 1f, 0f }, Speed = 60 }) { Takes = HazardFields, Build = MarkerBuilder.BuildHazard };

    public static readonly MarkerKind SwingingHazard =
        new("swingingHazard", "hazard", "Swinging block", false, (at, off) => new LevelMarker { Type = "hazard", At = at, Offset = Aside(off), Size = new[] { 2.4f, 3f, 2f }, Move = new[] { 1f, 0f, 0f }, Period = 2 }) { Takes = HazardFields, Build = MarkerBuilder.BuildHazard };

    public static readonly MarkerKind SlowMotion =
        new("slowMotion", "slowMotion", "Slow motion", true, (at, off) => new LevelMarker { Type = "slowMotion", At = at, Offset = off }) { Build = MarkerBuilder.BuildVolume("SlowMotion") };

    public static readonly MarkerKind Finish =
        new("finish", "finish", "Finish", true, (at, off) => new LevelMarker { Type = "finish", At = at, Offset = off }) { Build = MarkerBuilder.BuildFinish };

    public static readonly MarkerKind StuntCamera =
        new("stuntCamera", "stuntCamera", "Stunt camera", false, (at, off) => new LevelMarker { Type = "stuntCamera", At = at, Offset = off }) { Build = MarkerBuilder.BuildVolume("StuntCamera") };

    public static readonly MarkerKind NormalCamera =
        new("normalCamera", "normalCamera", "Chase camera", false, (at, off) => new LevelMarker { Type = "normalCamera", At = at, Offset = off }) { Build = MarkerBuilder.BuildVolume("NormalCamera") };

    public static readonly MarkerKind Nitro =
        new("nitro", "nitro", "Nitro", false, (at, off) => new LevelMarker { Type = "nitro", At = at, Offset = off }) { Takes = MarkerFields.Size, Build = MarkerBuilder.BuildNitro };

    public static readonly MarkerKind Arrows =
        new("arrows", "arrows", "Arrows", false, (at, off) => new LevelMarker { Type = "arrows", At = at, Offset = off, Length = 14 }) { Takes = MarkerFields.Speed | MarkerFields.Length, Build = MarkerBuilder.BuildArrows };

    public static readonly MarkerKind Spinner =
        new("spinner", "spinner", "Spinner", false, (at, off) => new LevelMarker { Type = "spinner", At = at, Offset = off == 0 ? 10 : off }) { Takes = MarkerFields.Size | MarkerFields.Factor | MarkerFields.Speed, Build = MarkerBuilder.BuildSpinner };

    public static readonly MarkerKind Lane =
        new("lane", "lane", "Lane", false, (at, off) => new LevelMarker { Type = "lane", At = at, Offset = off == 0 ? 2.5f : off, Length = 40 }) { Takes = MarkerFields.Length };

    /// <summary>The kinds in the palette's order.</summary>
    public static readonly IReadOnlyList<MarkerKind> All = new[]
    {
        Checkpoint, Hazard, StuntHazard, TurningHazard, SwingingHazard, SlowMotion, Finish, StuntCamera, NormalCamera, Nitro, Arrows, Spinner, Lane,
    };

    /// <summary>Hazards stand beside the driving line unless placed elsewhere: 4.5 m to the right of the road's middle.</summary>
    private static float Aside(float offset) => offset == 0 ? 4.5f : offset;

    /// <summary>The marker types a level file may use, each once, in the list's order.</summary>
    public static readonly string[] Types = All.Select(k => k.Type).Distinct().ToArray();

    /// <summary>The fields a marker of that file type takes (none for a type no kind has).</summary>
    public static MarkerFields TakenBy(string type) => All.FirstOrDefault(k => k.Type == type)?.Takes ?? MarkerFields.None;

    /// <summary>The kind of that id, or null.</summary>
    public static MarkerKind? ById(string id) => All.FirstOrDefault(k => k.Id == id);

    /// <summary>The kind a marker from a file is of (the first that matches).</summary>
    public static MarkerKind? Of(LevelMarker m) => All.FirstOrDefault(k => k.Matches(m));

    /// <summary>The hazard kind a hazard marker is of: swinging, turning, a stunt block or a block.</summary>
    internal static MarkerKind HazardKindOf(LevelMarker m) =>
        m.Move is not null ? SwingingHazard : m.Factor is not null ? TurningHazard : m.Script == "StuntFailScript" ? StuntHazard : Hazard;
}
