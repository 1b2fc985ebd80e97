/*
 * Each frame the shown body glides towards the show spot until ShowSpot.Glide reports arrival, and
 * the arrows are shown or hidden to suit the bus and the dialogs. The arrow handlers move the
 * index, park the bus just left, refresh its lock and rating display and restart the glide.
 * Ownership, coins and the chosen bus live in PrefsStore; the labels only mirror them. Buying
 * takes two steps: BuyButtonClicked compares coins with the price and opens a dialog, and its Yes
 * handler does the charging. Leaving the garage shows the loading panel and starts a sequence.
 */
using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Garage;

/// <summary>
/// The bus garage: six buses shown one at a time, each gliding from the parking spot to the show
/// spot; locked buses are bought with coins, a rewarded video pays 100 coins while the garage is
/// open, and select stores the bus and opens the level selection.
/// </summary>
public sealed class BusSelectionScriptNew : Behaviour
{
    public List<RigidBody> Car = new();
    public SceneObject StartPoint = null!;
    public SceneObject EndPoint = null!;
    public int LerpSpeed = 10;
    private int CarIndex;
    /// <summary>
    /// True while the shown bus is still gliding. It starts true so the first bus glides in without
    /// a click; GarageTurntable reads it through IsGliding to decide when its deck rides up.
    /// </summary>
    private bool isCheck = true;
    public Label cashText = null!;
    public SceneObject BuyButton = null!;
    public SceneObject Locked = null!;
    /// <summary>
    /// Prices start at bus 2, since bus 1 is free: bus 2 is entry 0, bus 3 entry 1.
    /// BuyDialogMessage reads the list with the same offset.
    /// </summary>
    public List<int> busPrices = new();
    public Label? BusPriceText;
    public SceneObject BuyDialog = null!;
    public SceneObject NotEnoughCashDialog = null!;
    public SceneObject WatchVideoDialog = null!;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    /// <summary>
    /// Counts from 1 and must stay CarIndex + 1; both arrow handlers derive it again after moving
    /// the index.
    /// </summary>
    private int currentBus = 1;
    public SceneObject Loading = null!;
    public Slider slider = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject MainMenuScript = null!;
    public SceneObject LevelSelectionPanel = null!;
    public SceneObject LevelSelectionScript = null!;
    public SceneObject BusSelectionPanel = null!;
    public SceneObject BusSelectionScript = null!;
    public SceneObject MainCamera = null!;
    public SceneObject CarSelectionCamera = null!;

    /// <summary>The bus on show: its name and rating bars (optional).</summary>
    public Label? BusNameText;
    public Image? SpeedBar;
    public Image? AccelerationBar;
    public Image? GripBar;
    public Label? SpeedText;
    public Label? AccelerationText;
    public Label? GripText;

    /// <summary>
    /// The manager that holds our handler, kept so that switching off unsubscribes from that same
    /// object whatever AdManager.Instance returns by then.
    /// </summary>
    private AdManager? rewardSource;

    /// <summary>The number of the bus on show, 1 to the last of the catalog.</summary>
    public int CurrentBus => currentBus;

    public int ShownIndex => CarIndex;

    public bool IsGliding => isCheck;

    /// <summary>True while the buy or not-enough-cash dialog is open: the arrows are hidden and do nothing.</summary>
    public bool BuyDialogOpen => BuyDialog.ActiveSelf || NotEnoughCashDialog.ActiveSelf;

    protected override void OnStart()
    {
        Clock.Scale = 1f;
        cashText.Text = " " + Decimal(PrefsStore.ReadInt(ProgressKeys.UserCash));
        ShowRatings(currentBus);
    }

    protected override void OnSwitchOn()
    {
        var ads = AdManager.Instance;
        if (ads is null) return;
        ads.CreateAndLoadRewardedAd();
        // Removing a handler that isn't attached does nothing, so removing before adding leaves a
        // single subscription; two would pay 200 coins for one video.
        ads.onRewardedAdComplete -= givereward;
        ads.onRewardedAdComplete += givereward;
        rewardSource = ads;
    }

    protected override void OnSwitchOff()
    {
        if (rewardSource is not null) rewardSource.onRewardedAdComplete -= givereward;
        rewardSource = null;
    }

    /// <summary>
    /// Arrow visibility is worked out afresh here, so handlers may switch both arrows on freely: on
    /// bus 1 the left one goes off again at the next frame.
    /// </summary>
    protected override void OnFrame()
    {
        if (isCheck) PositionChanger();
        bool dialog = BuyDialogOpen;
        SetShown(leftButton, currentBus != 1 && !dialog);
        SetShown(rightButton, currentBus != BusCatalog.Count && !dialog);
    }

