using Busway.Platform.Core;

namespace Busway.Platform.UI;

/// <summary>A behaviour with an immediate-mode GUI pass, run once per drawn frame after the canvas
/// (headless: once per frame), in the order the behaviours were created.</summary>
public abstract class GuiBehaviour : Behaviour, IImmediatePass
{
    /// <summary>The immediate-mode GUI pass.</summary>
    protected virtual void OnImmediateGui(ImmediateGui gui) { }

    void IImmediatePass.RunPass(object gui) => OnImmediateGui((ImmediateGui)gui);
}
