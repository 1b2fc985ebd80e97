using System.Runtime.CompilerServices;
using Busway.Platform.Core;

namespace Busway.Tests.Support;

/// <summary>The tests read back every line a run logged, not only the last ones the game keeps.</summary>
internal static class LogRecording
{
#pragma warning disable CA2255 // on before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RecordEverything() => GameLog.Shared.RecordAll = true;
}
