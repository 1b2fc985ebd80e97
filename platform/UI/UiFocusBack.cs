using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>What Escape or the pad's B does while this panel is the topmost one that has a back
/// action. A panel whose screen already watches Escape itself (the main menu) sets
/// <see cref="PadOnly"/> so that only B reaches it.</summary>
public sealed class UiFocusBack : Behaviour
{
    public Action? Back { get; set; }

    public bool PadOnly { get; set; }
}
