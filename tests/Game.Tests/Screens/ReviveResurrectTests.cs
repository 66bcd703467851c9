using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;
using Game.Tests.Flow;
using Game.UI;
using Game.UI.Shop;

namespace Game.Tests.Screens;

/// <summary>
/// The revive offer's resurrects: used one at a time, and bought from the offer when the player has none (the
/// not-enough-resurrects popup, the shop's resurrect packs), back to the offer with its time held.
/// </summary>
public sealed class ReviveResurrectTests : IDisposable
{
    private const int PopIn = 20;
    private readonly SignedInPlayer player;
    private readonly FlowScene s;

    public ReviveResurrectTests()
    {
        FlowScene? scene = null;
        player = new SignedInPlayer("resurrect-tester", () => (scene = new FlowScene()).Test, ShopItemType.RESURRECT);
        s = scene!;
    }

    public void Dispose()
    {
        s.Dispose();
        player.Dispose();
    }

    private string ResurrectLabel => s.Widget("ReviveOffer", "ResurrectButton").transform.Find("Face/Label")!.SceneObject.GetComponent<UIText>()!.text;

    private PopUpRevivePlay Offer => s.Component<PopUpRevivePlay>("ReviveOffer");

    [Fact]
    public void Without_resurrects_the_offer_leads_to_the_packs_and_a_bought_one_revives_the_run()
    {
        s.Tap("RETURN");
        s.Run(300);
        s.Data.SoftCurrency = 700;
        s.Data.ResurrectCount = 0;
        s.Die();
        s.Test.Frames(PopIn);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.Equal("\u2665 GET RESURRECTS", ResurrectLabel);

        // None left: the popup says so; Escape closes it and the offer is still there, its time held.
        s.Click("ReviveOffer", "ResurrectButton");
        PopUpNotEnoughMoney shortage = s.Component<PopUpNotEnoughMoney>("PopUpNotEnoughMoney");
        Assert.True(shortage.sceneObject.activeSelf);
        Assert.Equal((PopUpNotEnoughMoneyState.RESURRECTS, PopUpNotEnoughMoney.ResurrectsTitle), (shortage.State, shortage.Title));
        s.Test.Frames(120);
        Assert.Equal(PopUpRevivePlay.OfferSeconds, Offer.TimeLeft);
        s.Tap("ESCAPE", PopIn);
        Assert.False(shortage.sceneObject.activeSelf);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.True(Offer.isEnable);

        // Again, and this time to the shop's resurrect packs: three for 600 coins.
        s.Click("ReviveOffer", "ResurrectButton", PopIn);
        s.Click("PopUpNotEnoughMoney", "ShopButton", PopIn);
        ShopScreen shop = s.Component<ShopScreen>("ShopScreen");
        Assert.Equal(ShopState.RESURRECTS, shop.CurrentShopState);
        Assert.Equal(0f, Time.timeScale);
        ResurectsShopItem pack = SceneObject.FindObjectsOfType<ResurectsShopItem>().Single(r => r.Item?.Id == "Pack3");
        Rect buy = pack.transform.FindDeep("BuyButton")!.SceneObject.GetComponent<UIRect>()!.screenRect;
        Click(buy);
        s.Test.Frames(PopIn);
        Assert.Equal((3, 100), (s.Data.ResurrectCount, s.Data.SoftCurrency));
        Assert.False(s.Game.IsActiveShop());

        // Back at the offer, still frozen and with its full time, now offering one of the three.
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.Equal(0f, Time.timeScale);
        Assert.InRange(Offer.TimeLeft, PopUpRevivePlay.OfferSeconds - 0.5f, PopUpRevivePlay.OfferSeconds);
        Assert.Equal("\u2665 USE 1 OF 3", ResurrectLabel);
        s.Click("ReviveOffer", "ResurrectButton");
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal((2, 100), (s.Data.ResurrectCount, s.Data.SoftCurrency));
    }

    private void Click(Rect r)
    {
        int x = (int)r.center.X;
        int y = (int)r.center.Y;
        int f = Time.frameCount;
        string script = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{f} mouse move {x} {y}\n{f + 1} mouse down {x} {y}\n{f + 2} mouse up {x} {y}\n");
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script, "pack click"));
        s.Test.Frames(3);
    }
}
