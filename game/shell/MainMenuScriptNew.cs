using Busway.Game.Ads;
using Busway.Platform.Desktop;
using Busway.Platform.Input;
using Busway.Platform.Storage;

namespace Busway.Game.Shell;

/// <summary>The main menu panel: play (on to the garage), the rate dialog every third start,
/// the exit dialog on the back key, privacy, more games and quit.</summary>
public sealed class MainMenuScriptNew : Behaviour
{
    public SceneObject MainMenuButtons = null!;
    public SceneObject RateUsDialog = null!;
    public SceneObject ExitDialog = null!;
    public SceneObject Loading = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject MainMenuScript = null!;
    public SceneObject CarSelectionPanel = null!;
    public SceneObject CarSelectionScript = null!;
    public SceneObject MainCamera = null!;
    public SceneObject CarSelectionCamera = null!;

    /// <summary>Settings of the build: this game's store page and the developer's page.</summary>
    public string gameStorePageLink = StoreLinks.GamePage;
    public string developerPageLink = StoreLinks.DeveloperPage;

    protected override void OnStart()
    {
        AdManager.Instance?.RequestBannerAdMainMenu();
        Clock.Scale = 1f;
        RateUsDialog.SetActive(false);
        ExitDialog.SetActive(false);
        MainMenuButtons.SetActive(true);
        // The count read is this start's own number, 1 when nothing is stored, and the next one is
        // written below whether or not the dialog shows. Starts 1 and 2 pass, start 3 gives 3 % 3
        // == 0 and asks, then 6, 9 and so on until AlreadyRated is set.
        int c = PrefsStore.ReadInt(ProgressKeys.ShowRateDialog, 1);
        if (c % 3 == 0 && PrefsStore.ReadInt(ProgressKeys.AlreadyRated) == 0) ShowRateDialog();
        PrefsStore.WriteInt(ProgressKeys.ShowRateDialog, c + 1);
    }

    /// <summary>The back key asks whether to quit, but not while the screen is changing to the
    /// garage: a question opened then would outlive the menu it belongs to.</summary>
    protected override void OnFrame()
    {
        if (PlayerInput.BackPressed && !Loading.ActiveSelf) ShowExitDialog();
    }

    public void PlayButtonClicked()
    {
        ButtonClick.Play();
        // Goes on before the sequence starts, so the back key is already ignored while OpenGarage
        // waits.
        Loading.SetActive(true);
        AdManager.Instance?.ShowInterstitial();
        StartSequence(OpenGarage());
    }

    private IEnumerator OpenGarage() => PanelSwitch.After(2f,
        (CarSelectionScript, true), (CarSelectionPanel, true), (MainMenuPanel, false), (Loading, false),
        (MainMenuScript, false), (MainCamera, false), (CarSelectionCamera, true));

    public void ShowRateDialog()
    {
        RateUsDialog.SetActive(true);
        MainMenuButtons.SetActive(false);
    }

    public void LikeButtonClicked()
    {
        // Written on the press itself, before the page is tried, so later starts stop asking even
        // if the page does not open.
        PrefsStore.WriteInt(ProgressKeys.AlreadyRated, 1);
        ButtonClick.Play();
        RateUsDialog.SetActive(false);
        MainMenuButtons.SetActive(true);
        Browser.Open(gameStorePageLink);
    }

    /// <summary>
    /// Leaves AlreadyRated unset, so the question returns three starts later.
    /// </summary>
    public void LaterButtonClicked()
    {
        ButtonClick.Play();
        RateUsDialog.SetActive(false);
        MainMenuButtons.SetActive(true);
    }

    public void ShowExitDialog()
    {
        ButtonClick.Play();
        MainMenuButtons.SetActive(false);
        ExitDialog.SetActive(true);
    }

    public void YesButtonClicked()
    {
        ButtonClick.Play();
        Owner.Engine?.Quit();
    }

    public void NoButtonClicked()
    {
        ButtonClick.Play();
        MainMenuButtons.SetActive(true);
        ExitDialog.SetActive(false);
    }

    public void QuitButtonClicked()
    {
        ButtonClick.Play();
        Owner.Engine?.Quit();
    }

    public void privcypol()
    {
        // The address lives on the ad manager, so without one the press does nothing.
        var ads = AdManager.Instance;
        if (ads is not null) Browser.Open(ads.privacyPolicyLink);
    }

    public void MoreAppsButtonClicked()
    {
        ButtonClick.Play();
        Browser.Open(developerPageLink);
    }
}
