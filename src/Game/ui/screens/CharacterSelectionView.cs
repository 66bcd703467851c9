/*
 * Draws the character strip and redraws it only when popup.Version changes. Build fetches
 * PopUpCharacterSelection from the same object, lays out the panel and wires PLAY and BACK to it.
 * Sync adds missing cards through MakeCard, places them in a centred row and has Fill paint each
 * from its ShopItem. Pressing a card only calls popup.UIPick: the view holds no choice of its own
 * and shows the new one once the version has moved.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Progress;
using Game.UI.Shop;

namespace Game.UI;

/// <summary>
/// The hero choice before a run, drawn as a strip along the bottom of the screen so the chosen hero stays in view
/// above it: one card per character (figure, name, skill bonus, and "SELECTED", "OWNED" or the price with a lock),
/// with PLAY and BACK over the strip's right end. Cards take the arrows, the pad and the mouse.
/// </summary>
public sealed class CharacterSelectionView : PopupView
{
    private const float CardWidth = 116f;
    private const float CardHeight = 196f;
    private const float CardGap = 8f;
    /// <summary>
    /// Grows to the largest number of characters met and never shrinks; Sync hides the surplus
    /// cards and reuses them later.
    /// </summary>
    private readonly List<CardWidgets> cards = [];
    private PopUpCharacterSelection popup = null!;
    private Transform strip = null!;
    private UIText? chosen;
    /// <summary>
    /// The popup version last drawn; -1 stands for nothing drawn yet.
    /// </summary>
    private int shownVersion = -1;

    protected override void Build()
    {
        // Has to come before the buttons are made, because their handlers are bound to this popup.
        popup = GetComponent<PopUpCharacterSelection>()!;
        UIFactory.FullScreen(sceneObject);
        if (GetComponent<CanvasGroup>() is null)
        {
            sceneObject.AddComponent<CanvasGroup>();
        }

        // Anchors run from 0 at the top to 1 at the bottom and positive y goes down, so the offset
        // of -16 lifts the strip off the screen's lower edge.
        Vector2 bottom = new(0.5f, 1f);
        SceneObject panel = UIFactory.Node(transform, "Strip", new Vector2(0f, -16f), new Vector2(992f, 330f), bottom, bottom);
        UIImage back = UIFactory.Image(panel, ScreenStyle.Panel, ScreenStyle.Radius + 6f);
        back.outlineColor = ScreenStyle.PanelOutline;
        back.outlineWidth = 3f;
        strip = panel.transform;

        Vector2 topLeft = Vector2.Zero;
        SceneObject titleNode = UIFactory.Node(strip, "Title", new Vector2(28f, 14f), new Vector2(520f, 52f), topLeft, topLeft);
        UIFactory.AddText(titleNode, "CHOOSE YOUR RUNNER", 36f, true, TextAnchor.MiddleLeft);
        SceneObject chosenNode = UIFactory.Node(strip, "Chosen", new Vector2(30f, 66f), new Vector2(520f, 30f), topLeft, topLeft);
        chosen = UIFactory.AddText(chosenNode, string.Empty, ScreenStyle.SmallSize, true, TextAnchor.MiddleLeft);
        chosen.color = ScreenStyle.Gold;

        Vector2 topRight = new(1f, 0f);
        SceneObject play = UIFactory.Node(strip, "PlayButton", new Vector2(-24f, 20f), new Vector2(220f, 70f), topRight, topRight);
        DefaultButton = UIFactory.MakeButton(play, "PLAY", ButtonKind.Primary, popup.UIPlay, 34f);
        // PLAY covers 24 to 244 from the right edge, so 260 leaves a gap of 16. Tops of 20 and 27
        // with heights of 70 and 56 centre both buttons at 55.
        SceneObject backButton = UIFactory.Node(strip, "BackButton", new Vector2(-260f, 27f), new Vector2(150f, 56f), topRight, topRight);
        UIFactory.MakeButton(backButton, "BACK", ButtonKind.Neutral, popup.UIBack, 22f);
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        if (shownVersion == popup.Version)
        {
            return;
        }

        shownVersion = popup.Version;
        IReadOnlyList<ShopItem> items = popup.Characters;
        while (cards.Count < items.Count)
        {
            cards.Add(MakeCard(cards.Count));
        }

        // Eight characters need 8 × 116 + 7 × 8 = 984, which fits the 992 wide strip; nine would
        // need 1108.
        float width = (items.Count * CardWidth) + (Math.Max(0, items.Count - 1) * CardGap);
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

            // Positions are card centres measured from the strip's middle. With eight cards the
            // first is at -492 + 58 = -434, each next one 124 further, and the last at 434.
            c.Rect.anchoredPosition = new Vector2((-width * 0.5f) + (CardWidth * 0.5f) + (i * (CardWidth + CardGap)), -22f);
            Fill(c, items[i], skin);
            // When no item matches the current skin, the line keeps its previous text.
            if (items[i].Id == skin)
            {
                UIFactory.Sync(chosen, items[i].TitleText + (items[i].DescriptionModifier.Length > 0 ? "  \u2022  " + items[i].DescriptionModifier + " +1" : string.Empty));
            }
        }
    }

    private CardWidgets MakeCard(int index)
    {
        Vector2 bottom = new(0.5f, 1f);
        SceneObject root = UIFactory.Node(strip, "Card" + index.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(CardWidth, CardHeight), bottom, bottom);
        UIImage face = UIFactory.Image(root, ScreenStyle.PanelInner, 14f);
        face.outlineWidth = 3f;
        UIButton button = root.AddComponent<UIButton>();
        button.targetGraphic = face;
        var card = new CardWidgets { Root = root, Rect = root.GetComponent<UIRect>()!, Face = face };
        // The handler captures the card and reads its item at the time of the press, because Fill
        // may give the card another item later. The item is null until the first Fill.
        button.onClick += () =>
        {
            if (card.Item is not null)
            {
                popup.UIPick(card.Item);
            }
        };

        SceneObject figureNode = UIFactory.Node(root.transform, "Figure", new Vector2(0f, 10f), new Vector2(76f, 96f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        card.Figure = figureNode.AddComponent<CharacterSilhouette>();
        // The last argument is the distance from the card's top. Texts are 24 high, so the state
        // line ends at 188 of the card's 196.
        card.Name = CardText(root.transform, "Name", 16f, true, 112f);
        card.Skill = CardText(root.transform, "Skill", 13f, false, 134f);
        card.Skill.color = ScreenStyle.Muted;
        card.State = CardText(root.transform, "State", 15f, true, 164f);
        return card;
    }

    private static UIText CardText(Transform card, string name, float size, bool bold, float y)
    {
        Vector2 top = new(0.5f, 0f);
        SceneObject o = UIFactory.Node(card, name, new Vector2(0f, y), new Vector2(CardWidth - 8f, 24f), top, top);
        UIText t = UIFactory.AddText(o, string.Empty, size, bold);
        t.wrap = false;
        return t;
    }

    private static void Fill(CardWidgets c, ShopItem item, string skin)
    {
        bool owned = PopUpCharacterSelection.IsOwned(item);
        bool current = item.Id == skin;
        // Figure, name and skill depend on the item alone, so they are set only when the card gets
        // another one. The colours and state below also depend on ownership and selection, which
        // can change for the same item, so they are set on each call.
        if (!ReferenceEquals(c.Item, item))
        {
            c.Item = item;
            c.Figure!.SetCharacter(item.Id);
            c.Name!.text = item.TitleText;
            c.Skill!.text = item.DescriptionModifier.Length > 0 ? item.DescriptionModifier + " +1" : "ALL-ROUNDER";
        }

        c.Face.color = owned ? ScreenStyle.PanelInner : ScreenStyle.Locked;
        c.Face.outlineColor = current ? ScreenStyle.Gold : owned ? ScreenStyle.PanelOutline : new Color(1f, 1f, 1f, 0.08f);
        // Being selected is tested before being owned. A price of 12500 reads "12,500" whatever
        // the device's culture.
        string state = current ? "SELECTED" : owned ? "OWNED" : "\u25CF " + item.CurrencyCost.ToString("N0", CultureInfo.InvariantCulture);
        UIFactory.Sync(c.State, state);
        c.State!.color = current ? ScreenStyle.Gold : owned ? ScreenStyle.Text : ScreenStyle.Muted;
        c.Name!.color = owned ? ScreenStyle.Text : ScreenStyle.Muted;
    }

    /// <summary>
    /// MakeCard must fill the nullable widgets before the card joins the list, since Fill uses them
    /// without a null check.
    /// </summary>
    private sealed class CardWidgets
    {
        public SceneObject Root = null!;
        public UIRect Rect = null!;
        public UIImage Face = null!;
        public CharacterSilhouette? Figure;
        public UIText? Name;
        public UIText? Skill;
        public UIText? State;
        public ShopItem? Item;
    }
}
