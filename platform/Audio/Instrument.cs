namespace Busway.Platform.Audio;

/// <summary>The shapes a voice of the synth can sound.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>A narrow pulse (a quarter of the cycle): reedy.</summary>
    Pulse,
    /// <summary>A sine with its second and third harmonics: a soft organ.</summary>
    Organ,
    /// <summary>A pitch falling fast onto a low sine: the bass drum.</summary>
    Kick,
    /// <summary>Noise over a short tone: the snare.</summary>
    Snare,
    /// <summary>Bright short noise: the closed hi-hat (held longer, open).</summary>
    Hat,
}

/// <summary>How a voice of the synth sounds: its wave, its envelope (seconds; sustain as a
/// level), its gain, a low-pass cutoff in hertz (0: open), a detuned second oscillator in cents
/// (0: none), vibrato in cents and how much of it goes to the echo.</summary>
public sealed record Instrument(
    Waveform Wave,
    float Attack = 0.005f,
    float Decay = 0.2f,
    float Sustain = 0.6f,
    float Release = 0.15f,
    float Gain = 0.3f,
    float Cutoff = 0f,
    float Detune = 0f,
    float Vibrato = 0f,
    float Echo = 0f);
