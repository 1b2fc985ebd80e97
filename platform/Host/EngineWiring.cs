using System.Runtime.CompilerServices;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Settings;

namespace Busway.Platform.Host;

/// <summary>Wires the engine's upper folders into the core, which knows none of them: the settings
/// applied as an engine is made, the input's edges at each frame's start, the light and air reset
/// for each scene, the sound held with the scene and updated at each frame's end. Done once, as the
/// engine's library loads, for every engine of the process.</summary>
internal static class EngineWiring
{
#pragma warning disable CA2255 // the engine's own library wires itself before any engine is made
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire() =>
        Engine.Wire(new SettingsPart(), new InputPart(), new LightingPart(), new SoundPart());
}
