using Busway.Platform.Core;

namespace Busway.Platform.Input;

/// <summary>Every engine loads the stored bindings when it is made (after the settings are
/// applied); every frame the input path takes the frame's edges before any behaviour runs.</summary>
internal sealed class InputPart : IEnginePart
{
    public void Started(Engine engine) => Bindings.Load();

    public void FrameBegun(Engine engine) => InputState.Of(engine).BeginFrame();
}
