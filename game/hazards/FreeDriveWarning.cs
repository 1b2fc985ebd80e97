namespace Busway.Game.Hazards;

/// <summary>Shows the free drive's warning dialog once, when the clock first drops below
/// <see cref="secondsLeft"/>, and holds the world still until its OK is pressed.</summary>
public sealed class FreeDriveWarning : Behaviour
{
    public FreeModeGameManager manager = null!;
    public float secondsLeft = 30f;

    private bool shown;

    protected override void OnFrame()
    {
        if (shown || manager.RunEnded || Clock.Scale == 0f) return;
        if (manager.mytime >= secondsLeft) return;
        shown = true;
        Clock.Scale = 0f;
        manager.warningdialoge.SetActive(true);
    }
}
