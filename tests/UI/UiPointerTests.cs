/*
 * Drives the pointer code with made-up positions and button states and checks hits, clicks, slider
 * values and drags. The constructor starts an engine with one scene of buttons that write to
 * _clicks; the helpers collect the canvas walk and rebuild the layout before each hit test or
 * pointer update, so changes to the scene count at once. The test framework makes a new instance
 * for each test, but the screen size is static, so both constructor and Dispose set it to the
 * reference size.
 */
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;
using Busway.Platform.Window;

namespace Busway.Tests.UI;

/// <summary>The pointer routing, without a window: layout at several window sizes, who gets the
/// pointer, and when a button clicks.</summary>
public sealed class UiPointerTests : IDisposable
{
    private readonly Busway.Platform.Core.Engine _engine;
    private readonly UiPointer _pointer = new();
    private readonly CanvasWalk _walk = new();
    private readonly UiLayout _layout = new();
    private readonly List<string> _clicks = new();

    public UiPointerTests()
    {
        Canvas.ScreenWidth = Canvas.ReferenceWidth;
        Canvas.ScreenHeight = Canvas.ReferenceHeight;
        var table = new SceneTable().Add("Ui", s =>
        {
            var canvas = UiKit.Canvas(s);
            // Corner buttons, and two overlapping ones in the middle (Front drawn after Back).
            UiKit.Button(canvas, "BottomRight", "", UiRect.At(1, 1, 200, 80, -20, -20), () => _clicks.Add("BottomRight"));
            UiKit.Button(canvas, "TopLeft", "", UiRect.At(0, 0, 200, 80, 20, 20), () => _clicks.Add("TopLeft"));
            UiKit.Button(canvas, "Back", "", UiRect.Centred(300, 200), () => _clicks.Add("Back"));
            UiKit.Button(canvas, "Front", "", UiRect.Centred(100, 100), () => _clicks.Add("Front"));
            UiKit.Button(canvas, "Side", "", UiRect.Centred(100, 100, 300, 0), () => _clicks.Add("Side"));
        });
        _engine = BareEngine.Started(table, 1 / 60f);
    }

    public void Dispose()
    {
        _pointer.Dispose();
        _engine.Dispose();
        Canvas.ScreenWidth = Canvas.ReferenceWidth;
        Canvas.ScreenHeight = Canvas.ReferenceHeight;
    }

    /// <summary>
    /// Gives the name of the control under a window pixel, or null when the hit test returns a
    /// negative index. It converts to canvas units itself and leaves _pointer untouched, so it can
    /// be called between pointer steps without changing a press.
    /// </summary>
    private string? HitAt(Vector2 px)
    {
        _walk.Collect(_engine);
        _layout.Build(_walk);
        int i = UiPointer.HitTest(_layout, Canvas.ScreenToCanvas(px));
        return i < 0 ? null : _layout[i].Owner.Name;
    }

    /// <summary>
    /// Plays one pointer frame. A press or release exists only as a change of held from one call to
    /// the next, so the tests spell out the frames before and after it.
    /// </summary>
    private void Pointer(Vector2 px, bool held)
    {
        _walk.Collect(_engine);
        _layout.Build(_walk);
        _pointer.Update(_layout, px, held);
    }

    private void ClickAt(Vector2 down, Vector2 up)
    {
        // The frame with the button up comes first, so that the next one counts as a new press at
        // the down position.
        Pointer(down, false);
        Pointer(down, true);
        Pointer(up, true);
        Pointer(up, false);
    }

    private static SceneObject Obj(string name) => SceneObject.Find(name)!;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void AnchorsKeepCornersInCornersAtAnySize(int w, int h)
    {
        Canvas.ScreenWidth = w;
        Canvas.ScreenHeight = h;
        float k = Canvas.Scale;
        // 30 canvas units in from each corner lies inside the corner buttons (20 in, 200×80).
        Assert.Equal("BottomRight", HitAt(new Vector2(w - 30 * k, h - 30 * k)));
        Assert.Equal("TopLeft", HitAt(new Vector2(30 * k, 30 * k)));
        // Five units in falls in the 20-unit margin outside the button.
        Assert.Null(HitAt(new Vector2(w - 5 * k, h - 5 * k)));
        Assert.Equal("Front", HitAt(new Vector2(w / 2f, h / 2f)));
        // Front reaches 50 units from the centre and Back 150, so 120 to the right is on Back
        // alone.
        Assert.Equal("Back", HitAt(new Vector2(w / 2f + 120 * k, h / 2f)));
    }

