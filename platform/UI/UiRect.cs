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

    /// <summary>The box in canvas units, following the parents' placements up to the canvas.</summary>
    public UiBox Box
    {
        get
        {
            var parentRect = Owner.Parent?.GetComponent<UiRect>();
            UiBox parentBox;
            if (parentRect is not null) parentBox = parentRect.Box;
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
