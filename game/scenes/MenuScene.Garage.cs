/*
 * Lays out the garage screen over the 3D hall: the bus's name, price and figures, the arrows, the
 * actions and three dialogs. The panel and its dialogs start hidden, and the texts that depend on
 * the bus start empty. Clicks go to the BusSelectionScriptNew on the script object, and the
 * returned GarageUi holds the parts that change as the player browses and buys.
 */
using Busway.Game.Garage;
using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>
    /// The parts are matched by position, and many neighbours share a type. Swapping two of them,
    /// such as Speed and Grip, would still compile and show the wrong figure, so the order here and
    /// in the return statement must agree.
    /// </summary>
    private sealed record GarageUi(
        SceneObject Panel, Label Cash, SceneObject Buy, SceneObject Locked, Label Price,
        SceneObject BuyDialog, SceneObject NotEnoughCash, SceneObject WatchVideo,
        SceneObject Left, SceneObject Right, Label BusName, Image Speed, Image Acceleration, Image Grip,
        Label SpeedText, Label AccelerationText, Label GripText);

    /// <summary>The menu banner sits along the bottom edge: controls anchored there keep above it.</summary>
    private const float BannerClearance = 106;

    private static GarageUi BuildGaragePanel(SceneObject canvas, SceneObject script)
    {
        // The script is looked up at each click and not while the panel is built, so its component
        // may be added to the object afterwards. It must be there before the first click, or the
        // handler throws.
        BusSelectionScriptNew G() => script.GetComponent<BusSelectionScriptNew>()!;

        var panel = UiKit.Group(canvas, "BusSelectionPanel");
        // Hidden from the start, so the garage does not show over the menu until it is opened.
        panel.SetActive(false);

        // The drag area lies under every control of the panel: dragging the free space turns the camera.
        var drag = UiKit.Group(panel, "DragArea");
        drag.AddComponent<DragArea>();

        // Top bar: back, the bus's name, the cash.
        UiKit.Button(panel, "BackButton", "< BACK", MenuLook.Place(0f, 0f, 0f, 0f, 170, 64, 30, 26), () => G().BackButtonClicked(), MenuLook.Slate, 28);
        var name = UiKit.Text(panel, "BusName", "", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 560, 70, 0, 22), 52, colour: Rgba.White);
        name.Bold = true;
        name.Outline = 3;
        var cashBox = UiKit.Panel(panel, "CashBox", MenuLook.Place(1f, 0f, 1f, 0f, 240, 64, -30, 26), new Rgba(12, 18, 30, 210), blocksPointer: false);
        UiKit.Picture(cashBox, "Coin", MenuLook.Place(0f, 0.5f, 0f, 0.5f, 40, 40, 14, 0), MenuLook.Gold, shape: ImageShape.Circle);
        var cash = UiKit.Text(cashBox, "CashText", "", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 170, 56, -16, 0), 34, TextAlign.Right, MenuLook.Gold);
        cash.Bold = true;
        // The 100 coins are plain text here and in two dialogs below, as are the 500 for a level.
        // Nothing ties them to the amounts paid out, so a change there needs a change in each
        // text.
        UiKit.Button(panel, "WatchVideoButton", "+100 COINS: VIDEO", MenuLook.Place(1f, 0f, 1f, 0f, 300, 56, -30, 104), () => G().ShowVideoDialogue(), new Rgba(150, 70, 200), 24);

        // The arrows either side of the bus.
        var left = UiKit.Button(panel, "LeftButton", "<", MenuLook.Place(0f, 0.5f, 0f, 0.5f, 96, 120, 40, -10), () => G().LeftButtonClicked(), MenuLook.Orange, 84).Owner;
        var right = UiKit.Button(panel, "RightButton", ">", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 96, 120, -40, -10), () => G().RightButtonClicked(), MenuLook.Orange, 84).Owner;

        // Lock sign and price, over the bus; both hidden while bus 1 is on show.
        var locked = UiKit.Panel(panel, "locked", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 220, 60, 0, 108), MenuLook.Red.WithAlpha(230), blocksPointer: false);
        // The lock sign, the price tag and the Buy button all start hidden, so a bus that needs
        // none of them shows none before the script has run.
        locked.SetActive(false);
        UiKit.Text(locked, "Text", "LOCKED", UiRect.Stretch(), 32).Bold = true;
        // The price on a tag of its own: the coin, then the price as its label writes it.
        var tag = UiKit.Panel(panel, "BusPriceTag", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 290, 56, 0, 172), new Rgba(14, 20, 34, 215), blocksPointer: false);
        var tagLook = tag.RequireComponent<Image>();
        tagLook.Border = MenuLook.Gold.WithAlpha(160);
        tagLook.CornerRadius = 28;
        UiKit.Picture(tag, "BusPriceCoin", UiRect.At(0, 0.5f, 36, 36, 16), MenuLook.Gold, "coin");
        var price = UiKit.Text(tag, "BusPrice", "", UiRect.At(0, 0.5f, 222, 48, 60), 34, TextAlign.Left, MenuLook.Gold);
        price.Bold = true;
        tag.SetActive(false);
        // The component sits on the panel and not on the tag, so hiding the tag does not switch it
        // off. It is given the whole tag as its coin, not just the coin picture.
        panel.AddComponent<PriceCoin>(c => { c.price = price; c.coin = tag; });

        // What the bus on show is like, each bar on a scale of its own, its figure beside it.
        var stats = UiKit.Panel(panel, "Stats", MenuLook.Place(0f, 1f, 0f, 1f, 400, 186, 30, -BannerClearance), new Rgba(12, 18, 30, 210), blocksPointer: false);
        stats.RequireComponent<Image>().Border = new Rgba(255, 255, 255, 36);
        var (speed, speedText) = StatBar(stats, "Speed", "TOP SPEED", 0);
        var (accel, accelText) = StatBar(stats, "Acceleration", "ACCELERATION", 1);
        var (grip, gripText) = StatBar(stats, "Grip", "GRIP IN TURNS", 2);

        // Actions at the bottom right.
        var buy = UiKit.Button(panel, "Buy", "BUY", MenuLook.Place(1f, 1f, 1f, 1f, 220, 84, -290, -BannerClearance), () => G().BuyButtonClicked(), MenuLook.Gold, 40).Owner;
        buy.SetActive(false);
        UiKit.Button(panel, "SelectButton", "SELECT", MenuLook.Place(1f, 1f, 1f, 1f, 240, 84, -30, -BannerClearance), () => G().SelectButtonClicked(), MenuLook.Green, 40);
        // Stands above Select: that button covers 106 to 190 from the bottom, and this one begins
        // at 206.
        UiKit.Button(panel, "FreeDriveButton", "FREE DRIVE", MenuLook.Place(1f, 1f, 1f, 1f, 240, 56, -30, -BannerClearance - 100), () => G().FreeDriveButtonClicked(), MenuLook.Blue, 26);

        var buyDialog = MenuLook.Dialog(panel, "BuyDialog", "Buy this bus?", "The price is taken from your coins. The bus is yours for good.");
        // The message label is passed along so that the component can replace the general text
        // written above. The same component serves the dialog for too few coins, where
        // shortOfCoins tells the two cases apart.
        buyDialog.AddComponent<BuyDialogMessage>(m => { m.garageScript = script; m.message = DialogMessage(buyDialog); });
        buyDialog.SetActive(false);
        MenuLook.DialogButton(buyDialog, "BuyYesButton", "YES", 0, () => G().YesButtonClickedBuyDialog(), MenuLook.Green);
        MenuLook.DialogButton(buyDialog, "BuyNoButton", "NO", 1, () => G().NoButtonClickedBuyDialog(), MenuLook.Slate);

        var notEnough = MenuLook.Dialog(panel, "NotEnoughCashDialog", "Not enough coins", "Finish levels (500 coins each) or watch a video (100 coins) to earn more.");
        notEnough.AddComponent<BuyDialogMessage>(m => { m.garageScript = script; m.message = DialogMessage(notEnough); m.shortOfCoins = true; });
        notEnough.SetActive(false);
        // This dialog has a single button and passes -1 as its place; those with two buttons pass
        // 0 and 1.
        MenuLook.DialogButton(notEnough, "NotEnoughOkButton", "OK", -1, () => G().OkButtonNotEnoughCash(), MenuLook.Orange);

        var video = MenuLook.Dialog(panel, "WatchVideoDialog", "Free coins", "Watch a short video and get 100 coins.");
        video.SetActive(false);
        MenuLook.DialogButton(video, "WatchButton", "WATCH", 0, () => G().ShowAd(), MenuLook.Green);
        MenuLook.DialogButton(video, "VideoCloseButton", "NO, THANKS", 1, () => G().HideVideoDialogue(), MenuLook.Slate);

        // Escape or B backs out of a dialog, or else out of the garage.
        SettingsEntry.BackOut(panel, () => G().BackButtonClicked());
        // Each dialog backs out through the same handler as its refusing or closing button, so a
        // key press leaves the garage in the same state as a click.
        SettingsEntry.BackOut(buyDialog, () => G().NoButtonClickedBuyDialog());
        SettingsEntry.BackOut(notEnough, () => G().OkButtonNotEnoughCash());
        SettingsEntry.BackOut(video, () => G().HideVideoDialogue());

        return new GarageUi(panel, cash, buy, locked, price, buyDialog, notEnough, video, left, right, name, speed, accel, grip, speedText, accelText, gripText);
    }

    /// <summary>
    /// The label is reached by name through Card and Message. A dialog built without either would
    /// fail here, while the panel is being made, and not later when it is opened.
    /// </summary>
    private static Label DialogMessage(SceneObject dialog) => dialog.FindChild("Card")!.FindChild("Message")!.RequireComponent<Label>();

    /// <summary>One row of the bus's figures: what it is, its figure, and a bar under them.</summary>
    private static (Image Bar, Label Figure) StatBar(SceneObject stats, string name, string caption, int row)
    {
        // Rows are 56 apart, starting at 14: row 0 is at 14, row 1 at 70 and row 2 at 126. The bar
        // sits 30 lower, under a caption 26 high.
        float y = 14 + row * 56;
        var what = UiKit.Text(stats, name + "Caption", caption, MenuLook.Place(0f, 0f, 0f, 0f, 170, 26, 18, y), 20, TextAlign.Left, new Rgba(170, 188, 220));
        what.Bold = true;
        var figure = UiKit.Text(stats, name + "Figure", "", MenuLook.Place(1f, 0f, 1f, 0f, 200, 26, -18, y), 20, TextAlign.Right);
        var track = UiKit.Picture(stats, name + "Track", MenuLook.Place(0f, 0f, 0f, 0f, 364, 12, 18, y + 30), new Rgba(40, 50, 70));
        track.CornerRadius = 6;
        // The bar is a child of its track and stretches over all of it, so it looks full until its
        // rectangle is narrowed to the bus's figure.
        var bar = UiKit.Picture(track.Owner, name + "Bar", UiRect.Stretch(), MenuLook.Orange);
        bar.CornerRadius = 6;
        return (bar, figure);
    }
}
