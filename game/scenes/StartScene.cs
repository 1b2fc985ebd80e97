using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Host;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>Build index 0: the ad manager (kept across every load) and the consent dialog it shows
/// at the very first start.</summary>
internal static class StartScene
{
    public const string ConsentDialogObject = "ConsentDialog";

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "ConsentCanvas", order: 50);
        var dialog = BuildConsentDialog(canvas);
        yield return 0.5f;

        var ads = AdManager.CreateObject(scene, dialog);
        WireConsentButtons(dialog, ads);
        var camera = scene.Create("StartCamera");
        camera.AddComponent<CameraView>(c => c.Background = new Rgba(16, 22, 36));
        yield return 1f;
    }

    /// <summary>Runs before the first scene loads. Started with --scene NAME, the game makes the ad
    /// manager here, applies the stored consent answer (declined when there is none) without a
    /// dialog, and lets the runner load NAME instead of the splash.</summary>
    public static void Boot(Engine engine, GameOptions options)
    {
        if (options.Scene is null) return;
        AdManager.CreateForSceneStart(engine);
        Log.Info($"Started in \"{options.Scene}\" with the stored consent answer applied");
    }

    private static SceneObject BuildConsentDialog(SceneObject canvas)
    {
        var backdrop = UiKit.Panel(canvas, ConsentDialogObject, UiRect.Stretch(), new Rgba(10, 14, 24, 235));
        backdrop.GetComponent<Image>()!.Shape = ImageShape.Rectangle;
        backdrop.SetActive(false);
        var card = UiKit.Panel(backdrop, "Card", UiRect.Centred(820, 470), new Rgba(28, 38, 60, 250));
        UiKit.Text(card, "Title", "Before you drive", UiRect.At(0.5f, 0f, 760, 70, 0, 28), 44);
        UiKit.Text(card, "Body",
            "Busway is free because it shows ads. May we use information about how you play to show ads that suit you better? " +
            "If you say no, you still get ads, just not personalised ones. You can read how we handle your data in our privacy policy.",
            UiRect.At(0.5f, 0f, 740, 160, 0, 100), 26);
        return backdrop;
    }

    private static void WireConsentButtons(SceneObject dialog, AdManager ads)
    {
        var card = dialog.FindChild("Card")!;
        UiKit.Button(card, "AcceptButton", "Yes, personalise", UiRect.At(0f, 1f, 340, 78, 40, -40), ads.AcceptGDPRConsent, new Rgba(60, 180, 90));
        UiKit.Button(card, "DeclineButton", "No, thanks", UiRect.At(1f, 1f, 340, 78, -40, -40), ads.DoNotAcceptGDPRConsenet, new Rgba(200, 80, 70));
        var privacy = UiKit.Button(card, "PrivacyButton", "Privacy policy", UiRect.At(0.5f, 1f, 260, 52, 0, -140), ads.ShowPrivacy, new Rgba(70, 90, 130), 22);
        PageLinkNote.Add(privacy, () => ads.privacyPolicyLink);
    }
}
