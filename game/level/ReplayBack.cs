using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The way out of the replay: back to the menu, which opens on the records page.</summary>
public sealed class ReplayBack : Behaviour
{
    private bool _leaving;

    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        ButtonClick.Play();
        // A level's run goes back to the records page, a track's to My tracks.
        var home = LevelHome.Scene;
        if (home == SceneNames.Menu && Owner.Engine is { } engine) ReplayRequest.Of(engine).ReturnToRecords();
        Clock.Scale = 1f;
        StartSequence(LoadingSequence.Load(home, null, null));
    }
}
