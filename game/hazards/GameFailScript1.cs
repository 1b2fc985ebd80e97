/*
 * Both buttons hand LevelExit.Leave a method that builds their loading sequence, and share one
 * loading panel and slider.
 */
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Scenes;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The game-over panel's two buttons: play the level again, or go home.</summary>
public sealed class GameFailScript1 : Behaviour
{
    public SceneObject Loading = null!;
    public Slider slider = null!;

    public void RestartButtonClicked() => LevelExit.Leave(this, Loading, WaitforRestart);

    public void HomeButtonClicked() => LevelExit.Leave(this, Loading, WaitforHome);

    private IEnumerator WaitforRestart() => LoadingSequence.Load(SceneLoader.CurrentIndex, slider, Loading);

    /// <summary>
    /// LevelHome.Scene is read when this method runs, not when the button passes it on.
    /// </summary>
    private IEnumerator WaitforHome() => LoadingSequence.Load(LevelHome.Scene, slider, Loading);
}
