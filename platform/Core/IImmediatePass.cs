namespace Busway.Platform.Core;

/// <summary>A behaviour with an immediate-mode pass (the UI's GuiBehaviour). The engine keeps such
/// behaviours in the order they were created and hands each the pass's GUI, which it does not know.</summary>
public interface IImmediatePass
{
    void RunPass(object gui);
}
