namespace Busway.Game.Shell;

/// <summary>Opens the records page as the menu scene starts, back from watching a run: its start
/// comes after the main menu's (made later in the build), so that load of the menu counts as
/// every load does before the page rests the menu.</summary>
public sealed class RecordsReturn : Behaviour
{
    public RecordsPage page = null!;

    protected override void OnStart()
    {
        page.Open();
        Owner.Destroy();
    }
}
