using Busway.Platform.Core;
using Busway.Platform.UI;

namespace Busway.Platform.NativeBridge;

/// <summary>Toasts: short notices near the bottom of the window that fade by themselves, one after
/// another (long ones stay 3.5 s, short ones 2 s, on the real clock).</summary>
public sealed class ToastView : Behaviour
{
    public const int CanvasOrder = 7000;
    public const double LongSeconds = 3.5;
    public const double ShortSeconds = 2.0;
    public const double FadeSeconds = 0.5;

    private readonly Queue<(string Text, double Length)> _waiting = new();
    private Image _back = null!;
    private Label _label = null!;
    private double _age;
    private double _length;

    private static readonly EngineLocal<ToastView?> Views = new();
    private static readonly EngineLocal<List<(string Text, double Seconds)>> Histories = new(static _ => new());

    /// <summary>The text on screen now, or null.</summary>
    public static string? ShowingText => Live is { Owner.ActiveSelf: true } t ? t._label.Text : null;

    /// <summary>The toast view of the running engine, if it has one.</summary>
    private static ToastView? Live => Views.Value is { IsDestroyed: false } t ? t : null;

    /// <summary>Every toast the running engine was asked for (the latest thousands), with its length in seconds.</summary>
    public static IReadOnlyList<(string Text, double Seconds)> History =>
        StaticFaces.Engine is { } e ? Histories.Of(e) : Array.Empty<(string, double)>();

    internal static void Show(string text, bool longToast)
    {
        // No running game (an ad's answer arriving after it ended): nothing to show it on.
        if (StaticFaces.Engine is not { } engine) return;
        double length = longToast ? LongSeconds : ShortSeconds;
        var history = Histories.Of(engine);
        history.Add((text, length));
        if (history.Count > 2000) history.RemoveRange(0, 1000);
        var view = Live ?? Create();
        if (view.Owner.ActiveSelf) view._waiting.Enqueue((text, length));
        else view.Begin(text, length);
    }

    private static ToastView Create()
    {
        var engine = StaticFaces.Require("no engine");
        var root = engine.Persistent.Create("NativeToasts");
        root.AddComponent<Canvas>(c => c.Order = CanvasOrder);
        root.AddComponent<UiRect>(UiRect.Stretch());
        var back = UiKit.Panel(root, "Toast", UiRect.At(0.5f, 1, 900, 64, 0, -90), new Rgba(50, 50, 50, 230), blocksPointer: false);
        back.GetComponent<Image>()!.CornerRadius = 32;
        var label = UiKit.Text(back, "Text", "", UiRect.Stretch(12), 24);
        var view = root.AddComponent<ToastView>(t => { t._back = back.GetComponent<Image>()!; t._label = label; });
        Views.Set(engine, view);
        root.SetActive(false);
        return view;
    }

    private void Begin(string text, double length)
    {
        _label.Text = text;
        _age = 0;
        _length = length;
        SetAlpha(1);
        Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        _age += Clock.UnscaledDelta;
        if (_age >= _length)
        {
            if (_waiting.Count > 0)
            {
                var (t, l) = _waiting.Dequeue();
                Begin(t, l);
            }
            else Owner.SetActive(false);
            return;
        }
        double fadeStart = _length - FadeSeconds;
        SetAlpha(_age <= fadeStart ? 1 : (float)((_length - _age) / FadeSeconds));
    }

    private void SetAlpha(float a)
    {
        byte alpha = (byte)Math.Clamp(a * 230, 0, 255);
        _back.Colour = _back.Colour.WithAlpha(alpha);
        _label.Colour = _label.Colour.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));
    }

    protected override void OnDestroyed()
    {
        if (Owner.Engine is { } e && Views.Of(e) == this) Views.Set(e, null);
    }
}
