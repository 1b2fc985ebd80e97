/*
 * Builds the menu's records page and its level card in code, then fills them from the run records
 * each time they are shown. AddTo makes the widgets once and leaves page and card switched off;
 * Open refills the rows and rests the menu, and a row press leads to ShowLevel, which fills the
 * one card shared by the levels. Watch stores a replay request on the engine and starts the load
 * of the replay scene, and OpenIfReturning picks up the way back when the menu scene is built
 * again. Levels and buses are numbered from 1, while the arrays that hold their widgets start at
 * 0.
 */
using Busway.Game.Level;
using Busway.Game.Vehicles;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// The records page of the main menu: per level its best time, medal and bus, and the totals
/// (levels finished, medals, distance driven, crashes). A level with a time opens its card, which
/// lists the best run of each bus and watches any of them as a replay. Keys and the pad walk it
/// (arrows, Tab, Enter or A; Escape or B closes the card, then the page). While it is open the
/// main menu's buttons and the objects that watch the back key rest, as under the settings panel.
/// </summary>
public sealed class RecordsPage : Behaviour
{
    /// <summary>
    /// The layout has room for two columns of RowsPerColumn, so a last level above 20 would put
    /// rows in a third column, outside the 1140-wide grid.
    /// </summary>
    private const int Levels = GameplayScript.LastLevel;
    private const int RowsPerColumn = 10;
    private static readonly Rgba Finished = new(46, 92, 160);
    private static readonly Rgba Unfinished = new(40, 48, 66);

    public SceneObject buttons = null!;
    /// <summary>
    /// Open switches these off and Close switches them all on again without looking at their
    /// earlier state, so pass objects that are meant to be on whenever the main menu shows.
    /// </summary>
    public SceneObject[] pausedWhileOpen = Array.Empty<SceneObject>();
    public RecordRow[] levelRows = Array.Empty<RecordRow>();
    public Label finished = null!, distance = null!, crashes = null!;

    /// <summary>The counts of gold, silver and bronze medals (each level's best).</summary>
    public Label[] medals = Array.Empty<Label>();
    public Button back = null!;
    public RecordCard card = null!;

    /// <summary>
    /// Filled once, by whichever of Fill and ShowLevel runs first, since each name means loading a
    /// level file. The name of level n is at index n - 1.
    /// </summary>
    private string[]? _levelNames;
    /// <summary>
    /// Keeps its value after the card closes, which is why CardLevel looks at the panel first. It
    /// is 0 until a card has been opened.
    /// </summary>
    private int _cardLevel;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The level whose card is open, or 0.</summary>
    public int CardLevel => card.Panel.ActiveSelf ? _cardLevel : 0;

