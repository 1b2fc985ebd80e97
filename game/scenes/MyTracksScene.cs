/*
 * Builds the screen that lists the player's own tracks, with tools above the list and a pager
 * under it. Build makes the buttons and empty labels first, then adds MyTracksPage to the canvas
 * and gives it the rows and labels to fill. The buttons only pass presses on to that page, which
 * they reach through P(), since it does not exist yet when they are made. The rows are a fixed set
 * of slots, reused for whichever tracks the current page shows.
 */
using Busway.Game.Editor;
using Busway.Game.Shell;
using Busway.Platform.Rendering;
using Busway.Platform.UI;

namespace Busway.Game.Scenes;

/// <summary>"MyTracks": the list of the player's tracks with their records, and the ways to a new
/// track, a copy of a level, and imports.</summary>
internal static class MyTracksScene
{
    private static readonly Rgba Row = new(30, 42, 66, 235);

    /// <summary>
    /// All the work is done in one step, as the only yield is at the end. No frame can run, and no
    /// button be pressed, while the page is still missing.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        ButtonClick.Create(scene);
        // This scene builds no world to look at, so the view is a plain colour with the sky off.
        scene.Create("MyTracksCamera").AddComponent<CameraView>(c => { c.Background = new Rgba(18, 26, 44); c.Sky = false; });
        var canvas = UiKit.Canvas(scene, "MyTracksCanvas");
        // The actions below capture this variable, not its value, so they see the page once it is
        // set near the end. Calling P() earlier would give null.
        MyTracksPage? page = null;
        MyTracksPage P() => page!;

