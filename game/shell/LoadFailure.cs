using Busway.Platform.Scenes;

namespace Busway.Game.Shell;

/// <summary>What happens when a scene cannot be loaded: the loading panel goes off, a notice tells
/// the player why (a level names its file and the field), and the player is taken back: in the menu
/// scene they stay on the panel they were on; from anywhere else the menu scene loads, opening on
/// the level selection when it was a level that failed.</summary>
public static class LoadFailure
{
    public const string NoticeObject = "LoadNotice";

    public static void Report(string sceneName, string why, SceneObject? loadingPanel)
    {
        if (loadingPanel is not null && !loadingPanel.IsDestroyed) loadingPanel.SetActive(false);
        // Part of the loading screen, which loads through the scene loader's face: the engine
        // whose load failed is the one running it.
        var engine = StaticFaces.Engine;
        if (engine is null) return;
        bool level = SceneNames.IsLevel(sceneName, out int number);
        var notice = engine.Persistent.FindAny(NoticeObject)?.GetComponent<PlayerNotice>()
                     ?? PlayerNotice.Create(engine, NoticeObject, modal: true);
        notice.Show(level ? $"Level {number} cannot be played" : $"\"{sceneName}\" cannot be loaded", why);
        if (SceneLoader.CurrentName == SceneNames.Menu || sceneName == SceneNames.Menu) return;
        if (level) MenuEntry.Of(engine).OpenAtLevelSelection();
        Clock.Scale = 1f;
        var back = SceneLoader.LoadAsync(SceneNames.Menu);
        if (back is not null) back.AllowActivation = true;
    }
}
