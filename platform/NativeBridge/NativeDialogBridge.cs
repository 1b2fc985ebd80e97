using Busway.Platform.Core;

namespace Busway.Platform.NativeBridge;

/// <summary>The desktop stand-in for the native dialog and toast class: one object (getInstance),
/// told by setObjectName which scene object gets the button presses, and five requests that draw
/// toasts and dialogs in the window. Presses come back as pressedPositive, pressedNegative and
/// pressedNeutral with the dialog's tag, through the message call.</summary>
public sealed class NativeDialogBridge : INativeObject
{
    /// <summary>The class's name without its package (the game's code names it in a package of its own).</summary>
    public const string SimpleName = "NativeDialogBridge";

    internal static readonly INativeClass Class = new StaticSide();

    private static readonly EngineLocal<NativeDialogBridge?> Instances = new();

    /// <summary>The running engine's single object (made on first use).</summary>
    public static NativeDialogBridge Instance
    {
        get
        {
            var engine = StaticFaces.Require("the dialog bridge needs a running engine");
            return Instances.Of(engine) ?? Made(engine);

            static NativeDialogBridge Made(Engine engine)
            {
                var made = new NativeDialogBridge();
                Instances.Set(engine, made);
                return made;
            }
        }
    }

    /// <summary>The scene object that receives the button presses.</summary>
    public string ObjectName { get; private set; } = "";

    /// <summary>Every call this object got, as "method(arg, arg)", for tests.</summary>
    public List<string> Calls { get; } = new();

    public void Call(string method, string[] a)
    {
        Calls.Add($"{method}({string.Join(", ", a)})");
        switch (method)
        {
            case "setObjectName" when a.Length == 1: ObjectName = a[0]; break;
            case "toastLong" when a.Length == 1: ToastView.Show(a[0], longToast: true); break;
            case "toastShort" when a.Length == 1: ToastView.Show(a[0], longToast: false); break;
            case "dialogBoxWithOneButton" when a.Length == 5:
                DialogView.Open(this, a[0], a[1], a[3], a[4], (a[2], "pressedPositive"));
                break;
            case "dialogBoxWithTwoButtons" when a.Length == 6:
                DialogView.Open(this, a[0], a[1], a[4], a[5], (a[2], "pressedPositive"), (a[3], "pressedNegative"));
                break;
            case "dialogBoxWithThreeButtons" when a.Length == 7:
                DialogView.Open(this, a[0], a[1], a[5], a[6], (a[2], "pressedPositive"), (a[3], "pressedNegative"), (a[4], "pressedNeutral"));
                break;
            default:
                Log.Error($"{SimpleName} has no method {method} taking {a.Length} text argument(s)");
                break;
        }
    }

    /// <summary>A dialog button was pressed: the receiving object hears of it by name.</summary>
    internal void Pressed(string callback, string tag)
    {
        if (ObjectName.Length == 0)
        {
            Log.Error($"{callback} {tag}: no object was named to receive dialog presses");
            return;
        }
        NativeRuntime.SendMessage(ObjectName, callback, tag);
    }

    private sealed class StaticSide : INativeClass
    {
        public INativeObject? CallStatic(string method, string[] args)
        {
            if (method == "getInstance" && args.Length == 0) return Instance;
            Log.Error($"{SimpleName} has no static method {method} taking {args.Length} text argument(s)");
            return null;
        }
    }
}
