using Busway.Platform.Core;
using Busway.Platform.Rendering;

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
/// out. Reuses its list, so laying out allocates nothing.</summary>
public sealed class UiLayout
{
    private UiEntry[] _entries = new UiEntry[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiEntry> Entries => _entries.AsSpan(0, Count);

    public ref UiEntry this[int i] => ref _entries[i];

    /// <summary>Lays out canvases already in draw order (a <see cref="SceneWalk"/> gives them so).</summary>
    public void Build(List<Canvas> canvases)
    {
        Count = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            Visit(c.Owner, c.Bounds, c, isRoot: true, hidden: false);
        }
    }

    /// <summary>Lays out every active canvas of the running scenes.</summary>
    public void Build(SceneWalk walk) => Build(walk.Canvases);

    private void Visit(SceneObject o, UiBox parentBox, Canvas canvas, bool isRoot, bool hidden)
    {
        if (!o.ActiveInHierarchy) return;
        if (!hidden && o.GetComponent<UiHiddenByChoice>() is { Hidden: true }) hidden = true;
        // A canvas inside another canvas is a root of its own.
        if (!isRoot && o.GetComponent<Canvas>() is not null) return;
        UiBox box;
        if (isRoot) box = parentBox;
        else
        {
            var rect = o.GetComponent<UiRect>();
            box = rect is null ? parentBox : rect.Resolve(parentBox);
        }
        var e = new UiEntry { Owner = o, Box = box, Canvas = canvas, HiddenByChoice = hidden };
        var comps = o.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image im: e.Image = im; any = true; break;
                case Button b: e.Button = b; any = true; break;
                case Slider s: e.Slider = s; any = true; break;
                case Label l: e.Label = l; any = true; break;
                case DragArea d: e.Drag = d; any = true; break;
            }
        }
        if (any)
        {
            if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
            _entries[Count++] = e;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], box, canvas, isRoot: false, hidden);
    }
}
