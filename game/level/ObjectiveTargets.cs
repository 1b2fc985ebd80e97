using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The objective dialog's targets, between its objective and its controls: the level's
/// three medal times and the best time with the bus about to be driven (read as the level starts,
/// once the run knows which records it is up against). The dialog's card grows to hold them and
/// what lies below moves down.</summary>
public sealed class ObjectiveTargets : Behaviour
{
    /// <summary>How much taller the objective's card grows.</summary>
    public const float ExtraHeight = 70;

    public LevelRun run = null!;
    public Label best = null!;

    public static ObjectiveTargets Build(SceneObject objectiveDialog, IReadOnlyList<float> medals, LevelRun run)
    {
        ArgumentNullException.ThrowIfNull(objectiveDialog);
        ArgumentNullException.ThrowIfNull(medals);
        var card = objectiveDialog.FindChild("Box") ?? objectiveDialog;
        if (card.GetComponent<UiRect>() is { } rect) rect.Size += new Vector2(0, ExtraHeight);
        if (card.FindChild("ControlsText")?.GetComponent<UiRect>() is { } controls) controls.Offset += new Vector2(0, ExtraHeight);
        var row = UiKit.Group(card, "ObjectiveTargets", UiRect.At(0.5f, 0, 780, 66, 0, 246));
        var marks = new List<string>(3);
        for (int i = 0; i < medals.Count && i < 3; i++)
            marks.Add(Medals.Name((Medal)(3 - i)) + " " + TimeText.Of((int)Math.Round(medals[i] * 1000.0)));
        UiKit.Text(row, "MedalTimes", string.Join("     ", marks), UiRect.At(0.5f, 0, 780, 32, 0, 0), 26, TextAlign.Centre, new Rgba(255, 210, 90));
        var best = UiKit.Text(row, "BestWithBus", "", UiRect.At(0.5f, 0, 780, 30, 0, 34), 22, TextAlign.Centre, new Rgba(190, 205, 230));
        return row.AddComponent<ObjectiveTargets>(t =>
        {
            t.run = run;
            t.best = best;
        });
    }

    protected override void OnStart() =>
        best.Text = run.Standing is { } standing ? "Your best with this bus: " + TimeText.Of(standing.TimeMs) : "No best time with this bus yet";
}
