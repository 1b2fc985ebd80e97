/*
 * Keeps the native handles, the current binding and the button subscribers per engine, behind
 * static members that look up the current engine on each use. OnStart must run before requests can
 * reach the native side: it publishes the instance, then fetches the native object and passes it
 * the owner's name. Requests go out through Forward, and button presses come back through the
 * pressed methods, which raise the matching event and log the tag. Inside the editor no native
 * call is made.
 */
using Busway.Platform.NativeBridge;

namespace Busway.Game.NativeDialogs;

/// <summary>The game's half of the dialog and toast bridge: it gets the native object when its
/// scene starts, forwards each request to it by method name, and hears the dialog buttons back.</summary>
public sealed class AndroidDialogAndToastBinding : Behaviour
{
    /// <summary>The native dialog and toast class, in the game's own package.</summary>
    public const string BridgeClassName = "com.busway.nativedialogs.NativeDialogBridge";

    /// <summary>What the binding keeps for the rest of an engine's run.</summary>
    private sealed class Kept
    {
        public NativeObject? Jo;
        public NativeClass? Jc;
        public AndroidDialogAndToastBinding? Instance;
        public Action<string>? Positive, Negative, Neutral;
    }

    private static readonly EngineLocal<Kept> Runs = new(static _ => new Kept());
    /// <summary>
    /// Stands in for reads when there is no current engine. The setters and event accessors write
    /// only when an engine exists, so its fields stay null.
    /// </summary>
    private static readonly Kept Nothing = new();

    private static Kept Now => StaticFaces.Engine is { } e ? Runs.Of(e) : Nothing;

    /// <summary>
    /// Without an engine the getter gives null and the setter drops the value; the two properties
    /// below follow the same rule.
    /// </summary>
    public static NativeObject? jo { get => Now.Jo; set { if (StaticFaces.Engine is { } e) Runs.Of(e).Jo = value; } }

    public static NativeClass? jc { get => Now.Jc; set { if (StaticFaces.Engine is { } e) Runs.Of(e).Jc = value; } }

    public static AndroidDialogAndToastBinding? instance { get => Now.Instance; set { if (StaticFaces.Engine is { } e) Runs.Of(e).Instance = value; } }

    public static event Action<string> pressedPositiveEvent
    {
        // Passes the engine's own field by reference so that Add can swap it in place. A handler
        // must be removed under the same engine it was added under, or the removal finds nothing.
        add { if (StaticFaces.Engine is { } e) Add(ref Runs.Of(e).Positive, value); }
        remove { if (StaticFaces.Engine is { } e) Remove(ref Runs.Of(e).Positive, value); }
    }

    public static event Action<string> pressedNegativeEvent
    {
        add { if (StaticFaces.Engine is { } e) Add(ref Runs.Of(e).Negative, value); }
        remove { if (StaticFaces.Engine is { } e) Remove(ref Runs.Of(e).Negative, value); }
    }

    public static event Action<string> pressedNeutralEvent
    {
        add { if (StaticFaces.Engine is { } e) Add(ref Runs.Of(e).Neutral, value); }
        remove { if (StaticFaces.Engine is { } e) Remove(ref Runs.Of(e).Neutral, value); }
    }

    protected override void OnStart()
    {
        // Set before the editor check, so callers find an instance in the editor too. If several
        // bindings start, the last one is kept.
        instance = this;
        if (NativeRuntime.InsideEditor) return;
        jc = new NativeClass(BridgeClassName);
        // When this gives null, the name is not sent and later requests are dropped by Forward.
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

    /// <summary>
    /// The arguments go to the native method in the order given here, so the callers must keep both
    /// the method name and the order the native class expects.
    /// </summary>
    private static void Forward(string method, params string[] args)
    {
        if (NativeRuntime.InsideEditor) return;
        jo?.Call(method, args);
    }

    // ---- callbacks by name from the native side ----------------------------------------------------

    public void pressedPositive(string Tag)
    {
        // Subscribers run first and the engine quits last, whatever the tag, so they can still act
        // on the press. An exception from one of them would skip both the log and the quit.
        Volatile.Read(ref Now.Positive)?.Invoke(Tag);
        Log.Info("pressedPositive " + Tag);
        Owner.Engine?.Quit();
    }

    public void pressedNegative(string Tag)
    {
        Volatile.Read(ref Now.Negative)?.Invoke(Tag);
        Log.Info("pressedNegative " + Tag);
    }

    public void pressedNeutral(string Tag)
    {
        Volatile.Read(ref Now.Neutral)?.Invoke(Tag);
        Log.Info("pressedNeutral " + Tag);
    }

    private static void Add(ref Action<string>? field, Action<string> value)
    {
        // Combine makes a new delegate, and the exchange stores it only if the field still holds
        // the one it was built from. If another thread changed the field meanwhile, the loop
        // starts again from the newer value, so no subscription is lost.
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
            // The same retry as in Add. Removing the last handler leaves null, which the callbacks
            // allow for with their conditional calls.
            seen = now;
            now = Interlocked.CompareExchange(ref field, (Action<string>?)Delegate.Remove(seen, value), seen);
        }
        while (now != seen);
    }
}
