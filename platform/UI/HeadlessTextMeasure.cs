using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>Lays text out where no window runs, with the faces and the rules the window's painter
/// draws by (the glyphs' measures are loaded without their pictures), so a layout check reads the
/// same with a window and without one. One per engine, made the first time it is needed.</summary>
public sealed class HeadlessTextMeasure : IUiTextMeasure, IDisposable
{
    private readonly UiPainter _painter = new(onDevice: false);

    private HeadlessTextMeasure() => _painter.Load();

    /// <summary>The running engine's measure.</summary>
    public static HeadlessTextMeasure Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService(static _ => new HeadlessTextMeasure());
    }

    public UiTextFit Fit(Label label, UiBox box) => _painter.Fit(label, box);

    public void Dispose() => _painter.Dispose();
}
