/*
 * Checks UiAudit by building small canvases on a bare engine and comparing the faults it returns
 * with the ones expected. Two theories measure text with HalfWidthLetters, whose widths can be
 * worked out by hand, so expected messages can quote exact numbers. The last test uses the
 * headless measure with a real font and so leaves the measured width out of its assertion. The
 * screen size is set on Canvas rather than on an engine, so each test sets the size it needs
 * before the check.
 */
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Tests.UI;

/// <summary>The layout check of a screen, on small screens built for it and a stand-in for the
/// window's fonts (half the font size a letter, wrapping at blanks).</summary>
public sealed class UiAuditTests
{
    private sealed class HalfWidthLetters : IUiTextMeasure
    {
        /// <summary>
        /// Works each given line out separately: "Unbreakable" at size 28 is 11 * 28 * 0.5 = 154
        /// wide.
        /// </summary>
        public UiTextFit Fit(Label label, UiBox box)
        {
            int lines = 0;
            float widest = 0;
            foreach (var line in label.Text.Split('\n'))
            {
                float w = line.Length * label.FontSize * 0.5f;
                // A line with no blank cannot wrap and keeps its full width, which is how a long
                // word shows up as too wide. With blanks, "one two three" is 182 wide and takes 2
                // lines in a box of 150; "four" adds one, making 3.
                int n = w <= box.Width || !line.Contains(' ') ? 1 : (int)MathF.Ceiling(w / box.Width);
                lines += n;
                // A wrapped line counts as exactly the box's width, so it can fail by its line
                // count or height but not by its width.
                widest = MathF.Max(widest, n > 1 ? box.Width : w);
            }
            return new UiTextFit(lines, widest, lines * label.FontSize * 1.2f, label.FontSize);
        }
    }

