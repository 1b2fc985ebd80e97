using Busway.Game.Level;
using System.Collections.Immutable;
using Busway.Game.Level.Format;

namespace Busway.Game.Editor;

/// <summary>The changes the editor makes to a draft, each giving a new draft (or the same one when
/// there is nothing to change). Values are snapped to their steps and held in their limits.</summary>
public static class TrackEdits
{
    public const int MaxPieces = 400, MaxMarkers = 1000;

    /// <summary>A new piece of that kind after piece <paramref name="after"/> (-1: first; past the
    /// end: last).</summary>
    public static TrackDraft AddPiece(TrackDraft d, string kind, int after)
    {
        if (d.Pieces.Length >= MaxPieces) return d;
        int at = Math.Clamp(after + 1, 0, d.Pieces.Length);
        return Shifted(d with { Pieces = d.Pieces.Insert(at, MarkerEdit.NewPiece(kind)) }, d.StartOf(at), 0);
    }

    public static TrackDraft SetParameter(TrackDraft d, int piece, string name, float value)
    {
        if (piece < 0 || piece >= d.Pieces.Length) return d;
        var p = d.Pieces[piece];
        var parameter = PieceLimits.Find(p.Kind, name);
        if (parameter is null) return d;
        var changed = MarkerEdit.With(p, parameter, value);
        float grow = TrackDraft.PieceLength(changed) - TrackDraft.PieceLength(p);
        if (SameShape(p, changed)) return d;
        return Shifted(d with { Pieces = d.Pieces.SetItem(piece, changed) }, d.StartOf(piece + 1) - 0.001f, grow);
    }

    /// <summary>Takes a piece out; the road keeps at least one.</summary>
    public static TrackDraft RemovePiece(TrackDraft d, int piece)
    {
        if (piece < 0 || piece >= d.Pieces.Length || d.Pieces.Length == 1) return d;
        float from = d.StartOf(piece), len = TrackDraft.PieceLength(d.Pieces[piece]);
        var markers = d.Markers.Where(m => m.At < from || m.At >= from + len).ToImmutableArray();
        return Shifted(d with { Pieces = d.Pieces.RemoveAt(piece), Markers = markers }, from + len - 0.001f, -len);
    }

    /// <summary>Markers past a changed piece move with the road after it.</summary>
    private static TrackDraft Shifted(TrackDraft d, float from, float by)
    {
        if (by == 0) return d;
        return d with { Markers = d.Markers.Select(m => m.At >= from ? MarkerEdit.Moved(m, MathF.Max(0, m.At + by)) : m).ToImmutableArray() };
    }

    private static bool SameShape(TrackPiece a, TrackPiece b) =>
        a.Kind == b.Kind && a.Length == b.Length && a.Angle == b.Angle && a.Radius == b.Radius && a.Bank == b.Bank && a.Rise == b.Rise;

    /// <summary>A marker of that kind at a distance along the road (on the road, within its
    /// width); a kind a track holds once moves there instead.</summary>
    public static TrackDraft AddMarker(TrackDraft d, MarkerKind kind, float at, float offset = 0)
    {
        at = Along(d, at);
        if (kind.Single && d.Markers.Select((m, i) => (m, i)).FirstOrDefault(x => kind.Matches(x.m)) is { m: not null } had)
            return MoveMarker(d, had.i, at, offset);
        if (d.Markers.Length >= MaxMarkers) return d;
        var made = kind.At(at, Across(offset));
        return d with { Markers = d.Markers.Add(made) };
    }

    public static TrackDraft MoveMarker(TrackDraft d, int index, float at, float? offset = null)
    {
        if (index < 0 || index >= d.Markers.Length) return d;
        var m = d.Markers[index];
        at = Along(d, at);
        float off = offset is { } o ? Across(o) : m.Offset;
        if (MarkerKinds.Lane.Matches(m)) off = Math.Clamp(off, -(TrackDraft.RoadWidth / 2 - 2), TrackDraft.RoadWidth / 2 - 2);
        if (m.At == at && m.Offset == off) return d;
        return d with { Markers = d.Markers.SetItem(index, MarkerEdit.Moved(m, at, off)) };
    }

    public static TrackDraft RemoveMarker(TrackDraft d, int index) =>
        index < 0 || index >= d.Markers.Length ? d : d with { Markers = d.Markers.RemoveAt(index) };

    public static TrackDraft Rename(TrackDraft d, string name) => Text(name, 40) is var t && t == d.Name || t.Length == 0 ? d : d with { Name = t };

    public static TrackDraft SetObjective(TrackDraft d, string objective) => Text(objective, 200) is var t && t == d.Objective || t.Length == 0 ? d : d with { Objective = t };

    public static TrackDraft SetSetting(TrackDraft d, string setting) =>
        Array.IndexOf(TrackDraft.Settings, setting) < 0 || setting == d.Setting ? d : d with { Setting = setting };

    /// <summary>The next setting after the draft's, round the list.</summary>
    public static TrackDraft NextSetting(TrackDraft d) =>
        d with { Setting = TrackDraft.Settings[(Array.IndexOf(TrackDraft.Settings, d.Setting) + 1) % TrackDraft.Settings.Length] };

    /// <summary>A place along the road, to the half metre.</summary>
    private static float Along(TrackDraft d, float at) => Math.Clamp(MathF.Round((float.IsFinite(at) ? at : 0) * 2) / 2, 0, d.Length);

    private static float Across(float offset) => Math.Clamp(MathF.Round((float.IsFinite(offset) ? offset : 0) * 2) / 2, -TrackDraft.RoadWidth * 2, TrackDraft.RoadWidth * 2);

    /// <summary>A player's text on one line, without control characters, at most <paramref name="max"/> long.</summary>
    private static string Text(string s, int max)
    {
        var clean = new string((s ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length > max ? clean[..max] : clean;
    }
}
