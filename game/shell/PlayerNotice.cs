using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>A notice to the player that stays over every scene (its object is kept across loads):
/// a card with a title, a message and an OK button. A modal one dims and blocks what lies below;
/// a plain one sits at the top of the screen and leaves the game to be played.</summary>
public sealed class PlayerNotice : Behaviour
{
    /// <summary>Over the ads and the banner, under the dialog bridge's dialogs and toasts.</summary>
    public const int CanvasOrder = 6000;

    private SceneObject _card = null!;
    private Label _title = null!;
    private Label _message = null!;
    private Action? _onOk;
    private Func<bool>? _hideWhen;

    /// <summary>The title on show, or null when the notice is hidden.</summary>
    public string? ShowingTitle => Owner.ActiveSelf ? _title.Text : null;

    public string Message => _message.Text;

    /// <summary>Makes a hidden notice in the engine's kept objects.</summary>
    public static PlayerNotice Create(Engine engine, string name, bool modal)
    {
        var root = UiKit.Canvas(engine.Persistent, name, CanvasOrder);
        SceneObject card;
        if (modal)
        {
            card = MenuLook.Dialog(root, "Notice", "", "", 860, 380).FindChild("Card")!;
        }
        else
        {
            card = UiKit.Panel(root, "Notice", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 860, 230, 0, 24), MenuLook.Card);
            card.GetComponent<Image>()!.Border = new Rgba(255, 255, 255, 40);
            UiKit.Text(card, "Title", "", UiRect.At(0.5f, 0f, 800, 50, 0, 18), 34, colour: MenuLook.Gold).Bold = true;
            UiKit.Text(card, "Message", "", UiRect.At(0.5f, 0f, 800, 80, 0, 72), 24);
        }
        PlayerNotice? notice = null;
        UiKit.Button(card, "NoticeOk", "OK", modal ? MenuLook.Place(0.5f, 1f, 0.5f, 1f, 240, 72, 0, -30) : MenuLook.Place(0.5f, 1f, 0.5f, 1f, 180, 56, 0, -18),
            () => notice?.Ok(), MenuLook.Orange, modal ? 30 : 26);
        notice = root.AddComponent<PlayerNotice>(n =>
        {
            n._card = card;
            n._title = card.FindChild("Title")!.RequireComponent<Label>();
            n._message = card.FindChild("Message")!.RequireComponent<Label>();
        });
        root.SetActive(false);
        return notice;
    }

    /// <summary>Shows the notice; OK hides it and then runs <paramref name="onOk"/>. It also hides
    /// by itself once <paramref name="hideWhen"/> says so (checked every frame).</summary>
    public void Show(string title, string message, Action? onOk = null, Func<bool>? hideWhen = null)
    {
        _title.Text = title;
        _message.Text = message;
        _onOk = onOk;
        _hideWhen = hideWhen;
        Owner.SetActive(true);
        _card.SetActive(true);
    }

    /// <summary>The OK button.</summary>
    public void Ok()
    {
        var then = _onOk;
        Hide();
        then?.Invoke();
    }

    public void Hide()
    {
        _onOk = null;
        _hideWhen = null;
        Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_hideWhen?.Invoke() == true) Hide();
    }
}
