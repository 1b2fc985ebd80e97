using Busway.Platform.Ads;
using Busway.Platform.NativeBridge;
using Busway.Platform.UI;

namespace Busway.Game.NativeDialogs;

/// <summary>The dialog and toast demo: five immediate-mode buttons in two columns.</summary>
public sealed class GuiManager : GuiBehaviour
{
    public float ButtonHeight;
    public float ButtonWidth;

    protected override void OnCreate() => Measure();

    protected override void OnFrame() => Measure();

    private void Measure() => Measure((int)Canvas.ScreenWidth, (int)Canvas.ScreenHeight);

    /// <summary>Sizes for a screen of that many pixels (integer divisions, then to float).</summary>
    internal void Measure(int width, int height)
    {
        ButtonHeight = height / 5;
        ButtonWidth = width / 2 - 20;
    }

    protected override void OnImmediateGui(ImmediateGui gui)
    {
        // A full-screen ad or a native dialog covers the game, this panel included.
        if (AdOverlay.Current is not null || DialogView.OnScreen.Count > 0) return;
        gui.Colour = Rgba.White;
        float w = ButtonWidth, h = ButtonHeight;
        var b = AndroidDialogAndToastBinding.instance;
        if (gui.Button(10, 10, w, h, "Short Toast")) b?.toastShort("Test Message");
        if (gui.Button(w + 20, 10, w, h, "Long Toast")) b?.toastLong("Test Message");
        if (gui.Button(10, h + 20, w, h, "Dialog Box With One Button"))
            b?.dialogBoxWithOneButton("Test Title", "Test Message", "OK", "", "Tag 001");
        if (gui.Button(w + 20, h + 20, w, h, "Dialog Box With Two Buttons"))
            b?.dialogBoxWithTwoButtons("Test Title", "Test Message", "Yes", "No", "test_dialog_icon", "Tag 002");
        if (gui.Button(10, 2 * h + 30, w, h, "Dialog Box With Three Buttons"))
            b?.dialogBoxWithThreeButtons("Test Title", "Test Message", "Yes", "No", "Neutral", "test_dialog_icon", "Tag 003");
    }
}
