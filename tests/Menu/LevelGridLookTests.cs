/*
 * Checks how the twenty level buttons look: which mark each one wears, which setting picture and
 * colour it has, and where its box lies. Each test opens its own run through Levels, which stores
 * the unlocked level and then walks into the level selection. Marks reads one button's three marks
 * as a triple, so a test compares all of them at once.
 */
using Busway.Game.Art;
using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Tests.Menu;

public sealed class LevelGridLookTests
{
    /// <summary>The level selection open with levels 1 to <paramref name="unlocked"/> unlocked.</summary>
    private static GameRun Levels(int unlocked)
    {
        var run = new GameRun(SceneNames.Menu, () => PrefsStore.WriteInt(ProgressKeys.UnlockedLevel, unlocked));
        run.Frames(2);
        run.IntoTheLevelSelection();
        return run;
    }

    private static (bool Tick, bool Next, bool Lock) Marks(GameRun run, int level)
    {
        // ActiveInHierarchy counts a mark only while its parents are on too, so the selection has
        // to be open before this is called. The lock is found as the button's first child, not by
        // name, so the order of the children matters.
        var b = run.Obj("Level" + level);
        return (b.FindChild("FinishedTick")!.ActiveInHierarchy, b.FindChild("NextMark")!.ActiveInHierarchy, b.GetChild(0).ActiveInHierarchy);
    }

    [Fact]
    public void FinishedLevelsWearATickTheNextIsMarkedAndTheLockedOnesTheirLock()
    {
        using var run = Levels(4);
        foreach (int level in new[] { 1, 2, 3 }) Assert.Equal((true, false, false), Marks(run, level));
        Assert.Equal((false, true, false), Marks(run, 4));
        foreach (int level in new[] { 5, 12, 20 }) Assert.Equal((false, false, true), Marks(run, level));

        // The unlock button moves the marks along at once.
        run.Click("UnlockLevelButton");
        run.Frames(1);
        Assert.Equal((true, false, false), Marks(run, 4));
        Assert.Equal((false, true, false), Marks(run, 5));
    }

    [Fact]
    public void EveryLevelPassedLeavesNoNextLevelAndEachRowShowsItsSetting()
    {
        // An unlocked level of 21 lies one past the last button, so none of the twenty can be the
        // next one and all wear the tick.
        using var run = Levels(21);
        for (int level = 1; level <= 20; level++) Assert.Equal((true, false, false), Marks(run, level));

        var signs = new[] { HudPictures.Desert, HudPictures.Coast, HudPictures.NightCity, HudPictures.Mountains };
        var colours = new HashSet<Busway.Platform.Core.Rgba>();
        for (int level = 1; level <= 20; level++)
        {
            var b = run.Obj("Level" + level);
            // Integer division gives five levels one sign: level 5 gives 4 / 5 = 0, the desert,
            // and level 6 gives 5 / 5 = 1, the coast.
            Assert.Equal(signs[(level - 1) / 5], b.FindChild("SettingSign")!.RequireComponent<Image>().Picture);
            colours.Add(b.RequireComponent<Button>().Colour);
        }
        Assert.Equal(4, colours.Count);
    }

    [Fact]
    public void TheGridHasNoGapsOrOverlapsAndFitsTheSmallestScreen()
    {
        using var run = Levels(3);
        var boxes = Enumerable.Range(1, 20).Select(n => run.Obj("Level" + n).RequireComponent<UiRect>().Box).ToList();
        // Five to a row, rows and columns evenly spaced.
        for (int i = 0; i < 20; i++)
        {
            // For i = 7, i / 5 * 5 is 5, the first box of its row, and i % 5 is 2, the top box of
            // its column.
            var first = boxes[i / 5 * 5];
            var top = boxes[i % 5];
            Assert.Equal(first.Y, boxes[i].Y, 2);
            Assert.Equal(top.X, boxes[i].X, 2);
        }
        for (int i = 0; i < 20; i++)
            for (int j = i + 1; j < 20; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Two boxes are apart when one ends at or before the start of the other on either
                // axis, so touching edges pass.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"levels {i + 1} and {j + 1} overlap");
            }
        // The canvas is never smaller than 1280×720 units (800×600 lays out at 1280×960).
        var all = boxes.Aggregate((a, b) => new UiBox(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X + a.Width, b.X + b.Width) - MathF.Min(a.X, b.X), MathF.Max(a.Y + a.Height, b.Y + b.Height) - MathF.Min(a.Y, b.Y)));
        Assert.True(all.X > 180 && all.X + all.Width < 1280 - 20 && all.Y > 100 && all.Y + all.Height < 720 - 106, $"grid {all}");
    }
}
