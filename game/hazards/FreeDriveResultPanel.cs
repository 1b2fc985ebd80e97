/*
 * Fills the four labels once, at start, from stored values that FreeModeGameManager writes in one
 * batch before it loads the result scene; it only reads them.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The result screen of a free drive: what the last run stored under "GameOver",
/// "Earning" and "Time", and where the next button leads.</summary>
public sealed class FreeDriveResultPanel : Behaviour
{
    public Label title = null!;
    public Label earning = null!;
    public Label timeLeft = null!;
    public Label nextHint = null!;

    protected override void OnStart()
    {
        string result = PrefsStore.ReadString(ProgressKeys.GameOver);
        // Any stored text other than the two known results gets the neutral title, and it shares
        // the completed run's colour below.
        title.Text = result switch
        {
            ProgressKeys.LevelComplete => "RUN COMPLETE!",
            ProgressKeys.TimeUp => "TIME UP!",
            _ => "FREE DRIVE",
        };
        title.Colour = result == ProgressKeys.TimeUp ? new Rgba(255, 110, 90) : new Rgba(255, 205, 60);
        earning.Text = "Earning: " + PrefsStore.ReadInt(ProgressKeys.Earning).ToString(CultureInfo.InvariantCulture);
        timeLeft.Text = "Time left: " + PrefsStore.ReadInt(ProgressKeys.Time).ToString(CultureInfo.InvariantCulture) + " Sec";
        // With no level stored the current one counts as 1, so next is 2; the hint names it unless
        // it is past the run's last level.
        int next = PrefsStore.ReadInt(ProgressKeys.CurrentLevel, 1) + 1;
        nextHint.Text = next > GameCompleteScript.LastLevelOfTheRun
            ? "Next: back to the menu"
            : "Next: Level " + next.ToString(CultureInfo.InvariantCulture);
    }
}
