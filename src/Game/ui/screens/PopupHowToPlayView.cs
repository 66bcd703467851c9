/*
 * Draws the pages of the control guide and reflects which one PopupHowToPlay has current. Build
 * takes the page objects the guide already holds, moves them onto the card, and fills them by
 * index through KeyboardPage, PadPage, TouchPage and TipsPage. The static helpers below only add
 * shapes and texts to the transform they are given and keep no state. Page turning belongs to the
 * guide: the buttons and dots call it, and Sync reads back the index and the two button flags.
 * Vertical positions grow downwards, so negative values lie above a page's centre.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The control guide, one page at a time: the keyboard, the game pad, the mouse and touch zones, and tips. Each page
/// is a diagram drawn with shapes and labels; dots show where the player is, Previous and Next move.
/// </summary>
public sealed class PopupHowToPlayView : PopupView
{
    private PopupHowToPlay guide = null!;
    /// <summary>
    /// One image per dot in page order; Sync relies on a dot's place in this list being its page
    /// index.
    /// </summary>
    private readonly List<UIImage> dots = [];
    private UIButton? prev;
    private UIButton? next;
    private UIText? nextLabel;

    protected override void Build()
    {
        guide = GetComponent<PopupHowToPlay>()!;
        MakeCard(new Vector2(760f, 620f), "HOW TO PLAY");
        UIFactory.Button(Card, "Close", "\u2715", new Vector2((CardSize.X * 0.5f) - 44f, FromTop(44f)), new Vector2(56f, 56f), ButtonKind.Neutral, guide.UIOnClose).navigable = false;
        for (int i = 0; i < guide.Pages.Count; i++)
        {
            SceneObject page = guide.Pages[i];
            // The guide owns the page objects; they are only moved under the card here, with false
            // so that they do not keep their old world placement.
            page.transform.SetParent(Card, false);
            // A page may arrive without a layout rectangle, so one is added when missing before it
            // is anchored to the card's centre and sized.
            UIRect r = page.GetComponent<UIRect>() ?? page.AddComponent<UIRect>();
            r.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            r.anchoredPosition = new Vector2(0f, -10f);
            r.sizeDelta = new Vector2(700f, 420f);
            // Content follows the page's position in guide.Pages, so reordering that list changes
            // which drawing a page gets. Index 3 and anything beyond it receives the tips.
            switch (i)
            {
                case 0: KeyboardPage(page.transform); break;
                case 1: PadPage(page.transform); break;
                case 2: TouchPage(page.transform); break;
                default: TipsPage(page.transform); break;
            }
        }

        // The dot count comes from the guide separately from Pages.Count, so the row is centred on
        // the dots actually drawn.
        int shown = guide.ShownDots;
        for (int i = 0; i < shown; i++)
        {
            // A copy per dot for the click lambda, which would otherwise see the loop variable's
            // final value.
            int page = i;
            // Spreads the dots 34 apart around the centre: four dots land at -51, -17, 17 and 51,
            // and a single dot at 0.
            float x = (i - ((shown - 1) * 0.5f)) * 34f;
            SceneObject dot = UIFactory.Node(Card, "Dot" + (i + 1), new Vector2(x, FromBottom(104f)), new Vector2(20f, 20f));
            UIImage img = UIFactory.Image(dot, ScreenStyle.Neutral, 10f);
            UIButton b = dot.AddComponent<UIButton>();
            b.navigable = false;
            b.onClick += () => guide.UIClickDot(page);
            dots.Add(img);
        }

        // Left and Right turn the pages; the buttons are for the pointer.
        prev = UIFactory.Button(Card, "Prev", "\u25C0  PREVIOUS", new Vector2(-180f, FromBottom(50f)), new Vector2(240f, 58f), ButtonKind.Neutral, guide.UIPrevPage);
        prev.navigable = false;
        next = UIFactory.Button(Card, "Next", "NEXT  \u25B6", new Vector2(180f, FromBottom(50f)), new Vector2(240f, 58f), ButtonKind.Primary, guide.UINextPage);
        next.navigable = false;
        // Kept because the same button changes its wording in Sync.
        nextLabel = UIFactory.LabelOf(next);
    }

    protected override void Sync()
    {
        for (int i = 0; i < dots.Count; i++)
        {
            bool on = i == guide.CurrentPageIndex;
            dots[i].color = on ? ScreenStyle.Primary : ScreenStyle.Neutral;
        }

        if (prev is not null)
        {
            // With no previous page to go to, the button stays visible but cannot be pressed.
            prev.interactable = guide.PrevButton;
        }

        // When the guide reports no next page, the button reads as a way to finish; its click
        // still goes to UINextPage, so the guide decides what that does.
        UIFactory.Sync(nextLabel, guide.NextButton ? NextText : DoneText);
    }

    private const string NextText = "NEXT  \u25B6";
    private const string DoneText = "GOT IT  \u2714";

    /// <summary>
    /// Sits at the top of the 420-high page, whose upper edge is at -210, leaving the diagrams the
    /// space below about -130.
    /// </summary>
    private static void Heading(Transform page, string title, string text)
    {
        UIFactory.Text(page, "Heading", title, 30f, true, new Vector2(0f, -186f), new Vector2(680f, 40f)).color = ScreenStyle.Gold;
        UIFactory.Text(page, "Intro", text, 22f, false, new Vector2(0f, -148f), new Vector2(680f, 30f)).color = ScreenStyle.Muted;
    }

    /// <summary>
    /// The caption's text is also part of its object name, so captions on one page are told apart
    /// by their wording.
    /// </summary>
    private static void Caption(Transform page, string text, Vector2 at, float width = 200f, TextAnchor align = TextAnchor.MiddleCenter) =>
        UIFactory.Text(page, "Caption " + text, text, 20f, true, at, new Vector2(width, 28f), align);

    private static void KeyboardPage(Transform p)
    {
        Heading(p, "KEYBOARD", "The train runs by itself: you steer, jump and slide.");
        // Caps are 56 wide and set 62 apart, which leaves a gap of 6 in both clusters.
        Vector2 k = new(56f, 56f);

        // Arrow cluster on the left.
        UIFactory.KeyCap(p, "\u2191", new Vector2(-220f, -96f), k);
        UIFactory.KeyCap(p, "\u2190", new Vector2(-282f, -34f), k);
        UIFactory.KeyCap(p, "\u2193", new Vector2(-220f, -34f), k);
        UIFactory.KeyCap(p, "\u2192", new Vector2(-158f, -34f), k);
        Caption(p, "ARROWS", new Vector2(-220f, 12f));

        // Letter cluster in the middle.
        UIFactory.KeyCap(p, "W", new Vector2(0f, -96f), k);
        UIFactory.KeyCap(p, "A", new Vector2(-62f, -34f), k);
        UIFactory.KeyCap(p, "S", new Vector2(0f, -34f), k);
        UIFactory.KeyCap(p, "D", new Vector2(62f, -34f), k);
        Caption(p, "OR LETTERS", new Vector2(0f, 12f));

        // These caps take an action name in braces, where the clusters beside them carry fixed
        // symbols and letters.
        UIFactory.PromptKeyCap(p, "{Jump}", new Vector2(220f, -96f), new Vector2(180f, 56f));
        UIFactory.PromptKeyCap(p, "{Pause}", new Vector2(220f, -34f), new Vector2(120f, 56f));
        Caption(p, "JUMP / PAUSE", new Vector2(220f, 12f));

        // The player's own keys, as the controls page set them.
        float y = 58f;
        // Legend rows step by 32 from y: 58, 90, 122 and 154, with the skills line following at
        // 186, inside the page's lower edge at 210.
        Legend(p, "Steer", "{SteerLeft*}    {SteerRight*}", "steer left and right", y);
        Legend(p, "Jump", "{Jump*}", "jump", y + 32f);
        Legend(p, "Slide", "{Slide*}", "slide", y + 64f);
        Legend(p, "Pause", "{Pause*}", "pause the run", y + 96f);

        // A new runner has neither: both are skills bought with coins.
        UIFactory.Text(p, "Skills", "Double jump and flying dash are skills from the SHOP.", 17f, false, new Vector2(0f, y + 128f), new Vector2(640f, 28f)).color = ScreenStyle.Muted;
    }

    /// <summary>
    /// One legend row: keys right-aligned and meaning left-aligned around a narrow gutter. The keys
    /// end at -110 + 135 = 25 and the meaning starts at 185 - 150 = 35.
    /// </summary>
    private static void Legend(Transform p, string name, string keys, string text, float y)
    {
        UIText k = UIFactory.Text(p, "Keys " + name, string.Empty, 18f, true, new Vector2(-110f, y), new Vector2(270f, 30f), TextAnchor.MiddleRight);
        k.color = ScreenStyle.Primary;
        // Bindings vary in length, so a long list is cut with an ellipsis and does not run into
        // the meaning.
        k.overflow = TextOverflow.Ellipsis;
        KeyPrompt.On(k, keys);
        UIText does = UIFactory.Text(p, "Does " + name, string.Empty, 20f, false, new Vector2(185f, y), new Vector2(300f, 30f), TextAnchor.MiddleLeft);
        does.overflow = TextOverflow.Ellipsis;
        // The meaning goes through KeyPrompt as well, because some rows, such as the pad's jump
        // and pause, name actions in braces there too.
        KeyPrompt.On(does, text);
    }

    private static void PadPage(Transform p)
    {
        Heading(p, "GAME PAD", "Plug in a pad and play from the sofa.");
        SceneObject body = UIFactory.Node(p, "PadBody", new Vector2(0f, -40f), new Vector2(360f, 150f));
        UIImage bodyImg = UIFactory.Image(body, ScreenStyle.PanelInner, 70f);
        bodyImg.outlineColor = ScreenStyle.Muted;
        bodyImg.outlineWidth = 3f;
        bodyImg.raycastTarget = false;

        // From here on, parts are placed relative to the pad body's centre, which itself lies 40
        // above the page's centre.
        Transform b = body.transform;
        UIFactory.Circle(b, "Stick", new Vector2(-100f, -16f), 58f, ScreenStyle.Neutral).outlineColor = ScreenStyle.Text;
        UIFactory.Circle(b, "StickTop", new Vector2(-100f, -16f), 30f, ScreenStyle.Secondary);
        // Two crossed bars on the same centre, 60 by 20 and 20 by 60, make the directional pad.
        UIFactory.Image(UIFactory.Node(b, "DpadH", new Vector2(-50f, 38f), new Vector2(60f, 20f)), ScreenStyle.Neutral, 4f).raycastTarget = false;
        UIFactory.Image(UIFactory.Node(b, "DpadV", new Vector2(-50f, 38f), new Vector2(20f, 60f)), ScreenStyle.Neutral, 4f).raycastTarget = false;
        // The four buttons form a diamond around (100, -16), with A at the bottom and Y at the
        // top.
        PadButton(b, "A", new Vector2(100f, 22f), ScreenStyle.Primary);
        PadButton(b, "B", new Vector2(140f, -16f), ScreenStyle.Danger);
        PadButton(b, "X", new Vector2(60f, -16f), ScreenStyle.Neutral);
        PadButton(b, "Y", new Vector2(100f, -54f), ScreenStyle.Neutral);
        UIFactory.Image(UIFactory.Node(b, "Start", new Vector2(10f, -50f), new Vector2(36f, 16f)), ScreenStyle.Muted, 8f).raycastTarget = false;

        // Captions are in page coordinates, so the body's -40 is added to line them up: the stick
        // and B at -16 give -56, and A at 22 gives -18.
        Caption(p, "STEER", new Vector2(-270f, -56f), 120f);
        Caption(p, "JUMP", new Vector2(270f, -18f), 120f);
        Caption(p, "BACK", new Vector2(270f, -56f), 120f);
        float y = 58f;
        // STICK is plain text and stays as written; only the parts in braces name actions.
        Legend(p, "PadSteer", "STICK  /  {SteerLeft#}  {SteerRight#}", "steer left and right", y);
        Legend(p, "PadJump", "{Jump#}", "jump  \u2022  {Confirm#} is OK in menus", y + 32f);
        Legend(p, "PadSlide", "{Slide#}", "slide, or dive in the air", y + 64f);
        Legend(p, "PadPause", "{Pause#}", "pause  \u2022  {Back#} is back in menus", y + 96f);
    }

    /// <summary>
    /// The circle and its letter are siblings at the same point, so the circle must be made first
    /// for the letter to show on top.
    /// </summary>
    private static void PadButton(Transform body, string legend, Vector2 at, Color color)
    {
        UIFactory.Circle(body, "Pad " + legend, at, 36f, color);
        UIFactory.Text(body, "PadLegend " + legend, legend, 18f, true, at, new Vector2(36f, 36f));
    }

    private static void TouchPage(Transform p)
    {
        Heading(p, "MOUSE", "Hold the left mouse button down over a zone of the window.");
        SceneObject screen = UIFactory.Node(p, "Screen", new Vector2(-100f, 40f), new Vector2(400f, 250f));
        UIImage frame = UIFactory.Image(screen, ScreenStyle.Locked, 14f);
        frame.outlineColor = ScreenStyle.Text;
        frame.outlineWidth = 3f;
        frame.raycastTarget = false;
        // Zones are children of this 400 by 250 frame, so they can be given as fractions of it.
        Transform s = screen.transform;

        // Top quarter: the on-screen buttons. Left quarter below it: slide. Right half: jump.
        Zone(s, "BUTTONS", new Vector2(0f, 0f), new Vector2(1f, 0.25f), ScreenStyle.Neutral);
        Zone(s, "SLIDE", new Vector2(0f, 0.25f), new Vector2(0.25f, 1f), ScreenStyle.Secondary);
        Zone(s, "JUMP", new Vector2(0.5f, 0.25f), new Vector2(1f, 1f), ScreenStyle.Primary);
        Zone(s, "\u2022", new Vector2(0.25f, 0.25f), new Vector2(0.5f, 1f), ScreenStyle.Locked);

        UIFactory.Text(p, "TouchJump", "Right half: jump", 20f, false, new Vector2(240f, -40f), new Vector2(260f, 56f), TextAnchor.MiddleLeft);
        UIFactory.Text(p, "TouchSlide", "Left quarter: slide", 20f, false, new Vector2(240f, 30f), new Vector2(260f, 56f), TextAnchor.MiddleLeft);
        UIFactory.Text(p, "TouchTilt", "Steer with \u2190 \u2192 or A D", 20f, false, new Vector2(240f, 100f), new Vector2(260f, 56f), TextAnchor.MiddleLeft);
    }

    private static void Zone(Transform screen, string label, Vector2 min, Vector2 max, Color color)
    {
        // The negative size shrinks the zone by 8 in each direction once its anchors stretch it,
        // leaving a visible gap between neighbours.
        SceneObject z = UIFactory.Node(screen, "Zone " + label, Vector2.Zero, new Vector2(-8f, -8f));
        z.GetComponent<UIRect>()!.SetAnchors(min, max, new Vector2(0.5f, 0.5f));
        // Keeps the colour's own red, green and blue but lowers its opacity, whatever alpha was
        // passed in.
        UIFactory.Image(z, new Color(color.r, color.g, color.b, 0.85f), 8f).raycastTarget = false;
        UIFactory.AddText(z, label, 20f, true);
    }

    private static void TipsPage(Transform p)
    {
        Heading(p, "TIPS", "How to go further.");
        // Drawn here because this icon is a coin shape; its height must match the -80 of the tip
        // that passes a null colour.
        UIFactory.Coin(p, "Icon coin", new Vector2(-300f, -80f), 52f);
        Tip(p, null, "coin", "Collect coins on the way: spend them in the shop on runners, skills and revives.", -80f);
        Tip(p, ScreenStyle.Primary, "\u2665", "After a fall you may revive up to three times: free at first, then for coins.", 0f);
        Tip(p, ScreenStyle.Secondary, "\u2605", "Beat the score shown in DIFFICULTY to unlock the next, harder level.", 80f);
        Tip(p, ScreenStyle.Danger, "!", "Doors close when a wagon's time runs out: keep moving.", 160f);
    }

    /// <summary>A line of advice beside a round icon; a null colour means the icon is already drawn there.</summary>
    private static void Tip(Transform p, Color? color, string icon, string text, float y)
    {
        // The null check also unwraps the colour; with null, icon serves only to name the text
        // object.
        if (color is { } c)
        {
            UIFactory.Circle(p, "Icon " + icon, new Vector2(-300f, y), 52f, c);
            UIFactory.Text(p, "IconText " + icon, icon, 28f, true, new Vector2(-300f, y), new Vector2(52f, 52f)).color = ScreenStyle.Panel;
        }

        // The text is 580 wide around 40, so it starts at -250, clear of the icon's right edge at
        // -300 + 26 = -274.
        UIFactory.Text(p, "Tip " + icon, text, 22f, false, new Vector2(40f, y), new Vector2(580f, 64f), TextAnchor.MiddleLeft);
    }
}
