using System.Globalization;
using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>A character's row: price, the skill it improves with "+1", and select / buy buttons by ownership.</summary>
public sealed class CharacterSelectItem : Component
{
    public ShopItem? Item { get; private set; }

    public string PriceText { get; private set; } = string.Empty;

    public string SkillText { get; private set; } = string.Empty;

    public string UpgradeText { get; private set; } = string.Empty;

    public void Init(ShopItem item)
    {
        Item = item;
        PriceText = item.CurrencyCost.ToString(CultureInfo.InvariantCulture);
        SkillText = item.DescriptionModifier;
        UpgradeText = item.DescriptionModifier.Length > 0 ? "+1" : string.Empty;
    }

    public bool IsCurrentSkin => Item is not null && PlayerAccount.Instance.Data.CurrentCharacterSkin == Item.Id;

    public bool Owned => Game.Progress.Shop.Instance?.HasBoughtItem(Item) ?? false;

    public bool SelectButtonVisible => Owned && !IsCurrentSkin;

    public bool BuyButtonVisible => !Owned;
}
