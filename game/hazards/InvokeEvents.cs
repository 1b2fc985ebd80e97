using Busway.Platform.UI;

namespace Busway.Game.Hazards;

/// <summary>Raises the calls wired in the scene when its object is switched on or off.</summary>
public sealed class InvokeEvents : Behaviour
{
    public UiEvent onEnable = new();
    public UiEvent onDisable = new();

    protected override void OnSwitchOn() => onEnable.Invoke();

    protected override void OnSwitchOff() => onDisable.Invoke();
}
