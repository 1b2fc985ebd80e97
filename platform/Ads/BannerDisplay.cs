using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Platform.Ads;

/// <summary>The UI of one banner view: a kept canvas with a marked test banner at its anchor. When
/// its view is destroyed the display is hidden and kept by the network for the next view of the same
/// size and place (each level asks for its banner anew), so a banner's answer makes no new UI.</summary>
internal sealed class BannerDisplay
{
    public const int CanvasOrder = 4000;

    private readonly SceneObject _root;
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private BannerView? _view;

    private BannerDisplay(SceneObject root, AdSize size, AdPosition position)
    {
        _root = root;
        _size = size;
        _position = position;
    }

    /// <summary>A display for the view: a kept one of its size and place, or a new one.</summary>
    public static BannerDisplay For(BannerView view, List<BannerDisplay> spare)
    {
        for (int i = 0; i < spare.Count; i++)
        {
            var d = spare[i];
            if (d._root.IsDestroyed)
            {
                spare.RemoveAt(i--);
                continue;
            }
            if (d._size != view.Size || d._position != view.Position) continue;
            spare.RemoveAt(i);
            d._view = view;
            d._root.Name = view.DisplayName;
            return d;
        }
        return Create(view);
    }

    private static BannerDisplay Create(BannerView view)
    {
        var engine = StaticFaces.Require("no engine");
        var root = engine.Persistent.Create(view.DisplayName);
        root.AddComponent<Canvas>(c => c.Order = CanvasOrder);
        root.AddComponent<UiRect>(UiRect.Stretch());
        // An ad is pressed by the pointer alone: the keys and the pad that walk a screen never land on it.
        root.AddComponent<UiFocusIgnore>();
        var (ax, ay) = Anchor(view.Position);
        var strip = UiKit.Panel(root, "Banner", UiRect.At(ax, ay, view.Size.Width, view.Size.Height), new Rgba(250, 246, 228), blocksPointer: true);
        var image = strip.GetComponent<Image>()!;
        image.CornerRadius = 4;
        image.Border = new Rgba(30, 30, 30);
        bool tall = view.Size.Height >= 120;
        bool narrow = !tall && view.Size.Width < 400;
        var ink = new Rgba(30, 30, 30);
        if (tall)
        {
            UiKit.Text(strip, "Mark", "TEST AD", UiRect.At(0, 0, 90, 22, 8, 6), 16, TextAlign.Left, new Rgba(200, 40, 40));
            UiKit.Text(strip, "Caption", $"{engine.Identity.Name} test rectangle", UiRect.Centred(view.Size.Width - 20, 40, 0, -10), 26, TextAlign.Centre, ink);
            UiKit.Text(strip, "Size", $"{view.Size.Width:0}×{view.Size.Height:0}", UiRect.Centred(200, 26, 0, 30), 14, TextAlign.Centre, new Rgba(90, 90, 90));
        }
        else
        {
            // A strip: the mark on the left, the caption in the middle, the size on the right when there is room.
            // The mark may take two lines (a longer word in another language) rather than shrink out of reading.
            UiKit.Text(strip, "Mark", "TEST AD", UiRect.At(0, 0.5f, 96, view.Size.Height - 6, 6, 0), 15, TextAlign.Left, new Rgba(200, 40, 40));
            UiKit.Text(strip, "Caption", $"{engine.Identity.Name} test banner", UiRect.Centred(view.Size.Width - (narrow ? 120 : 220), view.Size.Height - 8, narrow ? 52 : 0, 0), narrow ? 18 : 22, TextAlign.Centre, ink);
            if (!narrow)
                UiKit.Text(strip, "Size", $"{view.Size.Width:0}×{view.Size.Height:0}", UiRect.At(1, 0.5f, 90, 18, -8, 0), 14, TextAlign.Right, new Rgba(90, 90, 90));
        }
        var display = new BannerDisplay(root, view.Size, view.Position) { _view = view };
        var press = UiKit.Button(strip, "Press", "", UiRect.Stretch(), display.Press, new Rgba(0, 0, 0, 0));
        press.CornerRadius = 4;
        return display;
    }

    private void Press() => _view?.Press();

    public void SetVisible(bool on)
    {
        if (!_root.IsDestroyed) _root.SetActive(on);
    }

    /// <summary>Its view is gone: hidden, and kept for the next view of its size and place.</summary>
    public void Release(List<BannerDisplay> spare)
    {
        _view = null;
        if (_root.IsDestroyed) return;
        _root.SetActive(false);
        spare.Add(this);
    }

    /// <summary>The anchor point of a position, as fractions of the screen (0,0 top left).</summary>
    public static (float X, float Y) Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => (0.5f, 0f),
        AdPosition.Bottom => (0.5f, 1f),
        AdPosition.TopLeft => (0f, 0f),
        AdPosition.TopRight => (1f, 0f),
        AdPosition.BottomLeft => (0f, 1f),
        AdPosition.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    internal SceneObject Root => _root;

    internal static Vector2 Centre(AdPosition p)
    {
        var (x, y) = Anchor(p);
        return new Vector2(x, y);
    }
}
