using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>The sound pauses while the scene is held and is brought up to date at each frame's end.</summary>
internal sealed class SoundPart : IEnginePart
{
    public void SceneHeld(Engine engine, bool held) => AudioOut.Of(engine).Suspended = held;

    public void FrameEnded(Engine engine) => AudioOut.Of(engine).Update();
}
