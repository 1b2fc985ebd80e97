using System.Collections;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>The loading-screen wait: until the load is done, the bar shows its progress × 100.</summary>
internal static class LoadingScreen
{
    public static IEnumerator Follow(LoadHandle? load, Slider? bar)
    {
        if (load is null) yield break;
        load.AllowActivation = true;
        while (!load.IsDone)
        {
            if (bar is not null) bar.Value = load.Progress * 100f;
            yield return null;
        }
    }
}
