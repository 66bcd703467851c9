using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>One row of the character list: two character cards side by side.</summary>
public sealed class CharacterCardRow : Component
{
    public SceneObject? Left;
    public SceneObject? Right;

    /// <summary>Shows items 2i and 2i+1 of the list (the right card hides when there is no second item).</summary>
    public void Bind(IReadOnlyList<ShopItem> items, int row)
    {
        BindCard(Left, items, row * 2);
        BindCard(Right, items, (row * 2) + 1);
    }

    private static void BindCard(SceneObject? card, IReadOnlyList<ShopItem> items, int index)
    {
        if (!card.IsAlive())
        {
            return;
        }

        bool show = index < items.Count;
        ShopViews.Show(card, show);
        if (show)
        {
            card!.GetComponent<CharacterSelectItem>()?.Init(items[index]);
        }
    }
}
