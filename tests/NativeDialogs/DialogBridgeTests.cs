/*
 * Checks the way from the game's dialog and toast calls to the native side and back. Binding puts
 * the script on a named object, and that name is what the native side uses to send a press back.
 * Tests call the binding, read the recorded calls and the views, press buttons on DialogView and
 * run a frame so that the answer arrives. The binding, its events and the views are reached
 * through static members, so tests take care to unsubscribe, clear or compare what an earlier run
 * could leave behind.
 */
using Busway.Game.NativeDialogs;
using Busway.Platform.Ads;
using Busway.Platform.NativeBridge;

namespace Busway.Tests.NativeDialogs;

/// <summary>The dialog and toast bridge: the native object reached by class name, requests by
/// method name with text arguments, presses coming back by name to the receiving object.</summary>
public sealed class DialogBridgeTests
{
    private static AndroidDialogAndToastBinding Binding(AdRig rig, string name = "DialogBinding")
    {
        var b = rig.Engine.ActiveScene.Create(name).AddComponent<AndroidDialogAndToastBinding>();
        // The frame lets the new script start, which is when it finds the native object and sends
        // its own object's name.
        rig.Frames(1);
        return b;
    }

    [Fact]
    public void StartUpFindsTheObjectByClassNameAndNamesTheReceiverThenRequestsGoByName()
    {
        using var rig = new AdRig();
        var b = Binding(rig);
        Assert.Same(b, AndroidDialogAndToastBinding.instance);
        Assert.Equal(AndroidDialogAndToastBinding.BridgeClassName, AndroidDialogAndToastBinding.jc!.FullName);
        // The wrapper has to point at the very bridge object whose Calls list is read below;
        // otherwise the list would prove nothing.
        Assert.Same(NativeDialogBridge.Instance, AndroidDialogAndToastBinding.jo!.Target);

        b.toastShort("short one");
        b.toastLong("long one");
        b.dialogBoxWithOneButton("T1", "M1", "OK", "", "Tag 001");
        b.dialogBoxWithTwoButtons("T2", "M2", "Yes", "No", "test_dialog_icon", "Tag 002");
        b.dialogBoxWithThreeButtons("T3", "M3", "Yes", "No", "Neutral", "test_dialog_icon", "Tag 003");
        // The name of the receiver comes first, sent at start-up before any request. Arguments are
        // joined with a comma and a space, so the icon left empty shows as a gap between "OK" and
        // the tag.
        Assert.Equal(new[]
        {
            "setObjectName(DialogBinding)",
            "toastShort(short one)",
            "toastLong(long one)",
            "dialogBoxWithOneButton(T1, M1, OK, , Tag 001)",
            "dialogBoxWithTwoButtons(T2, M2, Yes, No, test_dialog_icon, Tag 002)",
            "dialogBoxWithThreeButtons(T3, M3, Yes, No, Neutral, test_dialog_icon, Tag 003)",
        }, NativeDialogBridge.Instance.Calls);

        Assert.Equal(new[] { ("short one", ToastView.ShortSeconds), ("long one", ToastView.LongSeconds) }, ToastView.History);
        var dialogs = DialogView.OnScreen;
        Assert.Equal(new[] { "T1", "T2", "T3" }, dialogs.Select(d => d.Title));
        // The first dialog was given no icon name and has no icon, while the second finds its
        // picture by name.
        Assert.Null(dialogs[0].Icon);
        Assert.Equal("test_dialog_icon", dialogs[1].Icon!.Name);
        Assert.Equal(new[] { "Yes", "No", "Neutral" }, dialogs[2].Buttons);
    }

    [Fact]
    public void PressesComeBackWithTheTagAndOnlyThePositiveOneQuits()
    {
        using var rig = new AdRig();
        var b = Binding(rig);
        var heard = new List<string>();
        // The handlers are kept in variables because the events are static: the finally block has
        // to remove these same delegates, or they would go on hearing presses in later tests.
        Action<string> negative = t => heard.Add("negative " + t), neutral = t => heard.Add("neutral " + t), positive = t => heard.Add("positive " + t);
        AndroidDialogAndToastBinding.pressedNegativeEvent += negative;
        AndroidDialogAndToastBinding.pressedNeutralEvent += neutral;
        AndroidDialogAndToastBinding.pressedPositiveEvent += positive;
        try
        {
            b.dialogBoxWithThreeButtons("T", "M", "Yes", "No", "Neutral", "", "Tag 003");
            b.dialogBoxWithTwoButtons("T", "M", "Yes", "No", "test_dialog_icon", "Tag 002");
            // Dialogs are listed oldest first, so index 1 is "Tag 002". Pressing it first leaves
            // "Tag 003" at index 0 for the next line.
            DialogView.OnScreen[1].Press("pressedNegative");
            DialogView.OnScreen[0].Press("pressedNeutral");
            // Presses are delivered to the receiving object by the time this frame has run, in the
            // order they were made.
            rig.Frames(1);
            Assert.Equal(new[] { "negative Tag 002", "neutral Tag 003" }, heard);
            Assert.True(Log.Contains("pressedNegative Tag 002"));
            Assert.True(Log.Contains("pressedNeutral Tag 003"));
            Assert.False(rig.Engine.QuitRequested);

            b.dialogBoxWithOneButton("T", "M", "OK", "", "Tag 001");
            // The two earlier dialogs closed when they were pressed, so the new one is at index 0.
            DialogView.OnScreen[0].Press("pressedPositive");
            rig.Frames(1);
            Assert.Equal("positive Tag 001", heard[^1]);
            Assert.True(Log.Contains("pressedPositive Tag 001"));
            Assert.True(rig.Engine.QuitRequested);
            Assert.Empty(DialogView.OnScreen);
        }
        finally
        {
            AndroidDialogAndToastBinding.pressedNegativeEvent -= negative;
            AndroidDialogAndToastBinding.pressedNeutralEvent -= neutral;
            AndroidDialogAndToastBinding.pressedPositiveEvent -= positive;
        }
    }

