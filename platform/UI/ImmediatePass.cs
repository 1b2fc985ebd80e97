using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Runs the immediate-mode GUI pass of an engine's behaviours.</summary>
public static class ImmediatePass
{
    /// <summary>Runs the pass of every active <see cref="GuiBehaviour"/> that has one.</summary>
    public static void RunImmediateGui(this Engine engine, ImmediateGui gui)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.RunImmediatePasses(gui);
    }
}
