using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>Every frame the input path takes the frame's edges before any behaviour runs.</summary>
internal sealed class InputPart : IEnginePart
{
    public void FrameBegun(Engine engine) => InputState.Of(engine).BeginFrame();
}
