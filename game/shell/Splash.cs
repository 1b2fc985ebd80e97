namespace Busway.Game.Shell;

/// <summary>The splash scene: waits 2 s of real time, then loads the menu scene with no loading screen.</summary>
public sealed class Splash : Behaviour
{
    protected override void OnStart() => StartSequence(LoadMenu());

    public IEnumerator LoadMenu()
    {
        yield return Wait.ForReal(2f);
        yield return LoadingSequence.Load(SceneNames.Menu, null);
    }
}
