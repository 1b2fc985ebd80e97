using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Lays text out where no window runs, with the faces and the rules the window's painter
/// draws by (the glyphs' measures are loaded without their pictures), so a layout check reads the
/// same with a window and without one. One per engine, made the first time it is needed; the
/// measuring itself is the window's code (<see cref="Wire"/>), which can measure with no window open.</summary>
public sealed class HeadlessTextMeasure : IUiTextMeasure, IDisposable
{
    private static Func<IUiTextMeasure>? _measures;

    private readonly IUiTextMeasure _measure;

    private HeadlessTextMeasure(IUiTextMeasure measure) => _measure = measure;

    /// <summary>Gives the measures that need no window (once, as the engine's library loads).</summary>
    internal static void Wire(Func<IUiTextMeasure> measures) => _measures = measures;

    /// <summary>The running engine's measure.</summary>
    public static HeadlessTextMeasure Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new HeadlessTextMeasure(
            _measures?.Invoke() ?? throw new InvalidOperationException("no text measures were wired into the UI")));
    }

    public UiTextFit Fit(Label label, UiBox box) => _measure.Fit(label, box);

    public void Dispose() => (_measure as IDisposable)?.Dispose();
}
