using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// The root of the shop's screens, on a canvas of its own above the game's other screens: holds the shop screen and
/// its popups, hands them to the game flow, and shows the purchase overlay and messages.
/// </summary>
public sealed class ShopCanvas : Component
{
    public const string PurchaseFailedTitle = "PURCHASE FAILED";
    public const string NoConnectionTitle = "NO CONNECTION";
    public const string NoConnectionText = "Connect to the internet to buy coin packs.";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static ShopCanvas? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    public ShopScreen? screen;
    public PopUpNotEnoughMoney? notEnoughMoney;
    public PopupInfoCharacter? infoCharacter;
    public PopupInfoSkill? infoSkill;
    public PopupShopMessage? message;
    public SceneObject? processing;

    public static ShopCanvas? Current => current.IsAlive() ? current : null;

    /// <summary>A popup over the shop is open (the back key is theirs then).</summary>
    public bool AnyPopupOpen =>
        (infoCharacter.IsAlive() && infoCharacter!.sceneObject.activeSelf)
        || (infoSkill.IsAlive() && infoSkill!.sceneObject.activeSelf)
        || (message.IsAlive() && message!.sceneObject.activeSelf)
        || (notEnoughMoney.IsAlive() && notEnoughMoney!.sceneObject.activeSelf)
        || IsProcessing;

    public bool IsProcessing => processing.IsAlive() && processing!.activeSelf;

    public void ShowCharacterInfo(ShopItem item) => infoCharacter?.Show(item);

    public void ShowSkillInfo(ShopItem item, SkillShopItem? view) => infoSkill?.Show(item, view);

    public void ShowPurchaseError(string text) => message?.Show(PurchaseFailedTitle, text);

    public void ShowNoConnection() => message?.Show(NoConnectionTitle, NoConnectionText);

    public void SetProcessing(bool busy) => ShopViews.Show(processing, busy);

    protected override void OnCreate()
    {
        current = this;
        Register();
    }

    protected override void OnStart() => Register();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>The game flow opens, closes and asks about these; a scene that names its own keeps them.</summary>
    private void Register()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        gm.ShopScreen ??= screen?.sceneObject;
        gm.PopUpNotEnoughMoney ??= notEnoughMoney?.sceneObject;
        gm.popupInfoCharacter ??= infoCharacter?.sceneObject;
        gm.popupInfoSkill ??= infoSkill?.sceneObject;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public ShopCanvas? current;
    }
}
