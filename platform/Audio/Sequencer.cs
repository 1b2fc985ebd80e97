/*
 * Renders a piece's notes into mono samples, block by block. The constructor has Prepare turn
 * steps into sample positions; Render then walks the notes with a cursor, Start gives each due
 * note a voice, and Sample advances a voice by one sample using Envelope, Wave and Noise. The
 * voices' sum goes through the echo and Limit into the block. Cursor, voices and echo carry over
 * between calls, so blocks must be rendered in playing order, one call at a time.
 */
namespace Busway.Platform.Audio;

/// <summary>
/// Plays a <see cref="MusicPiece"/> as samples: each note takes a voice (the oldest one goes
/// when all are busy), shaped by its instrument's wave, envelope and filter, and a feedback echo
/// runs under the mix. It loops without a seam. Rendering allocates nothing; everything it needs
/// is made when it is made.
/// </summary>
public sealed class Sequencer : ISampleSource
{
    private const int MaxVoices = 40;
    private const float EchoFeedback = 0.32f;

    private readonly MusicPiece _piece;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly long[] _starts;
    private readonly long[] _lengths;
    private readonly float[] _echo;
    private int _rate;
    private long _position;
    private long _loop;
    /// <summary>
    /// Index of the next note to start; it relies on the piece's notes being sorted by step.
    /// </summary>
    private int _next;
    private int _echoAt;
    private int _echoLength;
    private uint _noise = 0x9E3779B9u;
    private long _started;

    private struct Voice
    {
        public bool On;
        public int Instrument;
        public float Frequency;
        public double Phase;
        public double Phase2;
        public long Age;
        public long Length;
        public float Velocity;
        /// <summary>
        /// Level at which the release began, or below zero while the note is still held.
        /// </summary>
        public float ReleaseFrom;
        public float Low1;
        public float Low2;
        public float HatLast;
        public long Born;
    }

    public Sequencer(MusicPiece piece, int sampleRate = 44100)
    {
        _piece = piece ?? throw new ArgumentNullException(nameof(piece));
        _starts = new long[piece.Notes.Count];
        _lengths = new long[piece.Notes.Count];
        _echo = new float[sampleRate * 2];
        Prepare(sampleRate);
    }

    public MusicPiece Piece => _piece;

    /// <summary>Samples played so far (counting on past the loop).</summary>
    public long Played { get; private set; }

    /// <summary>
    /// Each start is rounded from its own product, so rounding errors don't add up along the piece.
    /// At 120 bpm and 44100 Hz a step is 5512.5 samples: step 2 starts at 11025 and 16 steps loop
    /// at 88200.
    /// </summary>
    private void Prepare(int rate)
    {
        _rate = rate;
        double step = _piece.StepSeconds * rate;
        _loop = (long)Math.Round(_piece.Steps * step);
        for (int i = 0; i < _starts.Length; i++)
        {
            var n = _piece.Notes[i];
            _starts[i] = (long)Math.Round(n.Step * step);
            _lengths[i] = Math.Max(1, (long)Math.Round(n.Length * step));
        }
        _echoLength = Math.Clamp((int)Math.Round(_piece.EchoSteps * step), 1, _echo.Length - 1);
    }

    public void Render(Span<float> into, int sampleRate)
    {
        // A new rate only refills arrays the constructor made, so nothing is allocated while sound
        // plays.
        if (sampleRate != _rate && sampleRate <= _echo.Length) Prepare(sampleRate);
        var notes = _piece.Notes;
        var instruments = _piece.Instruments;
        for (int i = 0; i < into.Length; i++)
        {
            // A loop, not a single test, because the notes of a chord fall due on the same sample.
            while (_next < _starts.Length && _starts[_next] <= _position)
            {
                Start(notes[_next], _lengths[_next]);
                _next++;
            }
            float dry = 0, wet = 0;
            for (int v = 0; v < MaxVoices; v++)
            {
                if (!_voices[v].On) continue;
                var inst = instruments[_voices[v].Instrument];
                // Passed by reference: Voice is a struct, and a copy would lose its advanced age,
                // phase and filter state.
                float s = Sample(ref _voices[v], inst);
                dry += s;
                wet += s * inst.Echo;
            }
            // The slot is read before it is overwritten, so it returns what was written
            // _echoLength samples ago. A wet sample of 1 is heard at 0.5, then 0.16, then about
            // 0.05.
            float echoed = _echo[_echoAt];
            _echo[_echoAt] = wet + echoed * EchoFeedback;
            if (++_echoAt >= _echoLength) _echoAt = 0;
            into[i] = Limit(dry + echoed * 0.5f);
            // Only the clock and cursor go back; voices and echo are left alone so that tails
            // cross the loop point.
            if (++_position >= _loop)
            {
                _position = 0;
                _next = 0;
            }
            Played++;
        }
    }

