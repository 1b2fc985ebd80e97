using Busway.Game.Vehicles;
using Busway.Platform.Audio;

namespace Busway.Game.Art;

/// <summary>
/// An engine's voice made as it plays, from its <see cref="EngineVoice"/>: the harmonics of the
/// firing pulse, brighter under load, with a half-order sway for the cylinders' unevenness, and
/// noise of the exhaust filtered darker or brighter with the load and puffed by each firing. The
/// game sets <see cref="Rpm"/>, <see cref="Load"/> and <see cref="Gain"/> each frame; each block
/// glides from the last values to them, so nothing steps.
/// </summary>
public sealed class EngineVoiceSound(EngineVoice voice) : ISampleSource
{
    private readonly float[] _weights = voice.Harmonics;
    private float _rpm = voice.IdleRpm, _load, _gain;
    private double _phase;
    private float _low, _band, _dc;
    private uint _noise = 0x2545F491u;

    public EngineVoice Voice { get; } = voice;

    /// <summary>The engine's speed, revolutions a minute.</summary>
    public float Rpm { get; set; } = voice.IdleRpm;

    /// <summary>How hard it works, 0 (coasting) to 1 (full throttle uphill).</summary>
    public float Load { get; set; }

    /// <summary>Its loudness, 0 to 1.</summary>
    public float Gain { get; set; }

    public void Render(Span<float> into, int sampleRate)
    {
        float rpm0 = _rpm, load0 = _load, gain0 = _gain;
        float rpm1 = Rpm, load1 = Math.Clamp(Load, 0f, 1f), gain1 = Math.Clamp(Gain, 0f, 1f);
        int n = into.Length;
        float inv = 1f / n;
        int harmonics = _weights.Length;
        for (int i = 0; i < n; i++)
        {
            float k = i * inv;
            float rpm = rpm0 + (rpm1 - rpm0) * k;
            float load = load0 + (load1 - load0) * k;
            float gain = gain0 + (gain1 - gain0) * k;
            float hz = Voice.FiringHertz(rpm);
            _phase += hz / sampleRate;
            if (_phase >= 2.0) _phase -= 2.0;
            float p = (float)_phase;
            float tone = 0;
            float bright = 0.35f + 0.65f * load;
            float fall = 1f;
            for (int h = 0; h < harmonics; h++)
            {
                tone += _weights[h] * fall * MathF.Sin(MathF.Tau * (h + 1) * p);
                fall *= bright + (1 - bright) * 0.6f;
            }
            // The half order: every other firing a little stronger.
            tone *= 1f + 0.12f * MathF.Sin(MathF.PI * p);
            // Exhaust noise, band-passed around a cutoff that opens with the load, puffed by the firing.
            float white = Noise();
            float cutoff = 250f + 2200f * load + 2f * hz;
            float a = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);
            _low += (white - _low) * a;
            _dc += (_low - _dc) * (1f - MathF.Exp(-MathF.Tau * 90f / sampleRate));
            _band = _low - _dc;
            float puff = 0.55f + 0.45f * MathF.Max(0f, MathF.Sin(MathF.Tau * p));
            float noise = _band * puff * Voice.Noise * (0.4f + 0.9f * load);
            into[i] = gain * Voice.Volume * 0.22f * (tone * (0.6f + 0.4f * load) + 2.2f * noise);
        }
        _rpm = rpm1;
        _load = load1;
        _gain = gain1;
    }

    private float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
