using Busway.Platform.Audio;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>The menu scene's colours and the dialog card they share.</summary>
internal static class MenuLook
{
    public static readonly Rgba Orange = new(255, 170, 30);
    public static readonly Rgba Green = new(56, 176, 92);
    public static readonly Rgba Red = new(204, 72, 64);
    public static readonly Rgba Blue = new(52, 112, 200);
    public static readonly Rgba Slate = new(56, 70, 100);
    public static readonly Rgba Card = new(24, 32, 52, 245);
    public static readonly Rgba Dim = new(6, 10, 18, 190);
    public static readonly Rgba Gold = new(255, 204, 51);

    /// <summary>Anchored at a point of the parent with its own pivot.</summary>
    public static Action<UiRect> Place(float ax, float ay, float px, float py, float w, float h, float x = 0, float y = 0) =>
        r => { r.Anchor = new System.Numerics.Vector2(ax, ay); r.Pivot = new System.Numerics.Vector2(px, py); r.Size = new System.Numerics.Vector2(w, h); r.Offset = new System.Numerics.Vector2(x, y); };

    /// <summary>A modal dialog: a dimmed full-screen backdrop (the object returned, named
    /// <paramref name="name"/>) holding a card with a title and a message.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, string message, float width = 680, float height = 360)
    {
        var backdrop = UiKit.Panel(parent, name, UiRect.Stretch(), Dim);
        backdrop.AddComponent<MusicDuck>();
        var card = UiKit.Panel(backdrop, "Card", UiRect.Centred(width, height), Card);
        card.GetComponent<Image>()!.Border = new Rgba(255, 255, 255, 40);
        var t = UiKit.Text(card, "Title", title, UiRect.At(0.5f, 0f, width - 60, 64, 0, 26), 42, colour: Gold);
        t.Bold = true;
        UiKit.Text(card, "Message", message, UiRect.At(0.5f, 0f, width - 80, height - 220, 0, 100), 26);
        PanelIntro.On(backdrop, "Card");
        return backdrop;
    }

    /// <summary>A button at the bottom of a dialog's card: slot 0 left, 1 right, -1 centred.</summary>
    public static Button DialogButton(SceneObject dialog, string name, string caption, int slot, Action onClick, Rgba colour)
    {
        var card = dialog.FindChild("Card")!;
        Action<UiRect> place = slot switch
        {
            0 => Place(0.27f, 1f, 0.5f, 1f, 250, 76, 0, -34),
            1 => Place(0.73f, 1f, 0.5f, 1f, 250, 76, 0, -34),
            _ => Place(0.5f, 1f, 0.5f, 1f, 280, 76, 0, -34),
        };
        return UiKit.Button(card, name, caption, place, onClick, colour, 30);
    }
}
