/*
 * Runs the menu scene into the garage and checks what a player sees there: buses rising on the
 * turntable, the figures and bars, the price tag and the buy dialogs. The longest test steps
 * through the whole catalog, timing each rise in frames and then measuring how the bus sits on the
 * turning table. The figures are checked twice, as ratings in the catalog and as text on the
 * panel. Coins are stored through the run's setup callback, since the dialogs depend on the
 * balance.
 */
using Busway.Game.Garage;
using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Storage;

namespace Busway.Tests.Menu;

/// <summary>How the garage shows its buses: rising on the turntable, at rest on it, the waiting
/// ones out of sight, their figures, and what the buy dialogs say.</summary>
public sealed class GarageShowTests
{
    private static GameRun Menu(int cash = 0) => new(SceneNames.Menu, () => PrefsStore.WriteInt(ProgressKeys.UserCash, cash));

    /// <summary>Frames from now until the bus on show is handed back to physics.</summary>
    private static int GlideFrames(GameRun run, BusSelectionScriptNew g)
    {
        // Gives up at 600 frames, so a glide that never ends returns 600 and fails the caller's
        // limit instead of hanging the test.
        int frames = 0;
        while (g.IsGliding && frames < 600)
        {
            run.Frames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// A bus counts as drawn if a single renderer under it is enabled. Only the renderer's own flag
    /// is read, so this tells hidden renderers from ones merely out of view.
    /// </summary>
    private static bool Drawn(RigidBody bus)
    {
        var renderers = new List<MeshRenderer>();
        bus.Owner.GetComponentsInChildren(renderers);
        return renderers.Exists(r => r.Enabled);
    }

    [Fact]
    public void EveryBusRisesInUnderASecondAndComesToRestCentredAndSquareWhileTheWaitingOnesAreOutOfSight()
    {
        using var run = Menu();
        run.Frames(2);
        Assert.True(run.Click("PlayButton"));
        // The panel switch comes 2 s later: the garage opens on bus 1 already on its way up.
        run.Seconds(2.0);
        run.Frames(1);
        Assert.True(run.Active("BusSelectionPanel"));
        var g = run.Behaviour<BusSelectionScriptNew>();
        var table = run.Behaviour<GarageTurntable>();
        Assert.True(g.IsGliding);

        for (int bus = 1; bus <= BusCatalog.All.Count; bus++)
        {
            // Bus 1 is already rising from the garage opening; the others have to be brought in
            // with the arrow.
            if (bus > 1)
            {
                Assert.True(run.Click("RightButton"));
                run.Frames(1);
            }
            var shown = g.Car[g.ShownIndex];
            Assert.Equal(bus, g.CurrentBus);
            Assert.True(Drawn(shown), $"bus {bus} is drawn as it rises");
            foreach (var other in g.Car.Where(c => c != shown))
            {
                // Stowed and not drawn are checked separately, because a bus could be put away and
                // still have a renderer switched on.
                Assert.True(table.IsStowed(other) && !Drawn(other), $"bus {g.Car.IndexOf(other) + 1} waits out of sight while bus {bus} is on show");
                // The origin must lie more than 4.5 m below zero, so a body reaching 4.5 m above
                // its origin still stays under the floor.
                Assert.True(other.Owner.Position.Y + 4.5f < 0, "the waiting buses stand below the floor");
            }

            int frames = GlideFrames(run, g);
            // Sixty frames are one second of run time.
            Assert.True(frames < 60, $"bus {bus} took {frames} frames to reach the turntable");
            float angle = table.Angle;
            // Time for physics to settle the bus. The angle has to change meanwhile, so the centre
            // and square errors are measured on a table that has really turned under the bus.
            run.Seconds(2.5);
            Assert.NotEqual(angle, table.Angle);
            Assert.False(shown.IsKinematic);
            Assert.True(table.CentreError(shown) < 0.3f, $"bus {bus} stands {table.CentreError(shown):0.00} m off the turntable's centre");
            Assert.True(table.SquareError(shown) < 2f, $"bus {bus} stands {table.SquareError(shown):0.0}° off square");
            Assert.InRange(shown.Owner.Position.Y, -0.2f, 0.4f);
            // Its soft shadow lies on the deck, just above it.
            var shadow = shown.Owner.FindChild("ShowShadow")!;
            Assert.True(shadow.RequireComponent<MeshRenderer>().Enabled);
            Assert.InRange(shadow.Position.Y - table.Owner.Position.Y, 0.005f, 0.15f);
        }
    }

    [Fact]
    public void TheFiguresTellTheBusesApartAndSayWhatTheyMean()
    {
        var ratings = new (string What, Func<BusSpec, float> Rating)[]
        {
            ("top speed", b => b.SpeedRating), ("acceleration", b => b.AccelerationRating), ("grip", b => b.GripRating),
        };
        foreach (var (what, rating) in ratings)
        {
            var values = BusCatalog.All.Select(rating).ToList();
            Assert.All(values, v => Assert.InRange(v, 0.05f, 1f));
            // The gap must be at least a third of the full bar: with a best rating of 1.0, the
            // worst may be no higher than about 0.67.
            Assert.True(values.Max() - values.Min() >= 1f / 3f, $"the {what} bars of the best and worst bus lie {values.Max() - values.Min():0.00} of the bar apart");
        }

        using var run = Menu();
        run.Frames(2);
        run.IntoTheGarage();
        // These texts pin the figures of bus 1, so retuning that bus in the catalog means updating
        // them here.
        Assert.Equal(("TOP SPEED", "86 km/h"), (run.Text("SpeedCaption"), run.Text("SpeedFigure")));
        Assert.Equal(("ACCELERATION", "0-86 km/h in 10.0 s"), (run.Text("AccelerationCaption"), run.Text("AccelerationFigure")));
        Assert.Equal(("GRIP IN TURNS", "1.10 g"), (run.Text("GripCaption"), run.Text("GripFigure")));
        run.Click("RightButton");
        run.Frames(1);
        Assert.Equal("94 km/h", run.Text("SpeedFigure"));
        // The bar's fill is the catalog rating itself, not a value scaled again for display.
        Assert.Equal(BusCatalog.Get(2).SpeedRating, run.Obj("SpeedBar").RequireComponent<Busway.Platform.UI.Image>().FillAmount, 3);
    }

    /// <summary>
    /// The price of 1000 lies between the two balances: 1500 opens the purchase dialog, 999 is one
    /// coin short and opens the refusal.
    /// </summary>
    [Theory]
    [InlineData(1500, "BuyDialog", "School Runner costs 1000 coins and you have 1500.")]
    [InlineData(999, "NotEnoughCashDialog", "School Runner costs 1000 coins and you have 999.")]
    public void TheBuyDialogsSayThePriceAndTheCoinsBesideAPriceLabelWithACoin(int cash, string dialog, string says)
    {
        using var run = Menu(cash);
        run.Frames(2);
        run.IntoTheGarage();
        Assert.False(run.Active("BusPriceCoin"));
        run.Click("RightButton");
        run.Frames(2);
        Assert.Equal("1000coins", run.Text("BusPrice"));
        Assert.True(run.Active("BusPriceCoin"));
        var coin = run.Obj("BusPriceCoin").RequireComponent<Busway.Platform.UI.UiRect>().Box;
        var price = run.Obj("BusPrice").RequireComponent<Busway.Platform.UI.UiRect>().Box;
        // Space from the coin's right edge to the label's left edge. A negative value would mean
        // that they overlap.
        Assert.InRange(price.X - (coin.X + coin.Width), 0f, 12f);
        // The label keeps its text; the tag reads it out as a price.
        Assert.Equal("1,000 coins", run.Obj("BusPrice").RequireComponent<Busway.Platform.UI.Label>().Shown);

        run.Click("Buy");
        run.Frames(1);
        Assert.True(run.Active(dialog));
        var message = run.Obj(dialog).FindDescendant("Message")!.RequireComponent<Busway.Platform.UI.Label>().Text;
        // Only the opening sentence is fixed; the message may go on after it.
        Assert.StartsWith(says, message);
    }

    /// <summary>
    /// Digits followed directly by "coins" are read out with thousands separators. No digits, or a
    /// space before the word, gives null rather than a guessed price.
    /// </summary>
    [Theory]
    [InlineData("1000coins", "1,000 coins")]
    [InlineData("25000coins", "25,000 coins")]
    [InlineData("", null)]
    [InlineData("coins", null)]
    [InlineData("12 coins", null)]
    public void ThePriceTagReadsAnUntranslatedPriceOutAsAPrice(string text, string? shown) =>
        Assert.Equal(shown, Busway.Game.Garage.PriceCoin.Spoken(text));
}
