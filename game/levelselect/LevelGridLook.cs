using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.LevelSelect;

/// <summary>How each level button reads at a glance: a finished level wears a tick, the next level
/// to drive has a gold rim and "NEXT", a locked one is dimmed under its lock. It follows
/// "UnlockedLevel" as it changes (the unlock button, a level finished).</summary>
public sealed class LevelGridLook : Behaviour
{
    /// <summary>One button's parts that change with its level's standing.</summary>
    public sealed class Cell
    {
        public int Level;
        public Label Number = null!;
        public SceneObject Tick = null!;
        public SceneObject Next = null!;
    }

    public List<Cell> cells = new();

    /// <summary>Whether a level counts as finished, given the highest unlocked level: every level
    /// below it (the store keeps no more than that).</summary>
    public Func<int, int, bool> isFinished = static (level, unlocked) => level < unlocked;

    private int _shownFor = int.MinValue;

    protected override void OnSwitchOn() => Refresh();

    protected override void OnFrame()
    {
        if (PrefsStore.ReadInt(ProgressKeys.UnlockedLevel) != _shownFor) Refresh();
    }

    public void Refresh()
    {
        int unlocked = PrefsStore.ReadInt(ProgressKeys.UnlockedLevel);
        _shownFor = unlocked;
        foreach (var c in cells)
        {
            var standing = StandingOf(c.Level, unlocked);
            Set(c.Tick, standing == LevelStanding.Finished);
            Set(c.Next, standing == LevelStanding.Next);
            c.Number.Colour = standing == LevelStanding.Locked ? new Rgba(255, 255, 255, 110) : Rgba.White;
        }
    }

    public LevelStanding StandingOf(int level, int unlocked) =>
        level > Math.Max(1, unlocked) ? LevelStanding.Locked
        : isFinished(level, unlocked) ? LevelStanding.Finished
        : level == unlocked ? LevelStanding.Next
        : LevelStanding.Open;

    private static void Set(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }
}