    private static void SetShown(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>One step of the glide of the bus on show towards the show spot.</summary>
    public void PositionChanger()
    {
        if (ShowSpot.Glide(Car[CarIndex], EndPoint.Position, LerpSpeed)) isCheck = false;
    }

    public void LeftButtonClicked()
    {
        ButtonClick.Play();
        // The Yes button buys whichever bus is current, so the bus must not change while a dialog
        // is asking about it.
        if (BuyDialogOpen) return;
        CarIndex = Math.Max(0, CarIndex - 1);
        // The bus just left is now one place up. From index 2, the index becomes 1, Car[2] is
        // parked and the current bus is 2.
        if (CarIndex + 1 < Car.Count) Park(Car[CarIndex + 1]);
        currentBus = CarIndex + 1;
        BusStatus(currentBus);
        isCheck = true;
    }

    public void RightButtonClicked()
    {
        ButtonClick.Play();
        if (BuyDialogOpen) return;
        CarIndex = Math.Min(Car.Count - 1, CarIndex + 1);
        if (CarIndex - 1 >= 0) Park(Car[CarIndex - 1]);
        currentBus = CarIndex + 1;
        BusStatus(currentBus);
        isCheck = true;
    }

    /// <summary>
    /// Sends a bus back to wait at the start point, with its motion cleared and physics off so that
    /// it stays there. GarageTurntable hides a bus that is kinematic and within half a metre of its
    /// waiting spot, so both conditions matter.
    /// </summary>
    private void Park(RigidBody bus)
    {
        bus.Owner.Position = StartPoint.Position;
        bus.Velocity = System.Numerics.Vector3.Zero;
        bus.AngularVelocity = System.Numerics.Vector3.Zero;
        bus.IsKinematic = true;
        bus.UseGravity = false;
    }

    /// <summary>Shows the owned or locked state of bus <paramref name="n"/>.</summary>
    public void BusStatus(int n)
    {
        ShowRatings(n);
        // Bus 1 counts as owned without a stored flag, and has no price to show.
        if (n == 1)
        {
            ShowBusAsOwned();
            return;
        }
        int status = PrefsStore.ReadInt(ProgressKeys.BusStatus(n));
        if (status == 1)
        {
            ShowBusAsOwned();
        }
        else if (status == 0)
        {
            Locked.SetActive(true);
            BuyButton.SetActive(true);
            // No space before "coins": PriceCoin.Spoken accepts only bare digits in front of the
            // word when it turns "1000coins" into "1,000 coins".
            if (BusPriceText is not null) BusPriceText.Text = Decimal(PriceOf(n)) + "coins";
        }
    }

    public void ShowBusAsOwned()
    {
        Locked?.SetActive(false);
        BuyButton?.SetActive(false);
        // An empty price also makes PriceCoin hide its tag.
        if (BusPriceText is not null) BusPriceText.Text = "";
    }

    public void HideLockedButtons()
    {
        BuyButton.SetActive(false);
        Locked.SetActive(false);
        leftButton.SetActive(false);
        rightButton.SetActive(false);
    }

    /// <summary>
    /// Restores the locked view after a dialog closes without a purchase, so it suits only a bus
    /// that is still locked.
    /// </summary>
    public void ShowLockedButtons()
    {
        BuyButton.SetActive(true);
        Locked.SetActive(true);
        leftButton.SetActive(true);
        rightButton.SetActive(true);
    }

    /// <summary>
    /// Needs a current bus of 2 or more, as bus 1 has no price entry. Having exactly the price is
    /// enough: with a price of 1000, 1000 coins open the buy dialog and 999 the other one.
    /// </summary>
    public void BuyButtonClicked()
    {
        ButtonClick.Play();
        int cash = PrefsStore.ReadInt(ProgressKeys.UserCash);
        if (cash < PriceOf(currentBus)) NotEnoughCashDialog.SetActive(true);
        else BuyDialog.SetActive(true);
        HideLockedButtons();
    }

    /// <summary>
    /// Charges the price that BuyButtonClicked compared with the balance before the dialog opened.
    /// The lock and buy button stay hidden from then, which already suits an owned bus.
    /// </summary>
    public void YesButtonClickedBuyDialog()
    {
        ButtonClick.Play();
        BuyDialog.SetActive(false);
        leftButton.SetActive(true);
        rightButton.SetActive(true);
        int cash;
        // The bus and its price are saved together: never owned and not paid, never paid and not owned.
        using (PrefsStore.Batch())
        {
            PrefsStore.WriteInt(ProgressKeys.BusStatus(currentBus), 1);
            cash = PrefsStore.ReadInt(ProgressKeys.UserCash) - PriceOf(currentBus);
            PrefsStore.WriteInt(ProgressKeys.UserCash, cash);
        }
        cashText.Text = Decimal(cash);
    }

    public void NoButtonClickedBuyDialog()
    {
        ButtonClick.Play();
        BuyDialog.SetActive(false);
        ShowLockedButtons();
    }

    public void OkButtonNotEnoughCash()
    {
        ButtonClick.Play();
        NotEnoughCashDialog.SetActive(false);
        ShowLockedButtons();
    }

    public void SelectButtonClicked()
    {
        ButtonClick.Play();
        // A locked bus goes to the purchase flow instead, so SelectedBus is stored only for an
        // owned one.
        if (PrefsStore.ReadInt(ProgressKeys.BusStatus(currentBus)) != 1 && currentBus != 1)
        {
            BuyButtonClicked();
            return;
        }
        PrefsStore.WriteInt(ProgressKeys.SelectedBus, currentBus);
        Loading.SetActive(true);
        StartSequence(OpenLevelSelection());
    }

    private IEnumerator OpenLevelSelection() => BackToMenuCamera(LevelSelectionScript, LevelSelectionPanel);

    public void BackButtonClicked()
    {
        ButtonClick.Play();
        Loading.SetActive(true);
        StartSequence(OpenMainMenu());
    }

    private IEnumerator OpenMainMenu() => BackToMenuCamera(MainMenuScript, MainMenuPanel);

    /// <summary>The garage's two panel switches: after 2 s the next panel's behaviour object and
    /// panel on, the garage's off, and the menu camera back from the garage camera.</summary>
    private IEnumerator BackToMenuCamera(SceneObject nextScript, SceneObject nextPanel) => PanelSwitch.After(2f,
        (nextScript, true), (nextPanel, true), (Loading, false), (BusSelectionPanel, false),
        (MainCamera, true), (CarSelectionCamera, false), (BusSelectionScript, false));

    public void ShowVideoDialogue() => WatchVideoDialog.SetActive(true);

    /// <summary>The video dialog's close button: closes it without watching.</summary>
    public void HideVideoDialogue()
    {
        ButtonClick.Play();
        WatchVideoDialog.SetActive(false);
    }

    /// <summary>
    /// Pays nothing itself: the coins arrive through givereward when the manager raises its
    /// completion event. Without a manager the dialog simply closes.
    /// </summary>
    public void ShowAd()
    {
        ButtonClick.Play();
        AdManager.Instance?.ShowRewardedAd();
        WatchVideoDialog.SetActive(false);
    }

    /// <summary>
    /// Adds to the stored balance, not the label's figure. BuyDialogMessage quotes the same 100
    /// coins in its text, so the two must change together.
    /// </summary>
    public void givereward()
    {
        int cash = Coins.Plus(PrefsStore.ReadInt(ProgressKeys.UserCash), 100);
        PrefsStore.WriteInt(ProgressKeys.UserCash, cash);
        cashText.Text = Decimal(cash);
    }

    /// <summary>The free-drive button: shows the loading panel and loads the city stunt mode.</summary>
    public void FreeDriveButtonClicked()
    {
        ButtonClick.Play();
        Loading.SetActive(true);
        StartSequence(WaitforLoadCityStuntMode());
    }

    /// <summary>
    /// Has no yield, so the body runs at the call itself and hands back LoadingSequence's
    /// enumerator for StartSequence to run.
    /// </summary>
    public IEnumerator WaitforLoadCityStuntMode()
    {
        Loading.SetActive(true);
        return LoadingSequence.Load(SceneNames.FreeDrive, slider, Loading);
    }

    /// <summary>
    /// Bus 2 gives index 0; bus 1 would give -1 and throw, so callers must rule it out.
    /// </summary>
    private int PriceOf(int bus) => busPrices[bus - 2];

    private void ShowRatings(int bus)
    {
        // A number outside the catalog leaves the previous bus's name and ratings on display.
        if (bus < 1 || bus > BusCatalog.All.Count) return;
        var spec = BusCatalog.Get(bus);
        if (BusNameText is not null) BusNameText.Text = spec.Name;
        if (SpeedBar is not null) SpeedBar.FillAmount = spec.SpeedRating;
        if (AccelerationBar is not null) AccelerationBar.FillAmount = spec.AccelerationRating;
        if (GripBar is not null) GripBar.FillAmount = spec.GripRating;
        if (SpeedText is not null) SpeedText.Text = string.Format(CultureInfo.InvariantCulture, "{0} km/h", spec.TopSpeedKmh);
        if (AccelerationText is not null) AccelerationText.Text = string.Format(CultureInfo.InvariantCulture, "0-{0} km/h in {1:0.0} s", spec.TopSpeedKmh, spec.ZeroToTop);
        if (GripText is not null) GripText.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00} g", spec.CorneringG);
    }

    /// <summary>
    /// Plain digits with no group separators in any locale, which PriceCoin relies on when it
    /// parses the price.
    /// </summary>
    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