    /// <summary>Builds the page into the canvas and a "RecordsButton" into <paramref name="menuButtons"/>.</summary>
    public static RecordsPage AddTo(SceneObject canvas, SceneObject menuButtons, Action<UiRect> place, Rgba colour, float textSize, params SceneObject[] pausedWhileOpen)
    {
        var root = UiKit.Panel(canvas, "RecordsPage", UiRect.Stretch(), MenuLook.Dim);
        var box = UiKit.Panel(root, "RecordsBox", UiRect.Centred(1200, 600, 0, -40), MenuLook.Card);
        box.GetComponent<Image>()!.Border = new Rgba(255, 255, 255, 40);
        var title = UiKit.Text(box, "RecordsTitle", "RECORDS", MenuLook.Place(0f, 0f, 0f, 0f, 300, 56, 30, 14), 44, TextAlign.Left, MenuLook.Gold);
        title.Bold = true;

        // Makes one captioned cell of the totals line and returns its value label; the cell itself
        // is reached as that label's parent.
        Label Stat(string name, string caption, float x)
        {
            var cell = UiKit.Panel(box, name, MenuLook.Place(0f, 0f, 0f, 0f, 200, 56, x, 14), new Rgba(12, 18, 30, 200), blocksPointer: false);
            UiKit.Text(cell, "Caption", caption, UiRect.At(0.5f, 0f, 190, 20, 0, 4), 15, colour: new Rgba(170, 185, 210));
            return UiKit.Text(cell, "Value", "", UiRect.At(0.5f, 1f, 190, 30, 0, -3), 22);
        }
        var finished = Stat("TotalFinished", "LEVELS FINISHED", 340);
        // The medal cell borrows the frame and caption of an ordinary total, but its single value
        // label is switched off below because three discs with counts take its place.
        var medalCell = Stat("TotalMedals", "MEDALS", 552).Owner.Parent!;
        var medals = new Label[3];
        for (int m = 0; m < 3; m++)
        {
            // Counts down from 3 to 1. Fill writes gold, silver and bronze to indexes 0, 1 and 2,
            // so the numeric values of Medal have to keep that order or the discs would stand
            // beside the wrong counts.
            var kind = (Medal)(3 - m);
            MedalBadge.Make(medalCell, "Disc" + Medals.Name(kind), UiRect.At(0f, 1f, 24, 24, 20 + m * 60, -6), 24, kind);
            medals[m] = UiKit.Text(medalCell, "Count" + Medals.Name(kind), "", UiRect.At(0f, 1f, 34, 30, 44 + m * 60, -3), 22, TextAlign.Left);
        }
        medalCell.FindChild("Value")!.SetActive(false);
        var distance = Stat("TotalDistance", "DISTANCE DRIVEN", 764);
        var crashes = Stat("TotalCrashes", "CRASHES", 976);

        var grid = UiKit.Group(box, "RecordsGrid", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 1140, 10 * 44, 0, 84));
        var rows = new RecordRow[Levels];
        // The buttons are made before the component exists, so their handlers capture this
        // variable and read it when pressed, by which time it is set.
        RecordsPage? page = null;
        for (int i = 0; i < Levels; i++)
        {
            // A copy for each pass: the handler below captures it, whereas capturing i would give
            // every row the value i has after the loop.
            int level = i + 1;
            // Whole-number division picks the column and the remainder the row: i = 13 (level 14)
            // gives x = 1 * 580 and y = 3 * 44 = 132.
            float x = i / RowsPerColumn * 580, y = i % RowsPerColumn * 44;
            var row = UiKit.Button(grid, "RecordsLevel" + level.ToString(CultureInfo.InvariantCulture), "", MenuLook.Place(0f, 0f, 0f, 0f, 560, 40, x, y), () => page?.ShowLevel(level), Unfinished);
            row.CornerRadius = 8;
            UiKit.Text(row.Owner, "Number", level.ToString(CultureInfo.InvariantCulture), UiRect.At(0f, 0.5f, 40, 36, 8), 22, TextAlign.Right).Bold = true;
            var name = UiKit.Text(row.Owner, "Name", "", UiRect.At(0f, 0.5f, 220, 36, 58), 19, TextAlign.Left);
            var disc = MedalBadge.Make(row.Owner, "Medal", UiRect.At(0f, 0.5f, 28, 28, 280), 28);
            var time = UiKit.Text(row.Owner, "Time", "", UiRect.At(0f, 0.5f, 100, 36, 312), 21, TextAlign.Left);
            var bus = UiKit.Text(row.Owner, "Bus", "", UiRect.At(1f, 0.5f, 140, 36, -10), 17, TextAlign.Right, new Rgba(200, 210, 230));
            rows[i] = new RecordRow(row, name, disc, time, bus);
        }
        UiKit.Text(box, "RecordsHint", "Choose a level to see each bus's best run and watch it again.", MenuLook.Place(0f, 1f, 0f, 1f, 800, 30, 30, -22), 20, TextAlign.Left, new Rgba(180, 195, 220));
        var back = UiKit.Button(box, "RecordsBack", "BACK", MenuLook.Place(1f, 1f, 1f, 1f, 200, 56, -30, -14), () => page?.Close(), MenuLook.Orange, 28);

        var card = BuildCard(root, () => page);