    /// <summary>Soft above 0.7 so a loud chord never clips.</summary>
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.7f) return x;
        float over = a - 0.7f;
        return MathF.Sign(x) * (0.7f + 0.25f * over / (0.25f + over));
    }

    private void Start(MusicNote note, long length)
    {
        int slot = -1;
        long oldest = long.MaxValue;
        for (int v = 0; v < MaxVoices; v++)
        {
            // A free voice ends the search; otherwise the lowest Born, the earliest started, is
            // overwritten.
            if (!_voices[v].On) { slot = v; break; }
            if (_voices[v].Born < oldest) { oldest = _voices[v].Born; slot = v; }
        }
        _voices[slot] = new Voice
        {
            On = true,
            Instrument = note.Instrument,
            Frequency = 440f * MathF.Pow(2f, (note.Pitch - 69) / 12f),
            Length = length,
            Velocity = note.Velocity,
            ReleaseFrom = -1,
            Born = _started++,
        };
    }

    private float Sample(ref Voice v, Instrument inst)
    {
        float t = v.Age / (float)_rate;
        float env = Envelope(ref v, inst, t);
        // The age test matters: an attack also begins at level 0, and without it a note would end
        // on its first sample.
        if (env <= 0 && v.Age > v.Length)
        {
            v.On = false;
            return 0;
        }
        v.Age++;
        float s;
        switch (inst.Wave)
        {
            case Waveform.Kick:
            {
                float f = 45f + 110f * MathF.Exp(-t * 30f);
                v.Phase += f / _rate;
                // The short linear ramp keeps the hit from starting with a click. Kick and snare
                // use their own decays; the envelope only decides when their voice is freed.
                s = MathF.Sin((float)(v.Phase * Math.Tau)) * MathF.Exp(-t * 9f) * MathF.Min(1f, t * 2000f);
                return s * inst.Gain * v.Velocity;
            }
            case Waveform.Snare:
            {
                v.Phase += 190f / _rate;
                float tone = MathF.Sin((float)(v.Phase * Math.Tau)) * MathF.Exp(-t * 30f);
                float n = Noise();
                v.Low1 += (n - v.Low1) * 0.55f;
                s = (0.45f * tone + 0.8f * v.Low1) * MathF.Exp(-t * 16f) * MathF.Min(1f, t * 3000f);
                return s * inst.Gain * v.Velocity;
            }
            case Waveform.Hat:
            {
                float n = Noise();
                float high = n - v.HatLast;
                v.HatLast = n;
                s = high * env * MathF.Min(1f, t * 4000f);
                return s * inst.Gain * v.Velocity * 0.5f;
            }
        }
        // Depth grows over the first third of a second, so short notes stay nearly steady.
        float vib = inst.Vibrato > 0 ? MathF.Pow(2f, inst.Vibrato / 1200f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 3f)) : 1f;
        float f1 = v.Frequency * vib;
        v.Phase += f1 / _rate;
        if (v.Phase >= 1) v.Phase -= Math.Floor(v.Phase);
        s = Wave(inst.Wave, (float)v.Phase);
        if (inst.Detune != 0)
        {
            v.Phase2 += f1 * MathF.Pow(2f, inst.Detune / 1200f) / _rate;
            if (v.Phase2 >= 1) v.Phase2 -= Math.Floor(v.Phase2);
            s = 0.5f * (s + Wave(inst.Wave, (float)v.Phase2));
        }
        if (inst.Cutoff > 0)
        {
            // The coefficient comes from the rate, keeping the cutoff in hertz: 1000 Hz at 44100
            // gives about 0.133. Two such stages in series steepen the slope.
            float a = 1f - MathF.Exp(-MathF.Tau * inst.Cutoff / _rate);
            v.Low1 += (s - v.Low1) * a;
            v.Low2 += (v.Low1 - v.Low2) * a;
            s = v.Low2;
        }
        return s * env * inst.Gain * v.Velocity;
    }

    private float Envelope(ref Voice v, Instrument inst, float t)
    {
        float level;
        if (t < inst.Attack) level = t / inst.Attack;
        else if (t < inst.Attack + inst.Decay) level = 1f - (1f - inst.Sustain) * (t - inst.Attack) / inst.Decay;
        else level = inst.Sustain;
        if (v.Age < v.Length) return level;
        // Captured once, so a note ending mid-attack fades from where it was: held 0.05 s with a
        // 0.1 s attack, it releases from 0.5.
        if (v.ReleaseFrom < 0) v.ReleaseFrom = level;
        if (inst.Release <= 0) return 0;
        float left = 1f - (v.Age - v.Length) / (inst.Release * _rate);
        return left <= 0 ? 0 : v.ReleaseFrom * left;
    }

    private static float Wave(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * p),
        Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        Waveform.Saw => 2f * p - 1f,
        Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
        Waveform.Pulse => p < 0.25f ? 0.75f : -0.25f,
        Waveform.Organ => 0.6f * MathF.Sin(MathF.Tau * p) + 0.25f * MathF.Sin(2 * MathF.Tau * p) + 0.15f * MathF.Sin(3 * MathF.Tau * p),
        _ => 0f,
    };

    private float Noise()
    {
        // Xorshift: the state must never be zero, or it would stay zero. The low 24 bits are
        // scaled to -1 up to just under 1.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
