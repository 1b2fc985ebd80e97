using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>On a dialog's object: while it shows, the music plays lower under it.</summary>
public sealed class MusicDuck : Behaviour
{
    private MusicPlayer? _music;

    protected override void OnSwitchOn()
    {
        _music = Owner.Engine is { } e ? AudioOut.Of(e).Music : null;
        _music?.Duck(true);
    }

    protected override void OnSwitchOff()
    {
        _music?.Duck(false);
        _music = null;
    }
}
