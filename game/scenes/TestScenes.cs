/*
 * Registers two scenes by name in the scene table and builds the first, a panel for trying out ads
 * and native dialogs. Its buttons call DemoADS directly, and one more button switches a separate
 * rectangle panel on and off.
 */
using Busway.Game.Ads;
using Busway.Game.NativeDialogs;
using Busway.Platform.Rendering;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>Scenes of ours that only --scene reaches (ad and dialog test panels).</summary>
internal static class TestScenes
{
    public const string AdTests = "AdTests";

    public static void AddTo(SceneTable table)
    {
        table.Add(AdTests, BuildAdTests);
        table.Add(ShowroomScene.Name, ShowroomScene.Build);
    }

    /// <summary>The dialog demo (immediate-mode buttons, top), the ad test panel and a rectangle
    /// panel that can be switched on and off (its rectangle shows at the manager's rectangle anchor).</summary>
    private static void BuildAdTests(Scene scene)
    {
        var camera = scene.Create("Camera");
        camera.AddComponent<CameraView>(c => c.Background = new Rgba(36, 44, 60));

        var bridge = scene.Create("DialogBinding");
        bridge.AddComponent<AndroidDialogAndToastBinding>();
        scene.Create("GuiManager").AddComponent<GuiManager>();

        var canvas = UiKit.Canvas(scene, "AdTestCanvas");
        var demo = canvas.AddComponent<DemoADS>();
        var panel = UiKit.Group(canvas, "DemoADS", UiRect.At(1, 1, 940, 150, -10, -100));
        (string Caption, Action Act)[] buttons =
        {
            ("Request Banner", demo.RequestBannerAd),
            ("Request Interstitial", demo.RequestInterstial),
            ("Show Interstitial", demo.ShowInterstial),
            ("Request Rewarded", demo.RequestRewarded),
            ("Show Rewarded", demo.ShowRewarded),
            ("Show Rectangle", demo.ShowRecatngle),
        };
        // Four buttons to a row, 238 apart and 225 wide, so a row takes 939 of the panel's 940.
        // "Show Rectangle" has i = 5, so column 1, row 1, at (238, 72).
        for (int i = 0; i < buttons.Length; i++)
        {
            int col = i % 4, row = i / 4;
            var (caption, act) = buttons[i];
            // The object's name is the caption without its spaces, such as "RequestBanner", so a
            // new caption also renames the object.
            UiKit.Button(panel, caption.Replace(" ", "", StringComparison.Ordinal), caption,
                UiRect.At(0, 0, 225, 60, col * 238, row * 72), act, textSize: 22);
        }

        var rectanglePanel = UiKit.Group(canvas, "RectanglePanel", UiRect.At(0, 0, 320, 270));
        rectanglePanel.AddComponent<ShowHideRectangleAds>();
        rectanglePanel.SetActive(false);
        // This takes column 2 of row 1 by hand, the slot after the last entry of the array. A
        // seventh entry would land on the same spot, so move this button when adding one.
        UiKit.Button(panel, "RectanglePanelToggle", "Rectangle Panel", UiRect.At(0, 0, 225, 60, 2 * 238, 72),
            () => rectanglePanel.SetActive(!rectanglePanel.ActiveSelf), new Rgba(120, 90, 200), 22);
    }
}
