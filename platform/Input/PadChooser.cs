namespace Busway.Platform.Input;

/// <summary>
/// Which of the connected pads drives: the first connected one at the start, and it stays the one
/// while it is connected. When it goes, no pad drives until one of those still connected presses a
/// button: the first that does takes over (a second pad picked up when the first ran flat).
/// </summary>
public sealed class PadChooser
{
    /// <summary>The pad that drives, or -1 when none does.</summary>
    public int InUse { get; private set; } = -1;

    private bool _lost;

    /// <summary>Follows the pads as they stand: <paramref name="connected"/> and <paramref name="pressing"/>
    /// (any button down) by pad number. Returns the pad in use.</summary>
    public int Follow(ReadOnlySpan<bool> connected, ReadOnlySpan<bool> pressing)
    {
        if (InUse >= 0 && InUse < connected.Length && connected[InUse]) return InUse;
        if (InUse >= 0) _lost = true;
        InUse = -1;
        for (int i = 0; i < connected.Length; i++)
        {
            if (!connected[i]) continue;
            // At the start the first pad there drives; once one was lost, a press chooses.
            if (!_lost || (i < pressing.Length && pressing[i]))
            {
                InUse = i;
                break;
            }
        }
        if (InUse >= 0) _lost = false;
        return InUse;
    }
}