    [Fact]
    public void TopmostActiveControlWinsAndInactiveOnesNeverHit()
    {
        var centre = new Vector2(640, 360);
        var front = Obj("Front");
        Assert.Equal("Front", HitAt(centre));
        front.SetActive(false);
        Assert.Equal("Back", HitAt(centre));
        // Here only the button component is switched off, not its object, and that alone must stop
        // the hit.
        Obj("Back").GetComponent<Button>()!.Enabled = false;
        Assert.Null(HitAt(centre));
        // A blocking panel drawn on top takes the pointer from the button under it.
        front.SetActive(true);
        var canvas = Obj("Canvas");
        // Created last, so drawn over the buttons; being partly see-through does not let the
        // pointer pass.
        UiKit.Panel(canvas, "Modal", UiRect.Stretch(), new Rgba(0, 0, 0, 120));
        Assert.Equal("Modal", HitAt(centre));
        ClickAt(centre, centre);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void ButtonsClickOnReleaseInsideOnly()
    {
        var front = new Vector2(640, 360);
        var side = new Vector2(940, 360);
        // Below Back, which ends at y 460, and left of BottomRight, which starts at x 1060.
        var outside = new Vector2(640, 650);

        ClickAt(front, front);
        Assert.Equal(new[] { "Front" }, _clicks);

        // Dragged off, dragged onto another button, or pressed off and released on: no click.
        _clicks.Clear();
        ClickAt(front, outside);
        ClickAt(front, side);
        ClickAt(outside, front);
        Assert.Empty(_clicks);

        // Dragged off and back on before the release still clicks.
        Pointer(front, false);
        Pointer(front, true);
        Pointer(outside, true);
        // While the press is held outside, the button still belongs to it and shows Hover, not
        // Pressed.
        Assert.Equal(ButtonLook.Hover, Obj("Front").GetComponent<Button>()!.Look);
        Pointer(front, true);
        Assert.Equal(ButtonLook.Pressed, Obj("Front").GetComponent<Button>()!.Look);
        Pointer(front, false);
        Assert.Equal(new[] { "Front" }, _clicks);

        // A button that is not interactable takes the pointer but never clicks.
        _clicks.Clear();
        Obj("Front").GetComponent<Button>()!.Interactable = false;
        ClickAt(front, front);
        Assert.Empty(_clicks);
        Assert.Equal(ButtonLook.Disabled, Obj("Front").GetComponent<Button>()!.Look);
    }

    [Fact]
    public void HeldControlsReportPressAndReleaseAndLetGoWhenFocusIsLost()
    {
        var front = Obj("Front").GetComponent<Button>()!;
        var log = new List<string>();
        front.OnPressDown.AddListener(() => log.Add("down"));
        front.OnPressUp.AddListener(() => log.Add("up"));
        var at = new Vector2(640, 360);
        Pointer(at, false);
        Pointer(at, true);
        Assert.True(front.IsPressed);
        Pointer(at, true);
        // A new watch starts out as focused, so this first update counts as a loss. It is given no
        // pointer, so the news must reach _pointer through shared state.
        new FocusWatch().Update(focused: false, minimised: false);
        // The button is still held over Front, but without a new press: no second "down" may
        // follow, and the release must not click.
        Pointer(at, true);
        Pointer(at, false);
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void SlidersFollowThePointerAndDragAreasReportDrags()
    {
        var canvas = Obj("Canvas");
        // Added last, so it wins the pointer at (540, 360), where Back lies beneath it.
        var slider = UiKit.Bar(canvas, "Volume", UiRect.At(0, 0.5f, 400, 40, 440, 0), max: 10);
        slider.Interactable = true;
        // Outside the slider's range of 0 to 10, so the later check cannot pass unless Changed was
        // raised.
        float moved = -1;
        slider.Changed += v => moved = v;
        var area = canvas.CreateChild("Orbit");
        area.AddComponent(UiRect.At(0, 1, 300, 200, 0, 0));
        var drag = area.AddComponent<DragArea>();
        var drags = new List<Vector2>();
        int ends = 0;
        drag.Add(DragEventKind.Drag, d => drags.Add(d.Delta));
        drag.Add(DragEventKind.EndDrag, _ => ends++);

        // The slider spans x 440..840 at y 360 (its box is 40 high, centred).
        Pointer(new Vector2(540, 360), false);
        Pointer(new Vector2(540, 360), true);
        // A quarter of the way along: (540 - 440) / 400 × 10 = 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        // Far off the right end, the slider keeps the drag it began and its value stops at the
        // maximum.
        Pointer(new Vector2(2000, 360), true);
        Assert.Equal(10f, slider.Value, 3);
        Assert.Equal(10f, moved, 3);
        Pointer(new Vector2(2000, 360), false);

        // The area fills the bottom left corner, x 0..300 and y 520..720, so this drag starts
        // inside it.
        Pointer(new Vector2(100, 600), false);
        Pointer(new Vector2(100, 600), true);
        Pointer(new Vector2(130, 590), true);
        // A frame without movement must report no drag, which is why only two deltas are expected.
        Pointer(new Vector2(130, 590), true);
        // Outside the area the drag goes on: (500 - 130, 100 - 590) = (370, -490).
        Pointer(new Vector2(500, 100), true);
        Pointer(new Vector2(500, 100), false);
        Assert.Equal(new[] { new Vector2(30, -10), new Vector2(370, -490) }, drags);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void FocusChangesBecomeBackgroundAndForegroundNotices()
    {
        var seen = new List<AppStateKind>();
        void OnChange(AppStateKind k) => seen.Add(k);
        // The event is static, so the handler is taken off in the finally block; left on, it would
        // go on collecting notices after this test.
        AppState.Changed += OnChange;
        try
        {
            PlayerInput.Inject(Key.W, true);
            _engine.Tick(1 / 60f);
            Assert.True(PlayerInput.IsHeld(Key.W));
            var watch = new FocusWatch();
            watch.Update(true, false);
            // Losing the focus gives Background. Minimising after that adds nothing, and neither
            // does regaining the focus while still minimised; only focused and not minimised
            // together give Foreground. Five updates thus make two notices.
            watch.Update(false, false);
            watch.Update(false, true);
            watch.Update(true, true);
            watch.Update(true, false);
            _engine.Tick(1 / 60f);
            Assert.Equal(new[] { AppStateKind.Background, AppStateKind.Foreground }, seen);
            // W was never released by the test, so going to the background must have let it go.
            Assert.False(PlayerInput.IsHeld(Key.W));
        }
        finally
        {
            AppState.Changed -= OnChange;
        }
    }
}
