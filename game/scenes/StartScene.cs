using Busway.Platform;

namespace Busway.Game;

/// <summary>Build index 0: the ad manager (kept across every load) and the consent dialog it shows
/// at the very first start.</summary>
internal static class StartScene
{
    public const string AdManagerObject = "AdManager";
    public const string ConsentDialogObject = "ConsentDialog";

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "ConsentCanvas", order: 50);
        var dialog = BuildConsentDialog(canvas);
        yield return 0.5f;

        var obj = scene.Create(AdManagerObject);
        obj.AddComponent<AndroidDialogAndToastBinding>();
        var ads = obj.AddComponent<AdManager>(a => a.consentDialog = dialog);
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
        var obj = engine.CreateObject(AdManagerObject);
        // The consent gate is not run: the manager stays switched off, so only its creation steps
        // (the single instance, kept across loads) happen.
        obj.AddComponent<AndroidDialogAndToastBinding>();
        var placeholderDialog = obj.CreateChild(ConsentDialogObject);
        placeholderDialog.SetActive(false);
        var ads = obj.AddComponent<AdManager>(a =>
        {
            a.Enabled = false;
            a.consentDialog = placeholderDialog;
        });
        obj.KeepAcrossLoads();
        // The answer paths also ask for the splash scene; the runner's load of NAME comes after and wins.
        if (PrefsStore.ReadInt(ProgressKeys.Consent) == 1) ads.AcceptGDPRConsent();
        else ads.DoNotAcceptGDPRConsenet();
        Log.Info($"Started in \"{options.Scene}\" with the stored consent answer applied");
    }

    private static SceneObject BuildConsentDialog(SceneObject canvas)
    {
        var backdrop = UiKit.Panel(canvas, ConsentDialogObject, UiRect.Stretch(), new Rgba(10, 14, 24, 235));
        backdrop.SetActive(false);
        var card = UiKit.Panel(backdrop, "Card", UiRect.Centred(820, 470), new Rgba(28, 38, 60, 250));
        UiKit.Text(card, "Title", "Before you drive", UiRect.At(0.5f, 0f, 760, 70, 0, 28), 44);
        UiKit.Text(card, "Body",
            "Busway is free because it shows ads. May we use information about how you play to show ads that suit you better? " +
            "If you say no, you still get ads, just not personalised ones. You can read how we handle your data in our privacy policy.",
            UiRect.At(0.5f, 0f, 740, 200, 0, 110), 26);
        return backdrop;
    }

    private static void WireConsentButtons(SceneObject dialog, AdManager ads)
    {
        var card = dialog.FindChild("Card")!;
        UiKit.Button(card, "AcceptButton", "Yes, personalise", UiRect.At(0f, 1f, 340, 78, 40, -40), ads.AcceptGDPRConsent, new Rgba(60, 180, 90));
        UiKit.Button(card, "DeclineButton", "No, thanks", UiRect.At(1f, 1f, 340, 78, -40, -40), ads.DoNotAcceptGDPRConsenet, new Rgba(200, 80, 70));
        UiKit.Button(card, "PrivacyButton", "Privacy policy", UiRect.At(0.5f, 1f, 260, 52, 0, -140), ads.ShowPrivacy, new Rgba(70, 90, 130), 22);
    }
}
