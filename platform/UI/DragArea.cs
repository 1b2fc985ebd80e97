using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.UI;

public enum DragEventKind { Drag, EndDrag }

public readonly record struct PointerData(Vector2 Position, Vector2 Delta);

/// <summary>An area that reports drags: one entry list, each entry a kind and a callback.</summary>
public sealed class DragArea : Behaviour
{
    private readonly List<(DragEventKind Kind, Action<PointerData> Callback)> _entries = new(4);

    public IReadOnlyList<(DragEventKind Kind, Action<PointerData> Callback)> Entries => _entries;

    public bool IsDragging { get; private set; }

    public void Add(DragEventKind kind, Action<PointerData> callback) => _entries.Add((kind, callback));

    /// <summary>The pointer moved during a drag that started on this area.</summary>
    public void RaiseDrag(PointerData data)
    {
        IsDragging = true;
        foreach (var e in _entries.ToArray()) if (e.Kind == DragEventKind.Drag) e.Callback(data);
    }

    public void RaiseEndDrag(PointerData data)
    {
        IsDragging = false;
        foreach (var e in _entries.ToArray()) if (e.Kind == DragEventKind.EndDrag) e.Callback(data);
    }
}