    [Fact]
    public void APressWhoseReceiverHasGoneIsALogLine()
    {
        using var rig = new AdRig();
        var b = Binding(rig);
        b.dialogBoxWithOneButton("T", "M", "OK", "", "Tag 001");
        // The dialog stays on the screen after its receiver is destroyed, so it can still be
        // pressed. The name then finds no active object, and the press ends as a log line without
        // quitting.
        b.Owner.Destroy();
        rig.Frames(1);
        DialogView.OnScreen[0].Press("pressedPositive");
        rig.Frames(1);
        Assert.False(rig.Engine.QuitRequested);
        Assert.True(Log.Contains("no active object named \"DialogBinding\""));
    }

    [Fact]
    public void InsideTheEditorNothingReachesTheNativeSide()
    {
        using var rig = new AdRig();
        // Both fields are static and may hold objects from an earlier test, so they are cleared to
        // make the null check below mean something.
        AndroidDialogAndToastBinding.jo = null;
        AndroidDialogAndToastBinding.jc = null;
        // This has to be set before the binding is created, because the native object is looked up
        // when the binding starts.
        NativeRuntime.InsideEditor = true;
        var b = Binding(rig);
        Assert.Same(b, AndroidDialogAndToastBinding.instance);
        Assert.Null(AndroidDialogAndToastBinding.jo);
        b.toastLong("x");
        b.dialogBoxWithTwoButtons("T", "M", "Yes", "No", "test_dialog_icon", "Tag 002");
        Assert.Empty(NativeDialogBridge.Instance.Calls);
        Assert.Empty(ToastView.History);
        Assert.Empty(DialogView.OnScreen);
    }

    [Fact]
    public void TheDemoButtonsAreSizedByIntegerDivisionOfTheScreen()
    {
        using var rig = new AdRig();
        var gui = rig.Engine.ActiveScene.Create("GuiManager").AddComponent<GuiManager>();
        // The height is a fifth of the screen's, 1920 / 5 = 384, and the width fits half the
        // screen's less 20, 1080 / 2 - 20 = 520.
        gui.Measure(1080, 1920);
        Assert.Equal((520f, 384f), (gui.ButtonWidth, gui.ButtonHeight));
        Assert.Equal(798f, 2 * gui.ButtonHeight + 30);
        // Odd sizes show the whole-number division: 723 / 5 = 144.6 is cut to 144, and 1281 / 2 is
        // cut to 640 before 20 comes off.
        gui.Measure(1281, 723);
        Assert.Equal((620f, 144f), (gui.ButtonWidth, gui.ButtonHeight));
    }

    [Fact]
    public void AnUnknownClassOrMethodIsALogLineNotACrash()
    {
        using var rig = new AdRig();
        var missing = new NativeClass("com.nowhere.Missing");
        Assert.False(missing.Exists);
        Assert.Null(missing.CallStatic("getInstance"));
        var jo = new NativeClass(AndroidDialogAndToastBinding.BridgeClassName).CallStatic("getInstance")!;
        // A method is matched by its name and its number of text arguments: toastLong exists with
        // one, so a call with two is logged and shows no toast.
        jo.Call("toastLong", "a", "b");
        Assert.True(Log.Contains("Native class not found: com.nowhere.Missing"));
        Assert.True(Log.Contains("has no method toastLong taking 2 text argument(s)"));
        Assert.Empty(ToastView.History);
    }

    [Fact]
    public void ANewRunInheritsNoToastDialogOrFullScreenAdOfTheLast()
    {
        // The first run is disposed at the end of this block, before the second is created, so
        // whatever the second one sees has survived that change.
        using (var first = new AdRig().WithManager())
        {
            var b = Binding(first);
            b.toastLong("old toast");
            b.dialogBoxWithOneButton("T", "M", "OK", "", "Tag 001");
            first.M.ShowInterstitial();
            Assert.NotNull(AdOverlay.Current);
        }
        using var rig = new AdRig().WithManager();
        Assert.Null(AdOverlay.Current);
        Assert.Empty(DialogView.OnScreen);
        rig.M.ShowInterstitial();
        // Comparing with the new manager's own ad shows that the overlay belongs to this run and
        // not to the last.
        Assert.Same(rig.M.interstitial, AdOverlay.Current!.Ad);
        var b2 = Binding(rig);
        b2.toastShort("new toast");
        rig.Frames(1);
        // The new toast shows after one frame, so it is not queued behind the long one from the
        // first run.
        Assert.Equal("new toast", ToastView.ShowingText);
    }
}
