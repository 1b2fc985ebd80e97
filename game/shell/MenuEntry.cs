namespace Busway.Game.Shell;

/// <summary>Which panel the next menu scene opens on: the main menu as always, or the level
/// selection when a level could not be loaded and the player is taken back to choose again.
/// The engine holds it; the menu scene's builder takes the request.</summary>
public sealed class MenuEntry
{
    private bool _levelSelection;

    public static MenuEntry Of(Engine engine) => engine.GetService(_ => new MenuEntry());

    public void OpenAtLevelSelection() => _levelSelection = true;

    /// <summary>True once after <see cref="OpenAtLevelSelection"/>.</summary>
    public bool TakeLevelSelection()
    {
        bool wanted = _levelSelection;
        _levelSelection = false;
        return wanted;
    }
}
