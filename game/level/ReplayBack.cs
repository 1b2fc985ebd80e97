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
        if (Owner.Engine is { } engine) ReplayRequest.Of(engine).ReturnToRecords();
        Clock.Scale = 1f;
        StartSequence(LoadingSequence.Load(SceneNames.Menu, null, null));
    }
}
