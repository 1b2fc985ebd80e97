using Busway.Platform.UI;

namespace Busway.Game.Garage;

/// <summary>The coin beside the garage's price label: shown while the label shows a price.</summary>
public sealed class PriceCoin : Behaviour
{
    public Label price = null!;
    public SceneObject coin = null!;

    protected override void OnFrame()
    {
        bool on = price.Text.Length > 0 && price.IsActiveAndEnabled;
        if (coin.ActiveSelf != on) coin.SetActive(on);
    }
}
