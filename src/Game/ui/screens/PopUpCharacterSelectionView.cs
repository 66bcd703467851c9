/*
 * Build lays out the column once and wires its buttons to the PopUpCharacterSelection on the same
 * object; Sync then redraws from that popup. The coin balance is refreshed on every Sync, the
 * cards just when the popup's Version differs from the one last drawn, so a change that leaves
 * Version alone does not reach them. MakeCard creates cards as the list grows, and they are reused
 * by position and hidden when surplus. Fill writes one card and skips whatever is unchanged, while
 * ShowChosen updates the heading above the grid.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Progress;
using Game.UI.Shop;

namespace Game.UI;

/// <summary>
/// The hero choice before a run, drawn as a column down the left edge (where the menu was) so the chosen hero stays
/// in view on the rocket: a grid of cards, one per character (figure, name, skill bonus, and "SELECTED", "OWNED" or
/// the price), the chosen hero's name, then PLAY and BACK. Cards take the arrows, the pad and the mouse.
/// </summary>
public sealed class PopUpCharacterSelectionView : PopupView
{
    private const float ColumnWidth = 440f;
    private const float CardWidth = 98f;
    private const float CardHeight = 176f;
    private const float CardGap = 8f;
    /// <summary>
    /// Four cards of 98 and three gaps of 8 take 416 of the column's 440. A fifth card per row, or
    /// wider cards, would make the side margin computed in Sync negative.
    /// </summary>
    private const int CardsPerRow = 4;
    private readonly List<CardWidgets> cards = [];
    private PopUpCharacterSelection popup = null!;
    private Transform strip = null!;
    private UIText? chosen;
    private UIText? coins;
    /// <summary>
    /// The popup's Version as last drawn. It starts at -1 so that a first Version of 0 still counts
    /// as a change.
    /// </summary>
    private int shownVersion = -1;
    /// <summary>
    /// The skin string the heading was last drawn for. Sync compares it by reference, not by text.
    /// </summary>
    private string? chosenId;

    protected override void Build()
    {
        // Fetched first because the PLAY and BACK buttons below bind to this popup's methods.
        popup = GetComponent<PopUpCharacterSelection>()!;
        UIFactory.FullScreen(sceneObject);
        if (GetComponent<CanvasGroup>() is null)
        {
            sceneObject.AddComponent<CanvasGroup>();
        }

        // A column down the left edge, where the menu was, so the chosen hero on the rocket stays in view.
        SceneObject panel = UIFactory.Node(transform, "Column", Vector2.Zero, new Vector2(ColumnWidth, 0f), Vector2.Zero, Vector2.Zero);
        // The anchors run from the top left to the bottom left corner, so the height of 0 given
        // above means "as tall as the parent" while the width stays 440.
        panel.GetComponent<UIRect>()!.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero);
        UIImage back = UIFactory.Image(panel, new Color(0.05f, 0.08f, 0.16f, 0.9f));
        back.raycastTarget = true;
        strip = panel.transform;

        Vector2 topLeft = Vector2.Zero;
        SceneObject titleNode = UIFactory.Node(strip, "Title", new Vector2(ColumnWidth * 0.5f, 46f), new Vector2(ColumnWidth - 30f, 50f), topLeft, new Vector2(0.5f, 0.5f));
        UIText title = UIFactory.AddText(titleNode, "CHOOSE YOUR RUNNER", 30f, true);
        title.color = ScreenStyle.Gold;
        title.wrap = false;
        SceneObject line = UIFactory.Node(strip, "TitleLine", new Vector2(ColumnWidth * 0.5f, 78f), new Vector2(120f, 4f), topLeft, new Vector2(0.5f, 0.5f));
        UIFactory.Image(line, ScreenStyle.Primary, 2f);
        SceneObject chosenNode = UIFactory.Node(strip, "Chosen", new Vector2(24f, 104f), new Vector2(280f, 30f), topLeft, new Vector2(0f, 0.5f));
        chosen = UIFactory.AddText(chosenNode, string.Empty, ScreenStyle.SmallSize, true, TextAnchor.MiddleLeft);
        chosen.wrap = false;
        // The player's coins, beside the prices they pay.
        SceneObject coinsNode = UIFactory.Node(strip, "Coins", new Vector2(ColumnWidth - 56f, 104f), new Vector2(150f, 30f), topLeft, new Vector2(1f, 0.5f));
        coins = UIFactory.AddText(coinsNode, "0", ScreenStyle.SmallSize, true, TextAnchor.MiddleRight);
        coins.color = ScreenStyle.Gold;
        // The coin is re-anchored to the column's top left, the corner the other offsets are
        // measured from. Centred at 404 and 26 wide, it begins at 391, just right of the balance,
        // whose right edge is at 384.
        UIFactory.Coin(strip, "Coin", new Vector2(ColumnWidth - 36f, 104f), 26f).sceneObject.GetComponent<UIRect>()!.SetAnchors(topLeft, topLeft, new Vector2(0.5f, 0.5f));

        SceneObject play = UIFactory.Node(strip, "PlayButton", new Vector2(ColumnWidth * 0.5f, 532f), new Vector2(340f, 72f), topLeft, new Vector2(0.5f, 0.5f));
        DefaultButton = UIFactory.MakeButton(play, "PLAY", ButtonKind.Primary, popup.UIPlay, 36f);
        SceneObject backButton = UIFactory.Node(strip, "BackButton", new Vector2(ColumnWidth * 0.5f, 610f), new Vector2(200f, 52f), topLeft, new Vector2(0.5f, 0.5f));
        UIFactory.MakeButton(backButton, "BACK", ButtonKind.Neutral, popup.UIBack, 22f);
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        // Set before the version check, because the balance is read from the account and may
        // change while the popup's Version does not.
        coins?.SetNumber(PlayerAccount.Instance.Data.SoftCurrency);
        if (shownVersion == popup.Version)
        {
            return;
        }

        shownVersion = popup.Version;
        IReadOnlyList<ShopItem> items = popup.Characters;
        // The card list grows but does not shrink: when fewer characters come back, the surplus
        // cards stay in it and the loop below hides them.
        while (cards.Count < items.Count)
        {
            cards.Add(MakeCard(cards.Count));
        }

        float width = (CardsPerRow * CardWidth) + ((CardsPerRow - 1) * CardGap);
        string skin = PopUpCharacterSelection.CurrentSkin;
        for (int i = 0; i < cards.Count; i++)
        {
            CardWidgets c = cards[i];
            bool used = i < items.Count;
            if (c.Root.activeSelf != used)
            {
                c.Root.SetActive(used);
            }

            if (!used)
            {
                continue;
            }

            int column = i % CardsPerRow;
            int row = i / CardsPerRow;
            // Fills left to right, then down. With a margin of (440 - 416) / 2 = 12, card 5 is
            // column 1, row 1, and lands at x = 12 + 106 = 118, y = 124 + 184 = 308. That second
            // row ends at 484, just above PLAY, whose top edge is at 496.
            c.Rect.anchoredPosition = new Vector2(((ColumnWidth - width) * 0.5f) + (column * (CardWidth + CardGap)), 124f + (row * (CardHeight + CardGap)));
            Fill(c, items[i], skin);
            // The heading is redrawn when the skin string is a different object from last time. An
            // equal string in a new object merely repeats the work. If no item has the current
            // skin's id, the heading keeps its text.
            if (items[i].Id == skin && !ReferenceEquals(chosenId, skin))
            {
                chosenId = skin;
                ShowChosen(items[i]);
            }
        }
    }

    /// <summary>The chosen hero's name and bonus over the grid, set smaller when a long nickname would reach the coins.</summary>
    private void ShowChosen(ShopItem item)
    {
        if (chosen is null)
        {
            return;
        }

        chosen.text = item.TitleText + (item.DescriptionModifier.Length > 0 ? "  \u2022  " + item.DescriptionModifier + " +1" : string.Empty);
        // Back to full size before measuring; otherwise a shrink made for an earlier long name
        // would carry over to this one.
        chosen.fontSize = ScreenStyle.SmallSize;
        float room = chosen.sceneObject.GetComponent<UIRect>()!.sizeDelta.X;
        float width = chosen.PreferredSize().X;
        if (width > room)
        {
            // Shrinks in proportion, taking text width to follow font size: a name 350 wide in the
            // room of 280 is set at 0.8 of the normal size.
            chosen.fontSize *= room / width;
        }
    }

    /// <summary>
    /// Makes the card's nodes without their content: Sync places the card and Fill gives it text,
    /// colours and a character. The index serves just to name the node.
    /// </summary>
    private CardWidgets MakeCard(int index)
    {
        SceneObject root = UIFactory.Node(strip, "Card" + index.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(CardWidth, CardHeight), Vector2.Zero, Vector2.Zero);
        UIImage face = UIFactory.Image(root, ScreenStyle.PanelInner, 14f);
        face.outlineWidth = 3f;
        UIButton button = root.AddComponent<UIButton>();
        button.targetGraphic = face;
        var card = new CardWidgets { Root = root, Rect = root.GetComponent<UIRect>()!, Face = face };
        // The handler looks up card.Item when clicked, not when made, so a reused card picks the
        // character it shows now. Before the first Fill the item is null and a click does nothing.
        button.onClick += () =>
        {
            if (card.Item is not null)
            {
                popup.UIPick(card.Item);
            }
        };

        SceneObject figureNode = UIFactory.Node(root.transform, "Figure", new Vector2(0f, 8f), new Vector2(70f, 84f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        card.Figure = figureNode.AddComponent<CharacterPortrait>();
        card.Name = CardText(root.transform, "Name", 14f, true, 92f);
        // Nicknames run long: they take two lines rather than spill over the card.
        card.Name.wrap = true;
        card.Name.lineSpacing = 1.0f;
        // Replaces the box 24 high that CardText made, which has room for a single line.
        card.Name.sceneObject.GetComponent<UIRect>()!.sizeDelta = new Vector2(CardWidth - 8f, 34f);
        card.Skill = CardText(root.transform, "Skill", 12f, false, 124f);
        card.Skill.color = ScreenStyle.Muted;
        card.State = CardText(root.transform, "State", 14f, true, 148f);
        card.Coin = UIFactory.Coin(root.transform, "Coin", new Vector2(0f, 160f), 16f);
        // Anchored at the card's top centre like the texts, but by its own middle: y = 160 is the
        // middle of the state line, which starts at 148 and is 24 high.
        card.Coin.sceneObject.GetComponent<UIRect>()!.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        return card;
    }

    /// <summary>
    /// Anchor and pivot are both top centre, so y is the distance from the card's top edge down to
    /// the top of the text. The text stays on one line unless the caller turns wrapping on, as
    /// MakeCard does for the name.
    /// </summary>
    private static UIText CardText(Transform card, string name, float size, bool bold, float y)
    {
        Vector2 top = new(0.5f, 0f);
        SceneObject o = UIFactory.Node(card, name, new Vector2(0f, y), new Vector2(CardWidth - 8f, 24f), top, top);
        UIText t = UIFactory.AddText(o, string.Empty, size, bold);
        t.wrap = false;
        return t;
    }

    /// <summary>
    /// Works in two steps: the parts that depend on the item are written when the item object
    /// changes, the parts that depend on ownership and choice when either flag changes.
    /// </summary>
    private static void Fill(CardWidgets c, ShopItem item, string skin)
    {
        bool owned = PopUpCharacterSelection.IsOwned(item);
        bool current = item.Id == skin;
        if (!ReferenceEquals(c.Item, item))
        {
            c.Item = item;
            // Forgets the drawn state so that the second step runs for the new item even if its
            // flags match the old one's; otherwise the previous character's price would stay.
            c.Shown = null;
            c.Figure!.SetCharacter(item.Id);
            c.Name!.text = item.TitleText;
            c.Skill!.text = item.DescriptionModifier.Length > 0 ? item.DescriptionModifier + " +1" : "ALL-ROUNDER";
        }

        // A null Shown equals no pair of flags, so a new or reassigned card gets past this check.
        if (c.Shown == (owned, current))
        {
            return;
        }

        c.Shown = (owned, current);
        c.Face.color = owned ? ScreenStyle.PanelInner : ScreenStyle.Locked;
        c.Face.outlineColor = current ? ScreenStyle.Gold : owned ? ScreenStyle.PanelOutline : new Color(1f, 1f, 1f, 0.08f);
        bool priced = !current && !owned;
        // Being current outranks being owned, and the price is left for cards that are neither; a
        // cost of 12500 reads "12,500".
        string state = current ? "SELECTED" : owned ? "OWNED" : item.CurrencyCost.ToString("N0", CultureInfo.InvariantCulture);
        UIFactory.Sync(c.State, state);

        // A price reads as the coin and its amount, side by side and centred together.
        c.Coin!.sceneObject.SetActive(priced);
        // Measured after the new text is set above, since the coin's place depends on that text's
        // width. For a price 40 wide, half is 20: the text, centred at 10, spans -10 to 30, and
        // the coin, 16 wide and centred at -20, spans -28 to -12. The pair thus straddles the
        // card's middle.
        float half = priced ? c.State!.PreferredSize().X * 0.5f : 0f;
        c.State!.sceneObject.GetComponent<UIRect>()!.anchoredPosition = new Vector2(priced ? 10f : 0f, 148f);
        c.Coin.sceneObject.GetComponent<UIRect>()!.anchoredPosition = new Vector2(-half, 160f);
        c.State!.color = current ? ScreenStyle.Gold : owned ? ScreenStyle.Text : ScreenStyle.Muted;
        c.Name!.color = owned ? ScreenStyle.Text : ScreenStyle.Muted;
    }

    /// <summary>
    /// One card's nodes together with what was last drawn on them. MakeCard sets all the nodes
    /// before returning the card, which is why Fill may treat the nullable ones as present; Item
    /// and Shown stay null until the first Fill.
    /// </summary>
    private sealed class CardWidgets
    {
        public SceneObject Root = null!;
        public UIRect Rect = null!;
        public UIImage Face = null!;
        public CharacterPortrait? Figure;
        public UIText? Name;
        public UIText? Skill;
        public UIText? State;
        public UIImage? Coin;
        public ShopItem? Item;

        /// <summary>Ownership and choice as last drawn, so an unchanged card costs nothing.</summary>
        public (bool Owned, bool Current)? Shown;
    }
}