        page = root.AddComponent<RecordsPage>(p =>
        {
            p.buttons = menuButtons;
            p.pausedWhileOpen = pausedWhileOpen;
            p.levelRows = rows;
            p.finished = finished;
            p.medals = medals;
            p.distance = distance;
            p.crashes = crashes;
            p.back = back;
            p.card = card;
        });
        // Has to follow the assignment of page, because page.Close binds to the instance here and
        // not when the key is pressed.
        SettingsEntry.BackOut(root, page.Close);
        root.SetActive(false);
        // The button is a child of the menu's buttons, so it goes off with them while the page is
        // open.
        UiKit.Button(menuButtons, "RecordsButton", "RECORDS", place, () =>
        {
            ButtonClick.Play();
            page.Open();
        }, colour, textSize);
        return page;
    }

    /// <summary>
    /// Builds the card empty and switched off; ShowLevel writes the texts. The page comes as a
    /// function because it does not exist yet when the card is built.
    /// </summary>
    private static RecordCard BuildCard(SceneObject root, Func<RecordsPage?> page)
    {
        var card = MenuLook.Dialog(root, "RecordsCard", "", "", 760, 540);
        var box = card.FindChild("Card")!;
        var title = box.FindChild("Title")!.RequireComponent<Label>();
        var message = box.FindChild("Message")!.RequireComponent<Label>();
        var messageRect = message.Owner.RequireComponent<UiRect>();
        // The dialog gives its message a tall block starting at 100. Here it becomes a single line
        // from 82 to 110, clear of the first bus row at 120.
        messageRect.Offset = new System.Numerics.Vector2(0, 82);
        messageRect.Size = new System.Numerics.Vector2(680, 28);
        message.FontSize = 20;
        message.Colour = new Rgba(180, 195, 220);
        int buses = BusCatalog.All.Count;
        var times = new Label[buses];
        var discs = new Image[buses];
        var watch = new Button[buses];
        for (int i = 0; i < buses; i++)
        {
            int bus = i + 1;
            // Six rows fit: the sixth runs from 370 to 410 and the CLOSE button starts at 430 (540
            // - 34 - 76). A seventh would run into the button.
            float y = 120 + i * 50;
            UiKit.Text(box, "CardBus" + bus, BusCatalog.Get(bus).Name, MenuLook.Place(0f, 0f, 0f, 0f, 250, 40, 50, y), 22, TextAlign.Left);
            discs[i] = MedalBadge.Make(box, "CardMedal" + bus, MenuLook.Place(0f, 0f, 0f, 0f, 30, 30, 316, y + 5), 30);
            times[i] = UiKit.Text(box, "CardTime" + bus, "", MenuLook.Place(0f, 0f, 0f, 0f, 200, 40, 356, y), 22, TextAlign.Left);
            watch[i] = UiKit.Button(box, "CardWatch" + bus, "WATCH", MenuLook.Place(1f, 0f, 1f, 0f, 150, 40, -50, y), () => page()?.Watch(bus), MenuLook.Green, 22);
        }
        var close = MenuLook.DialogButton(card, "RecordsCardClose", "CLOSE", -1, () => page()?.CloseCard(), MenuLook.Orange);
        SettingsEntry.BackOut(card, () => page()?.CloseCard());
        card.SetActive(false);
        return new RecordCard(card, title, message, times, discs, watch, close);
    }

    /// <summary>Opens the page, read afresh from the records.</summary>
    public void Open()
    {
        // Comes before the focus is chosen, as it decides which rows can be pressed.
        Fill();
        // Close leaves the card's own state alone, so a card still on from the last visit is put
        // away here.
        card.Panel.SetActive(false);
        buttons.SetActive(false);
        foreach (var o in pausedWhileOpen) o.SetActive(false);
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        // The first level with a time gets the focus; with no times at all it goes to BACK.
        var first = levelRows.FirstOrDefault(r => r.Button.Interactable)?.Button;
        UiFocus.Current?.Focus(first ?? back);
    }

    /// <summary>Closes the page; the main menu comes back after this frame's work (so the Escape
    /// that closed it is not seen again by the menu).</summary>
    public void Close()
    {
        // A repeated call while the page is off makes no click and queues no second return of the
        // menu.
        if (!Owner.ActiveSelf) return;
        ButtonClick.Play();
        Owner.SetActive(false);
        Owner.Engine?.RunOnMainThread(() =>
        {
            foreach (var o in pausedWhileOpen) o.SetActive(true);
            buttons.SetActive(true);
        });
    }

    /// <summary>
    /// Rewrites every row from the best runs. Both branches set the same properties because the
    /// rows are reused from one opening to the next.
    /// </summary>
    private void Fill()
    {
        _levelNames ??= Enumerable.Range(1, Levels).Select(NameOf).ToArray();
        var records = RunRecords.OfRunningEngine;
        var best = records.BestPerLevel();
        int gold = 0, silver = 0, bronze = 0;
        for (int i = 0; i < Levels; i++)
        {
            int level = i + 1;
            var row = levelRows[i];
            row.Name.Text = _levelNames[i];
            if (best.TryGetValue(level, out var run))
            {
                row.Time.Text = TimeText.Of(run.TimeMs);
                row.Bus.Text = BusCatalog.Get(run.Bus).Name;
                MedalBadge.Show(row.Medal, run.Medal);
                row.Medal.Owner.SetActive(true);
                row.Button.Interactable = true;
                row.Button.Colour = Finished;
                if (run.Medal == Medal.Gold) gold++;
                else if (run.Medal == Medal.Silver) silver++;
                else if (run.Medal == Medal.Bronze) bronze++;
            }
            else
            {
                row.Time.Text = "—";
                row.Bus.Text = "";
                row.Medal.Owner.SetActive(false);
                row.Button.Interactable = false;
                row.Button.Colour = Unfinished;
            }
        }
        // Counts levels with a best run, so a run without a medal counts here but in none of the
        // three medal totals.
        finished.Text = $"{best.Count} / {Levels}";
        medals[0].Text = gold.ToString(CultureInfo.InvariantCulture);
        medals[1].Text = silver.ToString(CultureInfo.InvariantCulture);
        medals[2].Text = bronze.ToString(CultureInfo.InvariantCulture);
        double km = records.Total(RunRecords.DistanceTotal) / 1000.0;
        // One decimal below 100 km, none from there on: 12340 shows as "12.3 km" and 123456 as
        // "123 km". The test comes before rounding, so 99960 shows as "100.0 km".
        distance.Text = km.ToString(km < 100 ? "0.0" : "0", CultureInfo.InvariantCulture) + " km";
        crashes.Text = records.Total(RunRecords.CrashesTotal).ToString(CultureInfo.InvariantCulture);
    }

    private static string NameOf(int level)
    {
        // A level file that fails to load costs only its name: the row falls back to "Level 7",
        // say, and the page still opens. The fallback is kept in _levelNames like any other name.
        try { return LevelFile.Load(level).Name; }
        catch (LevelFileException) { return "Level " + level.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>The card of a level: each bus's best run, with WATCH where its ghost is kept.</summary>
    public void ShowLevel(int level)
    {
        ButtonClick.Play();
        _cardLevel = level;
        // Lets a card open even if Fill has not run. The level must lie between 1 and Levels, or
        // the lookup on the next line throws.
        _levelNames ??= Enumerable.Range(1, Levels).Select(NameOf).ToArray();
        card.Title.Text = $"LEVEL {level} · {_levelNames[level - 1]}";
        // Set on each opening because Watch may have left its failure message here.
        card.Message.Text = "The best run of each bus";
        var records = RunRecords.OfRunningEngine;
        Button? firstWatch = null;
        for (int i = 0; i < card.Times.Length; i++)
        {
            var run = records.Best(level, i + 1);
            card.Times[i].Text = run is null ? "—" : $"{TimeText.Of(run.TimeMs)}  {Medals.Name(run.Medal)}";
            MedalBadge.Show(card.Medals[i], run?.Medal ?? Medal.None);
            card.Medals[i].Owner.SetActive(run is not null);
            // WATCH depends only on there being a best run; whether its ghost can be read is found
            // out in Watch, when the button is pressed.
            card.Watch[i].Owner.SetActive(run is not null);
            if (run is not null) firstWatch ??= card.Watch[i];
        }
        card.Panel.SetAsLastSibling();
        card.Panel.SetActive(true);
        // The first bus with a run gets the focus, or CLOSE when no bus has one.
        UiFocus.Current?.Focus(firstWatch ?? card.Close);
    }

    /// <summary>
    /// Puts away the card alone and gives the focus back to the row it was opened from; the page
    /// stays open.
    /// </summary>
    public void CloseCard()
    {
        if (!card.Panel.ActiveSelf) return;
        ButtonClick.Play();
        card.Panel.SetActive(false);
        if (_cardLevel >= 1) UiFocus.Current?.Focus(levelRows[_cardLevel - 1].Button);
    }

    /// <summary>Watches the best run of the open card's level with a bus: its ghost is read now, and
    /// a run that cannot be played back says so on the card instead.</summary>
    public void Watch(int bus)
    {
        ButtonClick.Play();
        var records = RunRecords.OfRunningEngine;
        var run = records.Best(_cardLevel, bus);
        var track = run is null ? null : records.Ghost(run);
        var engine = Owner.Engine;
        // On failure the card stays open with the message, so another bus can be tried.
        if (run is null || track is null || engine is null)
        {
            card.Message.Text = "That run cannot be played back: its ghost is missing or damaged.";
            return;
        }
        // The request is completed before the load starts, because this page goes away with the
        // menu scene and the engine's request is what outlasts it.
        var request = ReplayRequest.Of(engine);
        request.Watch(run, track);
        request.ReturnToRecords();
        // Both may be missing: the sequence then runs without a panel or a progress display. If
        // the load fails, LoadFailure switches the panel off and the player stays in the menu.
        var loading = engine.ActiveScene.FindAny("Loading");
        var slider = engine.ActiveScene.FindAny("LoadingSlider")?.GetComponent<Slider>();
        loading?.SetActive(true);
        StartSequence(LoadingSequence.Load(SceneNames.Replay, slider, loading));
    }

    /// <summary>Opens the page when the menu scene comes back from a replay, once the main menu
    /// has started (the page rests it while open, and a menu that never started would miss that
    /// load of the menu scene).</summary>
    public void OpenIfReturning(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Does not call Open itself: it hands this page to a RecordsReturn on a new object of the
        // same scene. Without a pending request nothing is created.
        if (ReplayRequest.Of(engine).TakeReturnToRecords())
            Owner.Scene.Create("RecordsReturn").AddComponent<RecordsReturn>(r => r.page = this);
    }
}
