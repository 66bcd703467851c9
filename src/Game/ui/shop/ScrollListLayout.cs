using Engine;
using Game.Progress;

namespace Game.UI.Shop;

/// <summary>
/// A shop list: the catalogue items of one type, in catalogue order, shown through the pooled rows of the
/// <see cref="UIScrollList"/> on the same object. Rows are made only for the items in view and rebound as the list
/// scrolls; the items are read again each time the list is shown.
/// </summary>
public abstract class ScrollListLayout : Component
{
    private readonly List<ShopItem> items = [];
    private UIScrollList? list;

    /// <summary>The catalogue type this list shows.</summary>
    public abstract ShopItemType ItemType { get; }

    /// <summary>Name of the row pool.</summary>
    public abstract string GetPoolName();

    public IReadOnlyList<ShopItem> Items => items;

    public UIScrollList? List => list;

    /// <summary>Items shown per pooled row.</summary>
    protected virtual int ItemsPerRow => 1;

    /// <summary>Shows the items; with a comparer they are sorted first.</summary>
    public void Show(IEnumerable<ShopItem> source, IComparer<ShopItem>? comparer = null)
    {
        items.Clear();
        items.AddRange(source);
        if (comparer is not null)
        {
            items.Sort(comparer);
        }

        list ??= GetComponent<UIScrollList>();
        if (list is null)
        {
            Log.Error("Missing container Rect transform");
            return;
        }

        list.bindRow = BindRow;
        list.scrollPosition = 0f;
        list.SetItemCount((items.Count + ItemsPerRow - 1) / ItemsPerRow);
    }

    /// <summary>Binds every visible row again (prices or ownership changed).</summary>
    public void Refresh() => list?.Refresh();

    protected abstract void BindRow(int row, SceneObject view);

    protected override void OnEnable()
    {
        Game.Progress.Shop? shop = Game.Progress.Shop.Instance;
        Show(shop is null ? [] : shop.GetItems(ItemType));
    }
}
