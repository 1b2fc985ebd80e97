using Busway.Game.Shell;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Level;

/// <summary>A level-complete screen with a level counter of its own ("CurrentLevel"): next moves
/// the counter on and plays that level, or goes home once it has passed 14; home goes home.</summary>
public sealed class GameCompleteScript : Behaviour
{
    /// <summary>Above this the next button leads home rather than into a level.</summary>
    public const int LastLevelOfTheRun = 14;

    private int currentLevel;
    public SceneObject Loading = null!;
    public Slider slider = null!;

    /// <summary>The counter as the screen holds it now.</summary>
    public int CurrentLevelCounter => currentLevel;

    protected override void OnStart()
    {
        currentLevel = PrefsStore.ReadInt(ProgressKeys.CurrentLevel, 1);
    }

    public void NextButtonClicked()
    {
        Clock.Scale = 1f;
        currentLevel++;
        PrefsStore.WriteInt(ProgressKeys.CurrentLevel, currentLevel);
        Loading.SetActive(true);
        if (currentLevel > LastLevelOfTheRun) StartSequence(BackToMainMenu());
        else StartSequence(NextLevel());
    }

    public void HomeButtonClicked()
    {
        Clock.Scale = 1f;
        Loading.SetActive(true);
        StartSequence(BackToMainMenu());
    }

    private IEnumerator NextLevel() => LoadingSequence.Load(SceneNames.Level(currentLevel), slider, Loading);

    private IEnumerator BackToMainMenu() => LoadingSequence.Load(SceneNames.Menu, slider, Loading);
}
