using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Platform.UI;

/// <summary>One laid-out UI element: its box in canvas units and the parts it carries.</summary>
public struct UiEntry
{
    public SceneObject Owner;
    public UiBox Box;
    public Canvas Canvas;
    public Image? Image;
    public Button? Button;
    public Slider? Slider;
    public Label? Label;
    public DragArea? Drag;

    /// <summary>How much larger than at the normal interface size it is drawn (its box is already).</summary>
    public float Zoom;

    /// <summary>Hidden by the player's display choice (<see cref="UiHiddenByChoice"/>), here or above:
    /// not drawn and not reached by the pointer, though still laid out.</summary>
    public bool HiddenByChoice;

    /// <summary>What catches the pointer here: a control, or an image that blocks it.</summary>
    public readonly bool CatchesPointer => !HiddenByChoice && CatchesPointerIfShown;

    /// <summary>What would catch the pointer here were nothing hidden by the player's choice (the
    /// reach test asks this: such controls still stand for their keys).</summary>
    public readonly bool CatchesPointerIfShown =>
        (Button is not null && Button.IsActiveAndEnabled)
        || (Slider is not null && Slider.IsActiveAndEnabled && Slider.Interactable)
        || (Drag is not null && Drag.IsActiveAndEnabled)
        || (Image is not null && Image.IsActiveAndEnabled && Image.BlocksPointer);
}

/// <summary>Lays out the canvases' trees in draw order: canvases by <see cref="Canvas.Order"/>,
/// each tree parents first and siblings in order. Inactive objects and their children are left
/// out. Reuses its lists, so laying out allocates nothing.
/// The interface size (<see cref="GameSettings.InterfaceSize"/>) draws the first placed element
/// under each canvas (a panel, a dialog, a corner of the HUD: not stretched, with only stretched
/// groups above it) and all it holds larger or smaller, about the point it is anchored at, as
/// far as the screen has room: no larger than keeps it inside its parent, and no larger than
/// keeps it clear of the elements it was clear of at the normal size (those drawn above the same
/// full-screen panel).</summary>
public sealed class UiLayout
{
    private UiEntry[] _entries = new UiEntry[256];
    private Root[] _roots = new Root[64];
    private int _rootCount, _rootAt, _layer;
    private float _asked = 1;

    private struct Root
    {
        public UiRect Rect;
        public UiBox Box, Parent;
        public Vector2 Anchor;
        public int Canvas, Layer, Group;
        public float Zoom;

        /// <summary>The smallest text it holds, canvas units (0: none).</summary>
        public float SmallestText;
    }

    /// <summary>The zoom steps down (or up, below 1) by this much until the elements are clear of each other.</summary>
    private const float ZoomStep = 0.05f;

    public int Count { get; private set; }

    public ReadOnlySpan<UiEntry> Entries => _entries.AsSpan(0, Count);

    public ref UiEntry this[int i] => ref _entries[i];

    /// <summary>The interface size asked for, as a factor (the setting's, unless set).</summary>
    public float? InterfaceSize { get; set; }

