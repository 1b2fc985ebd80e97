using System.Collections;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Shell;

/// <summary>The loading-screen pattern: start an asynchronous load with activation allowed, then,
/// in the same frame and once every frame until the load is done, show its progress × 100 on the
/// slider. The new scene replaces the old one together with the panel and this sequence.</summary>
public static class LoadingSequence
{
    public static IEnumerator Load(string sceneName, Slider? slider) => Follow(SceneLoader.LoadAsync(sceneName), slider);

    public static IEnumerator Load(int buildIndex, Slider? slider) => Follow(SceneLoader.LoadAsync(buildIndex), slider);

    /// <summary>Follows a load that has been started; a load that could not start (unknown scene) ends at once.</summary>
    public static IEnumerator Follow(LoadHandle? handle, Slider? slider)
    {
        if (handle is null) yield break;
        handle.AllowActivation = true;
        while (!handle.IsDone)
        {
            if (slider is not null) slider.Value = handle.Progress * 100f;
            yield return null;
        }
    }
}
