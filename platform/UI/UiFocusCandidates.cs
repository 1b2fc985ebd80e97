using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Which controls the focus can reach: those the pointer could reach, in reading order.</summary>
public sealed partial class UiFocus
{
    internal readonly record struct Candidate(Behaviour Control, UiBox Box, int DrawIndex);

    private readonly record struct Cover(SceneObject Owner, UiBox Box, int DrawIndex);

    /// <summary>The reachable controls, top to bottom, then left to right.</summary>
    internal List<Candidate> Candidates() => Walk(out _);

    /// <summary>The back action that applies now: the one drawn last among those that no later panel
    /// (other than their own parts) covers.</summary>
    internal UiFocusBack? TopBack()
    {
        Walk(out var back);
        return back;
    }

    private List<Candidate> Walk(out UiFocusBack? topBack)
    {
        var found = new List<Candidate>();
        var covers = new List<Cover>();
        var backs = new List<(UiFocusBack Back, UiBox Box, int DrawIndex)>();
        var canvases = SceneObject.FindAllOfType<Canvas>();
        // Draw order: canvases by their order (stable), then each tree in sibling order.
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(t => t.c.Order).ThenBy(t => t.i).Select(t => t.c);
        int index = 0;
        foreach (var canvas in ordered)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Visit(canvas.Owner, ignored: false);
        }

        void Visit(SceneObject o, bool ignored)
        {
            if (!o.ActiveInHierarchy) return;
            ignored |= o.GetComponent<UiFocusIgnore>() is not null;
            int at = index++;
            var rect = o.GetComponent<UiRect>();
            if (rect is not null)
            {
                if (o.GetComponent<Image>() is { BlocksPointer: true } img && img.IsActiveAndEnabled) covers.Add(new Cover(o, rect.Box, at));
                if (o.GetComponent<UiFocusBack>() is { } back && back.IsActiveAndEnabled) backs.Add((back, rect.Box, at));
                if (!ignored)
                {
                    if (o.GetComponent<Button>() is { } b && Usable(b)) found.Add(new Candidate(b, rect.Box, at));
                    else if (o.GetComponent<Slider>() is { } s && Usable(s)) found.Add(new Candidate(s, rect.Box, at));
                }
            }
            foreach (var c in o.Children)
            {
                if (c.GetComponent<Canvas>() is not null) continue;
                Visit(c, ignored);
            }
        }

        topBack = null;
        for (int i = backs.Count - 1; i >= 0 && topBack is null; i--)
        {
            var (back, box, at) = backs[i];
            if (!covers.Exists(cv => cv.DrawIndex > at && !IsAncestor(cv.Owner, back.Owner) && !IsAncestor(back.Owner, cv.Owner) && cv.Box.Contains(box.Centre))) topBack = back;
        }

        found.RemoveAll(c => covers.Exists(cv => cv.DrawIndex > c.DrawIndex && !IsAncestor(cv.Owner, c.Control.Owner) && cv.Box.Contains(c.Box.Centre)));
        // Rows: controls whose centres lie within a few units of the row's first one, each row left to right.
        found.Sort(static (a, b) => a.Box.Centre.Y != b.Box.Centre.Y ? a.Box.Centre.Y.CompareTo(b.Box.Centre.Y) : a.DrawIndex.CompareTo(b.DrawIndex));
        var rows = new List<Candidate>(found.Count);
        int start = 0;
        while (start < found.Count)
        {
            int end = start + 1;
            while (end < found.Count && found[end].Box.Centre.Y - found[start].Box.Centre.Y <= 12f) end++;
            rows.AddRange(found.GetRange(start, end - start).OrderBy(c => c.Box.Centre.X).ThenBy(c => c.DrawIndex));
            start = end;
        }
        found = rows;
        return found;
    }

    /// <summary>The reachable controls now (for tests and the window).</summary>
    public IReadOnlyList<Behaviour> Reachable() => Candidates().Select(c => c.Control).ToList();

    private static bool IsAncestor(SceneObject maybe, SceneObject of)
    {
        for (var p = of; p is not null; p = p.Parent)
            if (ReferenceEquals(p, maybe)) return true;
        return false;
    }
}
