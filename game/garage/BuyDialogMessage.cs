using Busway.Game.Shell;
using Busway.Game.Vehicles;
using Busway.Platform.Storage;
using Busway.Platform.UI;

namespace Busway.Game.Garage;

/// <summary>Sits on the garage's buy dialog (and its not-enough-coins twin): whenever it opens, its
/// message says which bus, its price and the coins the player has.</summary>
public sealed class BuyDialogMessage : Behaviour
{
    /// <summary>The object that carries the garage's behaviour.</summary>
    public SceneObject garageScript = null!;
    public Label message = null!;

    /// <summary>True on the dialog that opens when the coins are too few.</summary>
    public bool shortOfCoins;

    protected override void OnSwitchOn()
    {
        if (garageScript.GetComponent<BusSelectionScriptNew>() is not { } garage) return;
        int bus = garage.CurrentBus;
        if (bus < 2 || bus - 2 >= garage.busPrices.Count) return;
        string name = BusCatalog.Get(bus).Name;
        int price = garage.busPrices[bus - 2];
        int coins = PrefsStore.ReadInt(ProgressKeys.UserCash);
        message.Text = shortOfCoins
            ? string.Format(CultureInfo.InvariantCulture, "{0} costs {1} coins and you have {2}. Finish levels (500 coins each) or watch a video (100 coins) to earn more.", name, price, coins)
            : string.Format(CultureInfo.InvariantCulture, "{0} costs {1} coins and you have {2}. Once bought, it is yours for good.", name, price, coins);
    }
}
