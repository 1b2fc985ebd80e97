using Busway.Game.Ads;

namespace Busway.Game.Level;

/// <summary>The level's buttons that leave it behind the loading panel (the game-over panel's
/// restart and home, the complete panel's home): an interstitial, time back to normal, the panel
/// on, then the load.</summary>
internal static class LevelExit
{
    /// <param name="load">Made only once the panel is on: the loading sequences start their load
    /// when they are made.</param>
    public static void Leave(Behaviour by, SceneObject loading, Func<IEnumerator> load)
    {
        AdManager.Instance?.ShowInterstitial();
        Clock.Scale = 1f;
        loading.SetActive(true);
        by.StartSequence(load());
    }
}