    /// <summary>
    /// Each row is a screen's name, its builder and a part of the one fault expected, or null for
    /// none. Centred places a box about the middle, (640,360), so a 200x80 button starts at
    /// (540,320). Shifted by 100 and 20, a second one shares 100x60 with it; shifted by 200 it only
    /// touches the edge, which is no overlap. The wrapped caption is 2 * 28 * 1.2 = 67.2 high
    /// against a button of 40.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string?> Screens => new()
    {
        { "two buttons on each other", c => { UiKit.Button(c, "A", "", UiRect.Centred(200, 80)); UiKit.Button(c, "B", "", UiRect.Centred(200, 80, 100, 20)); }, "A (540,320 200x80) overlaps B" },
        { "buttons side by side", c => { UiKit.Button(c, "A", "", UiRect.Centred(200, 80)); UiKit.Button(c, "B", "", UiRect.Centred(200, 80, 200)); }, null },
        { "a button past the right edge", c => UiKit.Button(c, "A", "", UiRect.At(1, 0.5f, 200, 80, 60)), "A is cut by the edge of the window" },
        { "a word wider than its box", c => UiKit.Text(c, "Name", "Unbreakable", UiRect.Centred(100, 40), 28), "Name: its text \"Unbreakable\" is 154 wide in a box 100 wide" },
        { "given lines that wrap again", c => UiKit.Text(c, "Note", "one two three\nfour", UiRect.Centred(150, 200), 28), "wraps its 2 lines onto 3" },
        { "a button's caption too tall once wrapped", c => UiKit.Button(c, "Go", "NEXT LEVEL NOW", UiRect.Centred(120, 40), textSize: 28), "Go/Text: its text \"NEXT LEVEL NOW\" takes 2 lines" },
        { "a caption that fits its button", c => UiKit.Button(c, "Go", "GO", UiRect.Centred(120, 40), textSize: 28), null },
        {
            "a bar under its panel's text", c =>
            {
                var panel = UiKit.Panel(c, "Gauge", UiRect.Centred(300, 80), blocksPointer: false);
                // The bar and the text overlap inside one panel, which is ordinary layering and
                // must not be reported.
                UiKit.Picture(panel, "Bar", UiRect.Stretch(10), new Rgba(200, 120, 40));
                UiKit.Text(panel, "Speed", "51 km/h", UiRect.Centred(200, 40), 28);
            }, null
        },
        {
            "a panel's text on another panel", c =>
            {
                UiKit.Panel(c, "Left", UiRect.Centred(300, 80), blocksPointer: false);
                var right = UiKit.Panel(c, "Right", UiRect.Centred(300, 80, 400), blocksPointer: false);
                // The right panel spans 890 to 1190, clear of the left one's 490 to 790. Moving
                // the text 300 left puts its box at 640 to 840, so only the text reaches the other
                // panel.
                UiKit.Text(right, "Speed", "51 km/h", UiRect.Centred(200, 40, -300), 28);
            }, "Left (490,320 300x80) overlaps Right/Speed"
        },
        {
            "what lies under a dialog's backdrop", c =>
            {
                UiKit.Button(c, "A", "", UiRect.Centred(200, 80));
                UiKit.Button(c, "B", "", UiRect.Centred(200, 80, 100, 20));
                // Added after A and B and stretched over the whole canvas, it covers a pair that
                // is a fault when left uncovered.
                var backdrop = UiKit.Panel(c, "Dialog", UiRect.Stretch());
                UiKit.Button(backdrop, "Ok", "OK", UiRect.Centred(200, 80));
            }, null
        },
        {
            "controls the player put away", c =>
            {
                UiKit.Button(c, "A", "", UiRect.Centred(200, 80));
                var touch = UiKit.Group(c, "Touch");
                // The mark sits on the group, yet it has to exempt the button inside, which would
                // otherwise overlap A.
                touch.AddComponent<UiHiddenByChoice>(h => h.Hidden = true);
                UiKit.Button(touch, "B", "", UiRect.Centred(200, 80, 100, 20));
            }, null
        },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void FindsWhatOverlapsIsCutOrOverflows(string screen, Action<SceneObject> build, string? fault)
    {
        // At the reference size one canvas unit is one pixel, so the positions in the expected
        // faults follow directly from the rects.
        Canvas.ScreenWidth = Canvas.ReferenceWidth;
        Canvas.ScreenHeight = Canvas.ReferenceHeight;
        using var engine = BareEngine.Started(new SceneTable().Add("Ui", s => build(UiKit.Canvas(s))), 1 / 60f);

        var faults = UiAudit.Check(engine, new HalfWidthLetters());
        // Exactly one fault is required, so an extra, unrelated one fails the row as well.
        if (fault is null) Assert.True(faults.Count == 0, screen + ": " + string.Join("; ", faults));
        else Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), screen + ": " + string.Join("; ", faults));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 320x240 it is 0.25, so size 24
    /// is 6.0 pixels high; at 800x600 it is 0.625, giving 8.75 for size 14 and 6.875 for 11. The
    /// text fits its box each time, leaving height as the only possible fault.
    /// </summary>
    [Theory]
    [InlineData(320, 240, 24, "Hint: its text \"Loading...\" is 6.0 pixels high, below the 7 pixels")]
    [InlineData(800, 600, 14, null)]
    [InlineData(800, 600, 11, "is 6.9 pixels high")]
    [InlineData(1280, 720, 12, null)]
    public void TextTooSmallToReadIsAFault(int width, int height, float size, string? fault)
    {
        using var engine = BareEngine.Started(new SceneTable().Add("Ui", s => UiKit.Text(UiKit.Canvas(s), "Hint", "Loading...", UiRect.Centred(400, 40), size)), 1 / 60f);
        Canvas.ScreenWidth = width;
        Canvas.ScreenHeight = height;
        try
        {
            var faults = UiAudit.Check(engine, new HalfWidthLetters());
            if (fault is null) Assert.True(faults.Count == 0, string.Join("; ", faults));
            else Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), string.Join("; ", faults));
        }
        finally
        {
            // Put back even when an assertion throws, because the size outlives this engine.
            Canvas.ScreenWidth = Canvas.ReferenceWidth;
            Canvas.ScreenHeight = Canvas.ReferenceHeight;
        }
    }

    [Fact]
    public void WithoutAWindowTextIsMeasuredWithTheSystemFontAsTheWindowDrawsIt()
    {
        Canvas.ScreenWidth = Canvas.ReferenceWidth;
        Canvas.ScreenHeight = Canvas.ReferenceHeight;
        using var engine = BareEngine.Started(new SceneTable().Add("Ui", s =>
        {
            var c = UiKit.Canvas(s);
            UiKit.Text(c, "Name", "Unbreakable", UiRect.Centred(50, 40), 28);
            // Boxes that overlap where the letters of their text do not.
            UiKit.Text(c, "Title", "BUSWAY", UiRect.At(0, 0, 620, 130, 70, 40), 112, TextAlign.Left);
            // This box starts at 165 while the title's runs from 40 to 170, so the boxes share 5
            // units; only measuring the letters shows them clear.
            UiKit.Text(c, "Tagline", "Stunt buses.", UiRect.At(0, 0, 620, 40, 76, 165), 28, TextAlign.Left);
        }), 1 / 60f);
        var measure = HeadlessTextMeasure.Of(engine);
        // Asking again for the same engine must give the same measure, not a new one.
        Assert.Same(measure, HeadlessTextMeasure.Of(engine));
        var faults = UiAudit.Check(engine, measure);
        Assert.True(faults.Count == 1 && faults[0].StartsWith("Name: its text \"Unbreakable\" is ", StringComparison.Ordinal), string.Join("; ", faults));
    }
}