    /// <summary>Lays out canvases already in draw order (a <see cref="CanvasWalk"/> gives them so).</summary>
    public void Build(List<Canvas> canvases)
    {
        float asked = InterfaceSize ?? GameSettings.InterfaceSize.Value / 100f;
        // Last frame's elements are let go of, so a scene switched out is not kept alive by them.
        Array.Clear(_roots, 0, _rootCount);
        _rootCount = 0;
        _layer = 0;
        _asked = asked;
        // At the normal size nothing is zoomed (and what was is set back as it is laid out).
        if (asked != 1)
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                var children = c.Owner.Children;
                for (int k = 0; k < children.Count; k++) FindRoots(children[k], c.Bounds, i, c.Bounds);
            }
            FitZooms(asked);
        }
        Count = 0;
        _rootAt = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            Visit(c.Owner, c.Bounds, c, isRoot: true, hidden: false, default, 1);
        }
    }

    /// <summary>Lays out every active canvas of the running scenes.</summary>
    public void Build(CanvasWalk walk) => Build(walk.Canvases);

    /// <summary>The first placed elements under a canvas, at the normal size, in draw order.</summary>
    private void FindRoots(SceneObject o, UiBox parentBox, int canvas, UiBox canvasBox)
    {
        if (!o.ActiveInHierarchy || o.GetComponent<Canvas>() is not null) return;
        var rect = o.GetComponent<UiRect>();
        var box = rect is null ? parentBox : rect.Resolve(parentBox);
        if (rect is not null && rect.IsPlaced)
        {
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _rootCount * 2);
            _roots[_rootCount++] = new Root { Rect = rect, Box = box, Parent = parentBox, Anchor = rect.AnchorPoint(parentBox), Canvas = canvas, Layer = _layer, Zoom = 1, SmallestText = _asked < 1 ? SmallestText(o) : 0 };
            return;
        }
        // A full-screen panel that catches the pointer starts a layer: what lies under it is not compared with what lies over it.
        if (o.GetComponent<Image>() is { BlocksPointer: true } im && im.IsActiveAndEnabled && Covers(box, canvasBox)) _layer++;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) FindRoots(children[i], box, canvas, canvasBox);
    }

    /// <summary>The smallest font size of the texts shown under an object (0 when it shows none).</summary>
    private static float SmallestText(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return 0;
        float smallest = 0;
        if (o.GetComponent<Label>() is { } l && l.IsActiveAndEnabled && l.Text.Length > 0) smallest = l.FontSize;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            float s = SmallestText(children[i]);
            if (s > 0 && (smallest == 0 || s < smallest)) smallest = s;
        }
        return smallest;
    }

    private static bool Covers(UiBox box, UiBox canvas) =>
        box.X <= canvas.X + 1 && box.Y <= canvas.Y + 1 && box.X + box.Width >= canvas.X + canvas.Width - 1 && box.Y + box.Height >= canvas.Y + canvas.Height - 1;

    private void FitZooms(float asked)
    {
        // Elements anchored at one point of one parent (a corner's cluster, a column) keep one zoom,
        // so they keep their places among each other.
        for (int i = 0; i < _rootCount; i++)
        {
            ref var r = ref _roots[i];
            r.Group = i;
            for (int j = 0; j < i; j++)
            {
                ref var o = ref _roots[j];
                if (o.Canvas == r.Canvas && Vector2.DistanceSquared(o.Anchor, r.Anchor) < 0.25f && o.Parent == r.Parent) { r.Group = o.Group; break; }
            }
            r.Zoom = asked > 1 ? MathF.Min(asked, MathF.Max(1, Room(r))) : MathF.Min(1, MathF.Max(asked, Readable(r)));
        }
        for (int i = 0; i < _rootCount; i++)
        {
            ref var r = ref _roots[i];
            if (r.Group != i) SetGroup(r.Group, asked > 1 ? MathF.Min(_roots[r.Group].Zoom, r.Zoom) : MathF.Max(_roots[r.Group].Zoom, r.Zoom), asked);
        }
        // Elements that were clear of each other stay so: both come back towards the normal size.
        for (int round = 0; round < 40 && asked != 1; round++)
        {
            bool moved = false;
            for (int i = 0; i < _rootCount; i++)
            {
                for (int j = i + 1; j < _rootCount; j++)
                {
                    ref var a = ref _roots[i];
                    ref var b = ref _roots[j];
                    if (a.Layer != b.Layer || (a.Zoom == 1 && b.Zoom == 1)) continue;
                    if (Overlap(a.Box, b.Box) || !Overlap(UiRect.Zoomed(a.Box, a.Anchor, a.Zoom), UiRect.Zoomed(b.Box, b.Anchor, b.Zoom))) continue;
                    float za = Toward1(a.Zoom), zb = Toward1(b.Zoom);
                    SetGroup(a.Group, za, asked);
                    SetGroup(b.Group, zb, asked);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        for (int i = 0; i < _rootCount; i++)
        {
            ref var r = ref _roots[i];
            r.Rect.Zoom = r.Zoom;
            r.Rect.ZoomAnchor = r.Anchor;
        }
    }

    /// <summary>Sets the zoom of every element of a group (never further from 1 than asked).</summary>
    private void SetGroup(int group, float zoom, float asked)
    {
        for (int i = 0; i < _rootCount; i++)
        {
            ref var r = ref _roots[i];
            if (r.Group != group) continue;
            r.Zoom = asked > 1 ? MathF.Min(r.Zoom, zoom) : MathF.Max(r.Zoom, zoom);
        }
    }

    /// <summary>The smallest zoom at which the element's smallest text can still be read.</summary>
    private static float Readable(in Root r) =>
        r.SmallestText > 0 ? UiAudit.MinLetterPixels / (r.SmallestText * global::Busway.Platform.UI.Canvas.Scale) : 0;

    private static float Toward1(float z) => z > 1 ? MathF.Max(1, z - ZoomStep) : MathF.Min(1, z + ZoomStep);

    /// <summary>The largest zoom about the anchor that keeps the box inside its parent.</summary>
    private static float Room(in Root r)
    {
        float room = float.MaxValue;
        room = MathF.Min(room, Side(r.Anchor.X - r.Box.X, r.Anchor.X - r.Parent.X));
        room = MathF.Min(room, Side(r.Box.X + r.Box.Width - r.Anchor.X, r.Parent.X + r.Parent.Width - r.Anchor.X));
        room = MathF.Min(room, Side(r.Anchor.Y - r.Box.Y, r.Anchor.Y - r.Parent.Y));
        room = MathF.Min(room, Side(r.Box.Y + r.Box.Height - r.Anchor.Y, r.Parent.Y + r.Parent.Height - r.Anchor.Y));
        return room;
    }

    // How far a side reaching `reach` from the anchor may grow when it has `space` to the parent's edge.
    private static float Side(float reach, float space) => reach > 0.01f ? space / reach : float.MaxValue;

    private static bool Overlap(UiBox a, UiBox b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.75f
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.75f;

    private void Visit(SceneObject o, UiBox parentBox, Canvas canvas, bool isRoot, bool hidden, Vector2 anchor, float zoom)
    {
        if (!o.ActiveInHierarchy) return;
        if (!hidden && o.GetComponent<UiHiddenByChoice>() is { Hidden: true }) hidden = true;
        // A canvas inside another canvas is a root of its own.
        if (!isRoot && o.GetComponent<Canvas>() is not null) return;
        UiBox box;
        var rect = isRoot ? null : o.GetComponent<UiRect>();
        if (isRoot) box = parentBox;
        else box = rect is null ? parentBox : rect.Resolve(parentBox);
        if (rect is not null && _rootAt < _rootCount && ReferenceEquals(_roots[_rootAt].Rect, rect))
        {
            ref var r = ref _roots[_rootAt++];
            zoom = r.Zoom;
            anchor = r.Anchor;
        }
        else if (rect is not null && rect.Zoom != 1) rect.Zoom = 1;
        var shown = zoom == 1 ? box : UiRect.Zoomed(box, anchor, zoom);
        var e = new UiEntry { Owner = o, Box = shown, Canvas = canvas, HiddenByChoice = hidden, Zoom = zoom };
        var comps = o.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image im: e.Image = im; any = true; break;
                case Button b: e.Button = b; any = true; break;
                case Slider s: e.Slider = s; any = true; break;
                case Label l: e.Label = l; l.Paint.Zoom = zoom; any = true; break;
                case DragArea d: e.Drag = d; any = true; break;
            }
        }
        if (any)
        {
            if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
            _entries[Count++] = e;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], box, canvas, isRoot: false, hidden, anchor, zoom);
    }
}
