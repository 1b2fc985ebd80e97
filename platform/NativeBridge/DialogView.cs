/*
 * Builds a dialog from UI parts when the native bridge asks for one, and reports which button
 * closed it. Open creates a persistent object with canvas, backdrop and panel, attaches the view,
 * adds its buttons, then lists it under the running engine. A button leads to Press, which takes
 * the dialog off that list, destroys it and passes callback and tag to the bridge. The bridge only
 * queues the message, so the game's handler runs later.
 */
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Platform.NativeBridge;

/// <summary>A modal dialog drawn over the game: icon, title, message and one to three buttons.
/// A press closes it and reports back by name with the dialog's tag.</summary>
public sealed class DialogView : Behaviour
{
    public const int CanvasOrder = 6500;

    private NativeDialogBridge _bridge = null!;
    private string _tag = "";

    private static readonly EngineLocal<List<DialogView>> Shown = new(static _ => new());

    /// <summary>Dialogs on screen in the running engine, oldest first.</summary>
    public static IReadOnlyList<DialogView> OnScreen
    {
        get
        {
            if (StaticFaces.Engine is not { } engine) return Array.Empty<DialogView>();
            var list = Shown.Of(engine);
            // The caller gets the live list, not a copy, so finish enumerating before pressing a
            // dialog, which removes it from this same list.
            list.RemoveAll(static d => d.IsDestroyed);
            return list;
        }
    }

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    public string Tag { get; private set; } = "";

    /// <summary>The icon shown, or null.</summary>
    public NativeIcon? Icon { get; private set; }

    /// <summary>Button captions in the order given (positive, negative, neutral).</summary>
    public List<string> Buttons { get; } = new();

    internal static DialogView Open(NativeDialogBridge bridge, string title, string message, string iconName, string tag, params (string Caption, string Callback)[] buttons)
    {
        var engine = StaticFaces.Require("no engine");
        var root = engine.Persistent.Create("NativeDialog");
        // The count is read before this dialog is listed: the first gets order 6500, a second
        // opened over it 6501.
        root.AddComponent<Canvas>(c => c.Order = CanvasOrder + OnScreen.Count);
        root.AddComponent<UiRect>(UiRect.Stretch());
        UiKit.Panel(root, "Backdrop", UiRect.Stretch(), new Rgba(0, 0, 0, 140)).GetComponent<Image>()!.Shape = ImageShape.Rectangle;
        var panel = UiKit.Panel(root, "Panel", UiRect.Centred(700, 330), new Rgba(250, 250, 250));
        panel.GetComponent<Image>()!.CornerRadius = 8;
        var icon = NativeIcons.Find(iconName);
        // Without an icon the title starts at 30 and is 640 wide; with one it starts at 100, clear
        // of the disc ending at 84, and is 570 wide.
        float textLeft = 30;
        if (icon is not null)
        {
            var disc = UiKit.Picture(panel, "Icon", UiRect.At(0, 0, 56, 56, 28, 26), icon.Colour, shape: ImageShape.Circle);
            UiKit.Text(disc.Owner, "Sign", icon.Sign, UiRect.Stretch(), 34).Bold = true;
            textLeft = 100;
        }
        var titleLabel = UiKit.Text(panel, "Title", title, UiRect.At(0, 0, 700 - textLeft - 30, 50, textLeft, 28), 32, TextAlign.Left, new Rgba(20, 20, 20));
        titleLabel.Bold = true;
        titleLabel.Outline = 0;
        UiKit.Text(panel, "Message", message, UiRect.At(0, 0, 640, 120, 30, 100), 24, TextAlign.Left, new Rgba(60, 60, 60));
        var view = root.AddComponent<DialogView>(d =>
        {
            d._bridge = bridge;
            d._tag = tag;
            d.Title = title;
            d.Message = message;
            d.Tag = tag;
            d.Icon = icon;
        });
        // Buttons along the bottom right: the positive one rightmost, then negative, then neutral.
        float x = -24;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, callback) = buttons[i];
            view.Buttons.Add(caption);
            string name = callback switch { "pressedPositive" => "Positive", "pressedNegative" => "Negative", _ => "Neutral" };
            // A two-letter caption would need 72, so it gets the minimum 120, and x moves from -24
            // to -160 for the next button; ten letters give 200.
            float width = Math.Max(120, caption.Length * 16 + 40);
            UiKit.Button(panel, name, caption.ToUpperInvariant(), UiRect.At(1, 1, width, 56, x, -20), () => view.Press(callback), new Rgba(40, 120, 220), 24);
            x -= width + 16;
        }
        Shown.Of(engine).Add(view);
        return view;
    }

    /// <summary>Presses the button that reports through <paramref name="callback"/>.</summary>
    public void Press(string callback)
    {
        // A second press on a closed dialog reports nothing.
        if (IsDestroyed) return;
        Forget();
        Owner.Destroy();
        _bridge.Pressed(callback, _tag);
    }

    protected override void OnDestroyed() => Forget();

    private void Forget()
    {
        // Runs from Press and possibly again from OnDestroyed; removing an absent entry does
        // nothing.
        if (Owner.Engine is { } e) Shown.Of(e).Remove(this);
    }
}
