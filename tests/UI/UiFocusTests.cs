/*
 * Checks how keys and the pad move the UI focus, press controls and back out of menus, on an
 * engine ticked by hand. Build loads one scene whose controls write to a click list; a test sends
 * input, mostly through Tap, then compares the focused control's name and the whole list with what
 * it expects. The list is not cleared in between, so later assertions repeat earlier entries. Each
 * test disposes the engine its fixture holds.
 */
using Busway.Platform.Input;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.UI;

public sealed class UiFocusTests
{
    private sealed record Fixture(Busway.Platform.Core.Engine Engine, UiFocus Focus, List<string> Clicks);

    // A 2×2 grid of buttons, a slider below, driving buttons that must never take the focus,
    // and a modal dialog (switched off) whose backdrop covers the grid.
    private static Fixture Build()
    {
        var clicks = new List<string>();
        var table = new SceneTable().Add("Ui", s =>
        {
            var canvas = UiKit.Canvas(s);
            var menu = UiKit.Group(canvas, "Menu");
            foreach (var (name, x, y) in new[] { ("TopLeft", -150f, -100f), ("TopRight", 150f, -100f), ("BottomLeft", -150f, 0f), ("BottomRight", 150f, 0f) })
                UiKit.Button(menu, name, name, UiRect.Centred(200, 60, x, y), () => clicks.Add(name));
            var bar = UiKit.Bar(menu, "Volume", UiRect.Centred(300, 30, 0, 100));
            bar.Interactable = true;
            // Set before the Changed handler is added, so the starting value leaves no entry in
            // the click list.
            bar.Value = 50;
            bar.Owner.AddComponent<UiFocusStep>(st => st.Step = 10);
            bar.Changed += v => clicks.Add($"volume {MathF.Round(v)}");
            menu.AddComponent<UiFocusBack>(b => b.Back = () => clicks.Add("menu back"));
            var driving = UiKit.Group(canvas, "GameButtons");
            // The marker sits on the group, and has to keep out the Pedal button below it as well.
            driving.AddComponent<UiFocusIgnore>();
            UiKit.Button(driving, "Pedal", "", UiRect.At(1, 1, 100, 100), () => clicks.Add("Pedal"));
            var modal = UiKit.Panel(canvas, "Modal", UiRect.Stretch());
            // Closes its own dialog, so that the next back press can reach the menu's action.
            modal.AddComponent<UiFocusBack>(b => b.Back = () => { clicks.Add("modal back"); modal.SetActive(false); });
            UiKit.Button(modal, "Ok", "OK", UiRect.Centred(200, 60, 0, 200), () => clicks.Add("Ok"));
            modal.SetActive(false);
        });
        var engine = new Busway.Platform.Core.Engine(table);
        var focus = UiFocus.Attach(engine);
        SceneLoader.LoadNow(0);
        engine.Tick(1 / 60f);
        return new Fixture(engine, focus, clicks);
    }

    /// <summary>
    /// Two frames run before the caller looks at the focus or the clicks, so consecutive taps do
    /// not share a frame.
    /// </summary>
    private static void Tap(Fixture f, Key key)
    {
        PlayerInput.Tap(key);
        f.Engine.Tick(1 / 60f);
        f.Engine.Tick(1 / 60f);
    }

    private static string? FocusedName(Fixture f) => f.Focus.Focused?.Owner.Name;

    [Fact]
    public void ArrowsMoveToTheNearestControlThatWayAndWrapRound()
    {
        var f = Build();
        using var _ = f.Engine;
        Tap(f, Key.Down);
        Assert.Equal("TopLeft", FocusedName(f));
        Assert.True(f.Focus.Visible);
        var path = new List<string?>();
        // Canvas y grows downwards: the rows lie at -100 and 0, the slider at 100. Down from
        // BottomLeft reaches Volume, the next Down finds nothing lower and wraps to TopLeft, and
        // Up from there wraps back to Volume.
        foreach (var k in new[] { Key.Right, Key.Down, Key.Left, Key.Down, Key.Down, Key.Up })
        {
            Tap(f, k);
            path.Add(FocusedName(f));
        }
        Assert.Equal(new[] { "TopRight", "BottomRight", "BottomLeft", "Volume", "TopLeft", "Volume" }, path);
    }

