using Busway.Game.Shell;
using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>The "Main Menu" scene's one job: lead on to the menu scene, showing the load.</summary>
public sealed class MainMenuForwarder : Behaviour
{
    public Slider loadingbar = null!;

    protected override void OnStart() => StartSequence(LoadMenu());

    private IEnumerator LoadMenu() => LoadingSequence.Load(SceneNames.Menu, loadingbar);
}
