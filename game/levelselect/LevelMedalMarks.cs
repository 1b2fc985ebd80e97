using Busway.Game.Level;
using Busway.Platform.UI;

namespace Busway.Game.LevelSelect;

/// <summary>The best medal of each finished level, as a small disc in the corner of its button,
/// and the level's best time (the fastest of its buses) beside it at the button's foot, read
/// afresh each time the level selection opens. A level finished without a medal shows a
/// plain disc; one never finished on the clock shows none. A button that keeps a corner for a mark
/// (a child "MarkSlot") gets its disc there, any other at its top right; the marks come after the
/// buttons' lock overlays (each overlay stays the button's first child).</summary>
public sealed class LevelMedalMarks : Behaviour
{
    public const string MarkName = "MedalMark";
    public const string SlotName = "MarkSlot";
    public const string TimeName = "BestTime";

    public Button[] levelButtons = Array.Empty<Button>();

    protected override void OnSwitchOn() => Refresh();

    public void Refresh()
    {
        var best = RunRecords.OfRunningEngine.BestPerLevel();
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var button = levelButtons[i].Owner;
            var holder = button.FindChild(SlotName) ?? button;
            var mark = holder.FindChild(MarkName);
            var time = button.FindChild(TimeName);
            if (!best.TryGetValue(i + 1, out var run))
            {
                mark?.SetActive(false);
                time?.SetActive(false);
                continue;
            }
            mark ??= Make(holder, holder != button);
            MedalBadge.Show(mark.RequireComponent<Image>(), run.Medal);
            mark.SetActive(true);
            time ??= UiKit.Text(button, TimeName, "", UiRect.At(0f, 1f, 96, 24, 10, -6), 17, TextAlign.Left, new Rgba(255, 240, 200)).Owner;
            time.RequireComponent<Label>().Text = TimeText.Of(run.TimeMs);
            time.SetActive(true);
        }
    }

    private static SceneObject Make(SceneObject holder, bool slot) => slot
        ? MedalBadge.Make(holder, MarkName, UiRect.Stretch(), 26).Owner
        : MedalBadge.Make(holder, MarkName, UiRect.At(1f, 0f, 30, 30, -8, 8), 30).Owner;
}