    [Fact]
    public void TabReachesEveryControlInReadingOrderAndEnterPressesTheFocusedOne()
    {
        var f = Build();
        using var _ = f.Engine;
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(FocusedName(f));
        }
        Assert.Equal(new[] { "TopLeft", "TopRight", "BottomLeft", "BottomRight", "Volume" }, seen);
        // Five controls can be reached, so the sixth Tab starts again at the first.
        Tap(f, Key.Tab);
        Assert.Equal("TopLeft", FocusedName(f));

        Tap(f, Key.Tab);
        Tap(f, Key.Enter);
        Assert.Equal(new[] { "TopRight" }, f.Clicks);

        // Up from the top row wraps to the slider, where Right adds the step (50 + 10 = 60)
        // instead of moving the focus.
        Tap(f, Key.Up);
        Tap(f, Key.Right);
        Assert.Equal(new[] { "TopRight", "volume 60" }, f.Clicks);
        Assert.Equal(60, ((Slider)f.Focus.Focused!).Value, 3);
    }

    [Fact]
    public void AModalDialogTakesTheFocusAndItsBackActionComesFirst()
    {
        var f = Build();
        using var _ = f.Engine;
        Tap(f, Key.Tab);
        // The dialog is still inactive, so the search must include inactive objects; Single throws
        // unless exactly one image matches.
        SceneObject.FindAllOfType<Image>(includeInactive: true).Single(i => i.Owner.Name == "Modal").Owner.SetActive(true);
        f.Engine.Tick(1 / 60f);

        Assert.Equal(new[] { "Ok" }, f.Focus.Reachable().Select(c => c.Owner.Name));
        // The focus was on TopLeft, which is now covered: the first Enter only brings it to Ok,
        // the second presses it.
        Tap(f, Key.Enter);
        Assert.Equal("Ok", FocusedName(f));
        Tap(f, Key.Enter);
        Assert.Equal(new[] { "Ok" }, f.Clicks);

        // A panel under the dialog does not back out while the dialog covers it.
        var modalBack = SceneObject.Find("Modal")!.GetComponent<UiFocusBack>()!;
        modalBack.Enabled = false;
        Tap(f, Key.Escape);
        Assert.Equal(new[] { "Ok" }, f.Clicks);
        modalBack.Enabled = true;

        // The first Escape closes the dialog, which uncovers the menu for the second.
        Tap(f, Key.Escape);
        Tap(f, Key.Escape);
        Assert.Equal(new[] { "Ok", "modal back", "menu back" }, f.Clicks);
    }

    [Fact]
    public void PadOnlyBackIgnoresEscapeAndTheFocusHidesWhenThePointerMoves()
    {
        var f = Build();
        using var _ = f.Engine;
        SceneObject.Find("Menu")!.GetComponent<UiFocusBack>()!.PadOnly = true;
        Tap(f, Key.Escape);
        Assert.Empty(f.Clicks);
        PlayerInput.SetDevicePad(PadButton.B, true);
        // The action must come in the frame where B is down, as no other frame runs before the
        // check.
        f.Engine.Tick(1 / 60f);
        PlayerInput.SetDevicePad(PadButton.B, false);
        Assert.Equal(new[] { "menu back" }, f.Clicks);

        Tap(f, Key.Tab);
        Assert.True(f.Focus.Visible);
        PlayerInput.InjectPointerDelta(new System.Numerics.Vector2(3, 0));
        f.Engine.Tick(1 / 60f);
        Assert.False(f.Focus.Visible);
        Assert.DoesNotContain("Pedal", f.Focus.Reachable().Select(c => c.Owner.Name));
    }
}
