namespace Busway.Platform.Audio;

/// <summary>Makes sound as it plays: fills blocks of mono samples in [-1, 1] one after another.
/// Called on the sound's own thread, never on the game's: it must read what the game sets only
/// through fields a torn read cannot hurt, and must allocate nothing.</summary>
public interface ISampleSource
{
    void Render(Span<float> into, int sampleRate);
}
