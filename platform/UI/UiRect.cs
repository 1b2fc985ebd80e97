using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>A rectangle in canvas units (y grows downwards, origin at the top left).</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
}

/// <summary>
/// The placement of a UI element inside its parent's rectangle. Anchors are fractions of the
/// parent (0,0 top left; 1,1 bottom right). The element's size is the span between its anchors
/// plus <see cref="Size"/>; its <see cref="Pivot"/> sits at the anchors' pivot point moved by <see cref="Offset"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Both anchors at one point.</summary>
    public Vector2 Anchor
    {
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>The box inside the given parent box.</summary>
    public UiBox Resolve(UiBox parent)
    {
        var pmin = new Vector2(parent.X, parent.Y);
        var psize = new Vector2(parent.Width, parent.Height);
        var spanMin = pmin + AnchorMin * psize;
        var spanMax = pmin + AnchorMax * psize;
        var span = spanMax - spanMin;
        var size = span + Size;
        var pivotAt = spanMin + span * Pivot + Offset;
        var min = pivotAt - size * Pivot;
        return new UiBox(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>For the first placed element under a canvas (see <see cref="UiLayout"/>): how much
    /// larger the interface size draws it and all it holds, about the point it is anchored at
    /// (set by the last layout; 1 until then).</summary>
    public float Zoom { get; internal set; } = 1;

    /// <summary>The point, in canvas units, that <see cref="Zoom"/> scales about.</summary>
    public Vector2 ZoomAnchor { get; internal set; }

    /// <summary>The box in canvas units as it is drawn, the interface size's zoom included.</summary>
    public UiBox Box
    {
        get
        {
            var box = DesignBox;
            for (var o = Owner; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UiRect>() is { } r && r.Zoom != 1) return Zoomed(box, r.ZoomAnchor, r.Zoom);
            }
            return box;
        }
    }

    /// <summary>A box scaled by <paramref name="zoom"/> about <paramref name="anchor"/>.</summary>
    public static UiBox Zoomed(UiBox box, Vector2 anchor, float zoom) =>
        new(anchor.X + (box.X - anchor.X) * zoom, anchor.Y + (box.Y - anchor.Y) * zoom, box.Width * zoom, box.Height * zoom);

    /// <summary>Placed at a point of its parent (not stretched along either side).</summary>
    public bool IsPlaced => AnchorMin == AnchorMax;

    /// <summary>The point of the parent box this element is anchored at (its pivot's, before the offset).</summary>
    public Vector2 AnchorPoint(UiBox parent) =>
        new Vector2(parent.X, parent.Y) + (AnchorMin + (AnchorMax - AnchorMin) * Pivot) * new Vector2(parent.Width, parent.Height);

    /// <summary>The box in canvas units at the normal interface size, following the parents' placements up to the canvas.</summary>
    public UiBox DesignBox
    {
        get
        {
            var parentRect = Owner.Parent?.GetComponent<UiRect>();
            UiBox parentBox;
            if (parentRect is not null) parentBox = parentRect.DesignBox;
            else
            {
                var canvas = Owner.GetComponentInParent<Canvas>();
                parentBox = canvas?.Bounds ?? new UiBox(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            }
            var own = Owner.GetComponent<Canvas>();
            return own is not null ? own.Bounds : Resolve(parentBox);
        }
    }

    // Handy presets for code-built layouts.
    public static Action<UiRect> Centred(float w, float h, float x = 0, float y = 0) =>
        r => { r.Anchor = new Vector2(0.5f, 0.5f); r.Pivot = new Vector2(0.5f, 0.5f); r.Size = new Vector2(w, h); r.Offset = new Vector2(x, y); };

    public static Action<UiRect> Stretch(float inset = 0) =>
        r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 0.5f); r.Size = new Vector2(-2 * inset, -2 * inset); r.Offset = Vector2.Zero; };

    /// <summary>Anchored at a point of the parent (0..1 each) with the pivot at the same point.</summary>
    public static Action<UiRect> At(float ax, float ay, float w, float h, float x = 0, float y = 0) =>
        r => { r.Anchor = new Vector2(ax, ay); r.Pivot = new Vector2(ax, ay); r.Size = new Vector2(w, h); r.Offset = new Vector2(x, y); };
}
