using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;

namespace Busway.Platform.UI;

/// <summary>
/// Whether a player could press a button now: it is shown (active, enabled, interactable, on an
/// active canvas) and the pointer, put on its centre, would reach it: no panel drawn over it
/// (a modal dialog's backdrop, the loading screen, a native dialog, a full-screen ad) catches the
/// pointer first. The pointer's own hit test decides, so keys, pad buttons and scripts that stand
/// for an on-screen button act exactly when a pointer could. Controls hidden by the player's display
/// choice (<see cref="UiHiddenByChoice"/>) count as shown: hiding the on-screen controls never stops
/// their keys or a script's click; being switched off, covered or not yet shown by the game's own
/// flow does. <see cref="IsHiddenByChoice"/> tells the first apart. A button outside every canvas (built
/// in code for a test) counts as shown; only a full-screen ad covers it. One per engine; it lays
/// out the canvases afresh for each question, reusing its lists.
/// </summary>
public sealed class UiReach
{
    private readonly Engine _engine;
    private readonly UiLayout _layout = new();
    private readonly CanvasWalk _walk = new();
    private long _laidOutInFrame = -1;

    private UiReach(Engine engine) => _engine = engine;

    public static UiReach Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static e => new UiReach(e));
    }

    /// <summary>Why a player could not press the button now (one line), or null when one could.</summary>
    public static string? WhyNotPressable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var engine = EngineOf(button);
        return engine is null ? "no game is running" : Of(engine).Check(button, fresh: true);
    }

    private static Engine? EngineOf(Button button) => button.IsAttached ? button.Owner.Engine : null;

    /// <summary>True when a player could press the button now.</summary>
    public static bool CanPress(Button button) => WhyNotPressable(button) is null;

    /// <summary>As <see cref="CanPress"/>, but the layout is worked out at most once a frame (for
    /// controls read every physics step while a key is held).</summary>
    public static bool CanPressThisFrame(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var engine = EngineOf(button);
        return engine is not null && Of(engine).Check(button, fresh: false) is null;
    }

    /// <summary>True when the player's display choice hides the button from sight (it may still be pressable).</summary>
    public static bool IsHiddenByChoice(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        for (var o = button.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<UiHiddenByChoice>() is { Hidden: true }) return true;
        return false;
    }

    private string? Check(Button b, bool fresh)
    {
        if (b.IsDestroyed || !b.IsAttached) return "it is gone";
        if (!b.Owner.ActiveInHierarchy) return "it is not shown";
        if (!b.IsActiveAndEnabled) return "it is switched off";
        if (!b.Interactable) return "it is not enabled";
        if (b.Owner.GetComponentInParent<Canvas>() is null)
            return PlayerInput.Covered ? "it is covered by a full-screen ad" : null;
        if (fresh || _laidOutInFrame != Clock.FrameCount) LayOut();
        var entries = _layout.Entries;
        int at = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            if (ReferenceEquals(entries[i].Button, b)) { at = i; break; }
        }
        if (at < 0) return "its canvas is not shown";
        // Controls the player's display choice hides count as shown: their keys and scripts still press them.
        int hit = UiPointer.HitTest(_layout, entries[at].Box.Centre, asIfShown: true);
        if (hit == at) return null;
        if (hit < 0) return "it lies off the screen";
        var cover = entries[hit].Owner;
        return IsFullScreenAd(cover) ? "it is covered by a full-screen ad" : $"it is covered by {TopName(cover, b.Owner)}";
    }

    private void LayOut()
    {
        _laidOutInFrame = Clock.FrameCount;
        _walk.Collect(_engine);
        _layout.Build(_walk);
    }

    private static bool IsFullScreenAd(SceneObject cover)
    {
        for (var o = cover; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { Order: FullScreenCoverOrder }) return true;
        return false;
    }

    /// <summary>The canvas order of full-screen ads: everything of the game draws below it.</summary>
    public const int FullScreenCoverOrder = 5000;

    /// <summary>The name to report for a cover: the outermost object of the panel it belongs to
    /// that is not also an ancestor of the button (a dialog, not its box).</summary>
    private static string TopName(SceneObject cover, SceneObject button)
    {
        var named = cover;
        while (named.Parent is { } parent && !IsAncestor(parent, button)) named = parent;
        return named.Name;
    }

    private static bool IsAncestor(SceneObject maybe, SceneObject of)
    {
        for (var p = of; p is not null; p = p.Parent)
            if (ReferenceEquals(p, maybe)) return true;
        return false;
    }
}
