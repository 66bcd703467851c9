using Engine;
using Game.Progress;

namespace Tests.Harness;

/// <summary>
/// Buys a resurrect pack and saves every frame, printing "SAVED n" once the disk holds each, for soak runs
/// that kill the program at random moments and check that no saved purchase is lost.
/// </summary>
public sealed class SaveSoakRunner : Component
{
    public string packId = "Pack3";

    private Shop? shop;

    protected override void OnStart()
    {
        PlayerAccount.Instance.Load(null);
        var obj = new SceneObject("Shop");
        shop = obj.AddComponent<Shop>();
        shop.LoadItems();
        Console.Out.WriteLine("LOADED " + PlayerAccount.Instance.Data.ResurrectCount);
        Console.Out.Flush();
    }

    protected override void OnUpdate()
    {
        if (shop is null)
        {
            return;
        }

        PlayerData data = PlayerAccount.Instance.Data;
        ShopItem? pack = shop.GetItem(ShopItemType.RESURRECT, packId);
        if (pack is null)
        {
            return;
        }

        data.AddSoftCurrency(pack.CurrencyCost);
        if (shop.BuyItem(pack))
        {
            // The purchase saved itself; this asks to hear when the disk holds it (the two writes are one when the
            // first has not started yet).
            int bought = data.ResurrectCount;
            Preferences.Save(onDisk =>
            {
                if (onDisk)
                {
                    Console.Out.WriteLine("SAVED " + bought);
                    Console.Out.Flush();
                }
            });
        }
    }
}
