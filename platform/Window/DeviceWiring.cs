using System.Runtime.CompilerServices;
using Busway.Platform.UI;

namespace Busway.Platform.Window;

/// <summary>Wires the drawing library's code into the layers below that reach it through their own
/// interfaces where no window is handed to them: the UI's text measures for a run with no window
/// (the painter's faces, measures only). Done once, as the engine's library loads.</summary>
internal static class DeviceWiring
{
#pragma warning disable CA2255 // the engine's own library wires itself before any engine is made
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire() => HeadlessTextMeasure.Wire(static () => new MeasuringPainter());

    /// <summary>A painter that only lays text out, loaded when it is made.</summary>
    private sealed class MeasuringPainter : IUiTextMeasure, IDisposable
    {
        private readonly UiPainter _painter = new(onDevice: false);

        public MeasuringPainter() => _painter.Load();

        public UiTextFit Fit(Label label, UiBox box) => _painter.Fit(label, box);

        public void Dispose() => _painter.Dispose();
    }
}
