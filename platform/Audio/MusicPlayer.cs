namespace Busway.Platform.Audio;

/// <summary>
/// The music of one engine: one piece at a time on a stream of its own, crossfading to the next
/// when a screen asks for another (the same piece asked again plays on), ducked while a dialog
/// that asks for it shows, silent and held where it is while the global volume is 0 (a pause) or
/// the scene is suspended (a full-screen ad). The settings' music volume scales it alone. Fades
/// run on real time, so a paused or slowed game fades at the same pace.
/// </summary>
public sealed class MusicPlayer
{
    /// <summary>How long a crossfade between two pieces takes, seconds.</summary>
    public const float FadeSeconds = 1.5f;

    /// <summary>The music's level under a dialog, as a factor.</summary>
    public const float DuckLevel = 0.35f;

    /// <summary>How fast the level follows a dialog coming or going, per second.</summary>
    private const float DuckRate = 3f;

    private readonly AudioOutput _output;
    private readonly List<Deck> _fading = new();
    private Deck? _current;
    private int _ducks;
    private float _duck = 1f;

    private sealed class Deck(MusicPiece piece)
    {
        public readonly MusicPiece Piece = piece;
        public readonly SoundStream Stream = new("music " + piece.Name, new Sequencer(piece), SoundKind.Music);
        public float Gain;
    }

    internal MusicPlayer(AudioOutput output) => _output = output;

    /// <summary>The piece playing (fading in or at full level), or null.</summary>
    public MusicPiece? Current => _current?.Piece;

    /// <summary>The level it plays at now, before the settings and the global volume: its fade
    /// times the duck.</summary>
    public float Level => (_current?.Gain ?? 0f) * _duck;

    /// <summary>True while a dialog that ducks the music shows.</summary>
    public bool Ducked => _ducks > 0;

    /// <summary>Plays <paramref name="piece"/> (null: fades the music out). The piece already
    /// playing plays on; another fades in over the last, which fades out and closes.</summary>
    public void Play(MusicPiece? piece)
    {
        if (ReferenceEquals(_current?.Piece, piece)) return;
        if (_current is not null) _fading.Add(_current);
        _current = null;
        if (piece is null) return;
        _current = new Deck(piece);
        _output.Open(_current.Stream);
        Apply(_current);
    }

    /// <summary>A dialog that ducks the music came (true) or went (false).</summary>
    public void Duck(bool on) => _ducks = Math.Max(0, _ducks + (on ? 1 : -1));

    internal void Update(float realDelta)
    {
        float step = realDelta / FadeSeconds;
        float duckTarget = _ducks > 0 ? DuckLevel : 1f;
        _duck += Math.Clamp(duckTarget - _duck, -DuckRate * realDelta, DuckRate * realDelta);
        if (_current is not null)
        {
            _current.Gain = MathF.Min(1f, _current.Gain + step);
            Apply(_current);
        }
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var d = _fading[i];
            d.Gain -= step;
            if (d.Gain <= 0)
            {
                _output.Close(d.Stream);
                _fading.RemoveAt(i);
                continue;
            }
            Apply(d);
        }
    }

    private void Apply(Deck d)
    {
        d.Stream.Volume = d.Gain * _duck;
        d.Stream.Playing = _output.GlobalVolume > 0;
    }
}
