using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>Every scene starts in the default light and air.</summary>
internal sealed class LightingPart : IEnginePart
{
    public void SceneSwitching(Engine engine) => Lighting.Of(engine).Reset();
}