        UiKit.Button(canvas, "MyTracksBack", "< MENU", MenuLook.Place(0f, 0f, 0f, 0f, 160, 54, 20, 16), () => P().Back(), MenuLook.Slate, 24);
        var title = UiKit.Text(canvas, "MyTracksTitle", "MY TRACKS", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 500, 60, 0, 14), 50, colour: MenuLook.Gold);
        title.Bold = true;
        UiKit.Button(canvas, "NewTrack", "NEW TRACK", MenuLook.Place(1f, 0f, 1f, 0f, 200, 54, -20, 16), () => P().NewTrack(), MenuLook.Green, 24);

        // The tools: the bus to play with, a copy of a shipped level, the import.
        var tools = UiKit.Group(canvas, "MyTracksTools", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 1180, 50, 0, 84));
        // The tools are placed by hand from the left: the bus picker takes 0 to 386, the level
        // picker 430 to 646 and EDIT A COPY 652 to 842. Widening one means moving those to its
        // right. IMPORT hangs from the right edge, starting at 1010.
        UiKit.Button(tools, "PreviousBus", "<", MenuLook.Place(0f, 0f, 0f, 0f, 44, 50), () => P().PreviousBus(), MenuLook.Slate, 24);
        // Left empty, as is the level label; the page writes the current choice into it.
        var bus = UiKit.Text(tools, "BusLabel", "", MenuLook.Place(0f, 0f, 0f, 0f, 290, 50, 48), 21);
        UiKit.Button(tools, "NextBus", ">", MenuLook.Place(0f, 0f, 0f, 0f, 44, 50, 342), () => P().NextBus(), MenuLook.Slate, 24);
        UiKit.Button(tools, "PreviousLevel", "<", MenuLook.Place(0f, 0f, 0f, 0f, 44, 50, 430), () => P().PreviousLevel(), MenuLook.Slate, 24);
        var level = UiKit.Text(tools, "LevelLabel", "", MenuLook.Place(0f, 0f, 0f, 0f, 120, 50, 478), 21);
        UiKit.Button(tools, "NextLevel", ">", MenuLook.Place(0f, 0f, 0f, 0f, 44, 50, 602), () => P().NextLevel(), MenuLook.Slate, 24);
        UiKit.Button(tools, "CopyLevel", "EDIT A COPY", MenuLook.Place(0f, 0f, 0f, 0f, 190, 50, 652), () => P().CopyLevel(), MenuLook.Blue, 21);
        UiKit.Button(tools, "ImportButton", "IMPORT", MenuLook.Place(1f, 0f, 1f, 0f, 170, 50), () => P().Import(), MenuLook.Blue, 22);

        // Each row takes 80: a box of 74 and a gap of 6. The same 80 is used to place the rows and
        // the pager, so change them together.
        var list = UiKit.Group(canvas, "TrackList", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 1180, MyTracksPage.RowsPerPage * 80, 0, 148));
        var rows = new TrackRow[MyTracksPage.RowsPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            // A for loop has one variable for all its turns, so actions that captured i would all
            // see its final value. This copy gives each row's buttons their own number, counted
            // from 0.
            int row = i;
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var box = UiKit.Panel(list, "TrackRow" + n, MenuLook.Place(0f, 0f, 0f, 0f, 1180, 74, 0, i * 80), Row);
            // Keeps the box and its three texts together, so the page can refill or hide a row
            // without searching for its parts.
            rows[i] = new TrackRow
            {
                Owner = box,
                Name = UiKit.Text(box, "Name", "", MenuLook.Place(0f, 0f, 0f, 0f, 560, 30, 16, 4), 24, TextAlign.Left),
                Facts = UiKit.Text(box, "Facts", "", MenuLook.Place(0f, 0f, 0f, 0f, 600, 22, 16, 33), 16, TextAlign.Left, new Rgba(190, 205, 230)),
                Bests = UiKit.Text(box, "Bests", "", MenuLook.Place(0f, 0f, 0f, 0f, 790, 20, 16, 55), 14, TextAlign.Left, new Rgba(255, 226, 150)),
            };
            rows[i].Name.Bold = true;
            // The four buttons are set from the right edge inwards: EXPORT ends 12 from it, EDIT
            // 138, WATCH 256 and PLAY 374. Each offset is the one to its right plus that button's
            // width and a small gap, as 138 + 110 + 8 = 256. What they pass on is the row's place
            // on the screen, not a track.
            UiKit.Button(box, "Play" + n, "PLAY", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 120, 54, -374), () => P().Play(row), MenuLook.Orange, 24);
            UiKit.Button(box, "Watch" + n, "WATCH", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 110, 54, -256), () => P().Watch(row), MenuLook.Green, 20);
            UiKit.Button(box, "Edit" + n, "EDIT", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 110, 54, -138), () => P().Edit(row), MenuLook.Blue, 22);
            UiKit.Button(box, "Export" + n, "EXPORT", MenuLook.Place(1f, 0.5f, 1f, 0.5f, 120, 54, -12), () => P().Export(row), MenuLook.Slate, 20);
        }
        // Not switched off here, so whether it shows is left to the page, which gets it as empty.
        var empty = UiKit.Text(canvas, "NoTracks", "No tracks yet. Press NEW TRACK to build one, or EDIT A COPY of a level.", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 900, 60, 0, 240), 26);

        // Starts 4 under the list, whose top is at 148, and moves down with it if RowsPerPage
        // grows.
        var pager = UiKit.Group(canvas, "Pager", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 400, 50, 0, 152 + MyTracksPage.RowsPerPage * 80));
        UiKit.Button(pager, "PreviousPage", "<", MenuLook.Place(0f, 0f, 0f, 0f, 50, 50), () => P().PreviousPage(), MenuLook.Slate, 24);
        var pageLabel = UiKit.Text(pager, "PageLabel", "", MenuLook.Place(0.5f, 0f, 0.5f, 0f, 280, 50), 21);
        UiKit.Button(pager, "NextPage", ">", MenuLook.Place(1f, 0f, 1f, 0f, 50, 50), () => P().NextPage(), MenuLook.Slate, 24);
        // Hangs from the bottom edge, so unlike the pager it does not move with the number of
        // rows.
        var status = UiKit.Text(canvas, "MyTracksStatus", "", MenuLook.Place(0.5f, 1f, 0.5f, 1f, 1180, 50, 0, -60), 16, colour: new Rgba(200, 210, 230));

        // Comes last because it needs every label and row made above. The page field it sets is
        // the pager's label, not a page number.
        page = canvas.AddComponent<MyTracksPage>(p =>
        {
            p.rows = rows;
            p.page = pageLabel;
            p.bus = bus;
            p.level = level;
            p.status = status;
            p.empty = empty;
        });
        // Binds to the page itself and not through P(), so it must stay below the line that sets
        // it.
        SettingsEntry.BackOut(canvas, page.Back);
        yield return 1f;
    }
}
