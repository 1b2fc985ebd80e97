using Busway.Platform.Core;
using Busway.Platform.NativeBridge;

namespace Busway.Game.NativeDialogs;

/// <summary>The game's half of the dialog and toast bridge: it gets the native object when its
/// scene starts, forwards each request to it by method name, and hears the dialog buttons back.</summary>
public sealed class AndroidDialogAndToastBinding : Behaviour
{
    public const string BridgeClassName = NativeDialogBridge.ClassName;

    public static NativeObject? jo;
    public static NativeClass? jc;
    public static AndroidDialogAndToastBinding? instance;

    private static Action<string>? _positive;
    private static Action<string>? _negative;
    private static Action<string>? _neutral;

    public static event Action<string> pressedPositiveEvent
    {
        add => Add(ref _positive, value);
        remove => Remove(ref _positive, value);
    }

    public static event Action<string> pressedNegativeEvent
    {
        add => Add(ref _negative, value);
        remove => Remove(ref _negative, value);
    }

    public static event Action<string> pressedNeutralEvent
    {
        add => Add(ref _neutral, value);
        remove => Remove(ref _neutral, value);
    }

    protected override void OnStart()
    {
        instance = this;
        if (NativeRuntime.InsideEditor) return;
        jc = new NativeClass(BridgeClassName);
        jo = jc.CallStatic("getInstance");
        jo?.Call("setObjectName", Owner.Name);
    }

    public void dialogBoxWithOneButton(string title, string message, string positiveButtonText, string iconName, string Tag) =>
        Forward("dialogBoxWithOneButton", title, message, positiveButtonText, iconName, Tag);

    public void dialogBoxWithTwoButtons(string title, string message, string positiveButtonText, string negativeButtonText, string iconName, string Tag) =>
        Forward("dialogBoxWithTwoButtons", title, message, positiveButtonText, negativeButtonText, iconName, Tag);

    public void dialogBoxWithThreeButtons(string title, string message, string positiveButtonText, string negativeButtonText, string neutralButtonText, string iconName, string Tag) =>
        Forward("dialogBoxWithThreeButtons", title, message, positiveButtonText, negativeButtonText, neutralButtonText, iconName, Tag);

    public void toastLong(string message) => Forward("toastLong", message);

    public void toastShort(string message) => Forward("toastShort", message);

    private static void Forward(string method, params string[] args)
    {
        if (NativeRuntime.InsideEditor) return;
        jo?.Call(method, args);
    }

    // ---- callbacks by name from the native side ----------------------------------------------------

    public void pressedPositive(string Tag)
    {
        Volatile.Read(ref _positive)?.Invoke(Tag);
        Log.Info("pressedPositive " + Tag);
        Engine.Current?.Quit();
    }

    public void pressedNegative(string Tag)
    {
        Volatile.Read(ref _negative)?.Invoke(Tag);
        Log.Info("pressedNegative " + Tag);
    }

    public void pressedNeutral(string Tag)
    {
        Volatile.Read(ref _neutral)?.Invoke(Tag);
        Log.Info("pressedNeutral " + Tag);
    }

    private static void Add(ref Action<string>? field, Action<string> value)
    {
        Action<string>? seen, now = Volatile.Read(ref field);
        do
        {
            seen = now;
            now = Interlocked.CompareExchange(ref field, (Action<string>?)Delegate.Combine(seen, value), seen);
        }
        while (now != seen);
    }

    private static void Remove(ref Action<string>? field, Action<string> value)
    {
        Action<string>? seen, now = Volatile.Read(ref field);
        do
        {
            seen = now;
            now = Interlocked.CompareExchange(ref field, (Action<string>?)Delegate.Remove(seen, value), seen);
        }
        while (now != seen);
    }
}
