using Busway.Platform.Audio;

namespace Busway.Game.Music;

/// <summary>Asks for a screen's music when the screen starts: the piece already playing plays on,
/// another crossfades in.</summary>
public sealed class MusicCue : Behaviour
{
    public MusicPiece? Piece { get; set; }

    protected override void OnStart() => AudioOut.Music?.Play(Piece);
}
