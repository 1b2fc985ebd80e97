using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>
/// Hides its object and everything under it from sight and from the pointer while
/// <see cref="Hidden"/> is set: the player's display choice (on-screen controls put away while
/// driving with keys or a pad). Unlike switching the object off, the controls stay in the scene
/// as they are: the reach test counts them as shown, so the keys that stand for them and the
/// scripts that click them press them exactly as when they are on the screen, and a dialog over
/// them still covers them.
/// </summary>
public sealed class UiHiddenByChoice : Component
{
    public bool Hidden { get; set; }

    /// <summary>A pointer going down where one of the hidden controls stands brings them back
    /// (and presses that control): the player reached for them. Nothing else the pointer does
    /// (a click on a menu or a dialog elsewhere) shows them.</summary>
    public bool ShowOnPress { get; set; }
}
