namespace Busway.Game.Editor;

/// <summary>The draft being edited with its undo and redo: every change is a new draft pushed on
/// the undo side; undo and redo move drafts between the two sides. A change after an undo clears
/// what could have been redone.</summary>
public sealed class TrackHistory
{
    /// <summary>How many changes undo can take back.</summary>
    public const int Depth = 200;

    private readonly LinkedList<TrackDraft> _undo = new();
    private readonly Stack<TrackDraft> _redo = new();

    public TrackHistory(TrackDraft start) => Current = start;

    public TrackDraft Current { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? Changed;

    public void Apply(Func<TrackDraft, TrackDraft> edit)
    {
        var next = edit(Current);
        if (ReferenceEquals(next, Current)) return;
        _undo.AddLast(Current);
        if (_undo.Count > Depth) _undo.RemoveFirst();
        _redo.Clear();
        Current = next;
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _redo.Push(Current);
        Current = last.Value;
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (!_redo.TryPop(out var next)) return false;
        _undo.AddLast(Current);
        Current = next;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Starts afresh on another draft (nothing to undo).</summary>
    public void Reset(TrackDraft draft)
    {
        _undo.Clear();
        _redo.Clear();
        Current = draft;
        Changed?.Invoke();
    }
}
