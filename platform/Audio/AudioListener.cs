using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>On a camera: the sounds that have a place are heard from where it stands, after the
/// frame's movement (the last listener active in a frame is the one heard from).</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnLateFrame()
    {
        if (Owner.Engine is not { } e) return;
        var output = AudioOut.Of(e);
        output.ListenerPosition = Owner.Position;
        output.ListenerRight = Rotations.Right(Owner.Rotation);
    }
}
