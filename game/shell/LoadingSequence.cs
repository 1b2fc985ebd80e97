using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>
/// The one loading sequence every scene change behind a loading screen goes through: start an
/// asynchronous load with activation allowed, then, in the same frame and once every frame until
/// the load is done, show its progress × 100 on the slider (when there is one). The new scene
/// replaces the old one together with the panel and this sequence. A load that cannot start or
/// whose scene cannot be built does not leave the panel up: the player is told why and taken
/// back (<see cref="LoadFailure"/>).
/// </summary>
public static class LoadingSequence
{
    public static IEnumerator Load(string sceneName, Slider? slider, SceneObject? loading = null) =>
        Follow(SceneLoader.LoadAsync(sceneName), sceneName, slider, loading);

    public static IEnumerator Load(int buildIndex, Slider? slider, SceneObject? loading = null) =>
        Follow(SceneLoader.LoadAsync(buildIndex), $"#{buildIndex}", slider, loading);

    /// <summary>Follows a load that has been started (null: it could not start, the log says why).
    /// When it fails, <paramref name="loading"/> goes off and the player hears why.</summary>
    public static IEnumerator Follow(LoadHandle? handle, string sceneName, Slider? slider, SceneObject? loading = null)
    {
        if (handle is null)
        {
            LoadFailure.Report(sceneName, $"there is no scene named \"{sceneName}\"", loading);
            yield break;
        }
        handle.AllowActivation = true;
        while (!handle.IsDone)
        {
            if (handle.Failed || handle.Cancelled)
            {
                if (handle.Failed) LoadFailure.Report(handle.SceneName, handle.Error, loading);
                yield break;
            }
            if (slider is not null) slider.Value = handle.Progress * 100f;
            yield return null;
        }
    }
}
