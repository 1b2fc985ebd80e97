using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>A <see cref="SoundStream"/> that belongs to a scene object: open while the object is
/// active, closed when it goes. Set <see cref="Stream"/> before the object is switched on.</summary>
public sealed class StreamedSound : Behaviour
{
    private AudioOutput? _output;

    public SoundStream? Stream { get; set; }

    protected override void OnSwitchOn()
    {
        if (Stream is null || Owner.Engine is not { } e) return;
        _output = AudioOut.Of(e);
        _output.Open(Stream);
    }

    protected override void OnSwitchOff()
    {
        if (Stream is not null) _output?.Close(Stream);
        _output = null;
    }
}
