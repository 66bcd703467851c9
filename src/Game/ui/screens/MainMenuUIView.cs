/*
 * Builds the main menu's three areas and refreshes the parts that change. Build puts the title and
 * main buttons in a left column, the player's standing and service screens in a right-hand panel,
 * and the daily run below that, with each button calling a handler on MainMenuUI. It keeps
 * references to the labels and buttons whose state can change. Sync fills those from the account,
 * the score manager and the menu, so Build's texts such as "0" and "DIFFICULTY" are placeholders.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Online.Social;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// The main menu over the waiting train: the title, PLAY, the shop, the hero choice, difficulty, how to play, settings and about,
/// the games-service screens, the missions, the player's coins and best score, and the cheats in developer builds.
/// </summary>
public sealed class MainMenuUIView : ScreenView
{
    private MainMenuUI menu = null!;
    private UIText? difficulty;
    private UIText? coins;
    private UIText? best;
    private UIButton? shop;
    private UIButton? heroes;
    private UIText? dailyRun;

    protected override void Build()
    {
        menu = GetComponent<MainMenuUI>()!;
        UIFactory.FullScreen(sceneObject);

        // A dark column on the left keeps the menu readable over any scenery.
        SceneObject column = UIFactory.Node(transform, "Column", new Vector2(0f, 0f), new Vector2(430f, 0f), Vector2.Zero, Vector2.Zero);
        // Anchored to both the top and bottom of the left edge: the zero height then means the
        // full height of the screen, while the width stays 430.
        column.GetComponent<UIRect>()!.SetAnchors(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero);
        UIFactory.Image(column, new Color(0.05f, 0.08f, 0.16f, 0.82f)).raycastTarget = false;

        UIText title = UIFactory.Text(column.transform, "Title", "TRAIN\nRUNNER", 64f, true, new Vector2(215f, 110f), new Vector2(400f, 160f));
        // Moves the anchor to the column's top left corner, so the position counts from there. X
        // 215 is half the column's 430, which centres the title.
        title.transform.SceneObject.GetComponent<UIRect>()!.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        title.color = ScreenStyle.Gold;
        title.outlineColor = ScreenStyle.Primary;
        title.outlineWidth = 2f;
        title.lineSpacing = 1.0f;
        title.shadowOffset = new Vector2(4f, 5f);
        SceneObject stripe = UIFactory.Node(column.transform, "Stripe", new Vector2(215f, 200f), new Vector2(300f, 6f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        UIFactory.Image(stripe, ScreenStyle.Secondary, 3f);

        Vector2 size = new(340f, 62f);
        float x = 215f;
        // The menu's own object is reused when it exists, so the menu's reference and the button
        // on screen stay the same object. The side panel below follows the same rule.
        SceneObject start = menu.StartButtons.IsAlive() ? menu.StartButtons! : UIFactory.Node(transform, "StartButtons", Vector2.Zero, Vector2.Zero);
        start.transform.SetParent(column.transform, false);
        UIRect sr = start.GetComponent<UIRect>() ?? start.AddComponent<UIRect>();
        sr.SetAnchors(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        sr.anchoredPosition = new Vector2(x, 262f);
        sr.sizeDelta = new Vector2(340f, 80f);
        DefaultButton = UIFactory.MakeButton(start, "PLAY", ButtonKind.Primary, menu.UIPlay, 36f);
        FocusShownOnOpen = true;
        start.AddComponent<PopupEffect>();

        shop = MenuButton(column.transform, "Shop", "SHOP", x, 342f, size, ButtonKind.Secondary, menu.UIShop);
        heroes = MenuButton(column.transform, "Heroes", "CHOOSE HERO", x, 414f, size, ButtonKind.Secondary, menu.UIChooseHero);
        UIButton diff = MenuButton(column.transform, "Difficulty", "DIFFICULTY", x, 486f, size, ButtonKind.Secondary, menu.UIDifficulty);
        // The button's own label is kept, because Sync rewrites it with the current level.
        difficulty = UIFactory.LabelOf(diff);
        MenuButton(column.transform, "HowToPlay", "HOW TO PLAY", x, 558f, size, ButtonKind.Secondary, menu.UIHowToPlay);
        Vector2 half = new(165f, 56f);
        // The two halves line up with the 340 wide buttons above: centres at 128 and 302 with a
        // width of 165 span 45.5 to 384.5, with a gap of 9 between them.
        MenuButton(column.transform, "Settings", "SETTINGS", x - 87f, 628f, half, ButtonKind.Neutral, menu.UISettings);
        MenuButton(column.transform, "About", "ABOUT", x + 87f, 628f, half, ButtonKind.Neutral, menu.UIAbout);

        // The games service's own screens, and the player's standing, in the top right corner.
        SceneObject side = menu.LdbAchvSettingsPanel.IsAlive() ? menu.LdbAchvSettingsPanel! : UIFactory.Node(transform, "Side", Vector2.Zero, Vector2.Zero);
        Vector2 topRight = new(1f, 0f);
        UIRect sideRect = side.GetComponent<UIRect>() ?? side.AddComponent<UIRect>();
        sideRect.SetAnchors(topRight, topRight, topRight);
        sideRect.anchoredPosition = new Vector2(-20f, 20f);
        // Children are placed from the panel's centre, so a change of height shifts them all
        // against its top edge. The daily run button is placed separately and has to be moved too.
        sideRect.sizeDelta = new Vector2(300f, 392f);
        UIImage sideBg = UIFactory.Image(side, ScreenStyle.HudChip, 18f);
        sideBg.raycastTarget = false;
        UIFactory.Coin(side.transform, "Coin", new Vector2(-100f, -133f), 36f);
        coins = UIFactory.Text(side.transform, "Coins", "0", 32f, true, new Vector2(20f, -133f), new Vector2(200f, 44f), TextAnchor.MiddleLeft);
        coins.color = ScreenStyle.Gold;
        UIFactory.Text(side.transform, "BestLabel", "BEST", 16f, true, new Vector2(-100f, -83f), new Vector2(60f, 30f)).color = ScreenStyle.Muted;
        best = UIFactory.Text(side.transform, "Best", "0", 28f, true, new Vector2(44f, -83f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        UIFactory.Button(side.transform, "Leaderboards", "LEADERBOARDS", new Vector2(0f, -23f), new Vector2(260f, 48f), ButtonKind.Neutral, menu.UILeaderboards);
        UIFactory.Button(side.transform, "Achievements", "ACHIEVEMENTS", new Vector2(0f, 33f), new Vector2(260f, 48f), ButtonKind.Neutral, menu.UIAchievements);
        UIFactory.Button(side.transform, "Replays", "REPLAYS", new Vector2(0f, 89f), new Vector2(260f, 48f), ButtonKind.Neutral, menu.UIReplays);
        UIFactory.Button(side.transform, "Missions", "MISSIONS", new Vector2(0f, 145f), new Vector2(260f, 48f), ButtonKind.Neutral, menu.UIMissions);

        // The day's shared train, under the player's standing.
        SceneObject daily = UIFactory.Node(transform, "DailyRunButton", new Vector2(-20f, 426f), new Vector2(300f, 62f), topRight, topRight);
        dailyRun = UIFactory.LabelOf(UIFactory.MakeButton(daily, "DAILY RUN", ButtonKind.Secondary, menu.UIDailyRun, 24f));

        if (GameInfo.DevMode)
        {
            SceneObject cheats = UIFactory.Node(transform, "Cheats", new Vector2(-20f, -20f), new Vector2(200f, 48f), Vector2.One, Vector2.One);
            UIFactory.MakeButton(cheats, "CHEATS (F1)", ButtonKind.Danger, menu.UICheats, 20f);
        }

        // The version sits in the column's bottom corner, over the column.
        GetComponentInChildren<VersionNumberText>(true)?.transform.SetAsLastSibling();

        // Placed above the cheats button, which takes up 20 to 68 from the bottom edge. It keeps
        // this height when that button is not made.
        SceneObject hintChip = UIFactory.Node(transform, "KeysHint", new Vector2(-20f, -84f), new Vector2(440f, 40f), Vector2.One, Vector2.One);
        UIFactory.Image(hintChip, ScreenStyle.HudChip, 12f).raycastTarget = false;
        KeyPrompt.On(UIFactory.AddText(hintChip, string.Empty, 18f, true), "{Confirm}  play     \u2191\u2193  choose     {Back}  quit");
    }

    protected override void Sync()
    {
        // The level is used directly as an index, so it must lie between 0 and 3.
        UIFactory.Sync(difficulty, Labels[PlayerAccount.Instance.CurrentDifficultyLevel]);
        UIFactory.Sync(dailyRun, menu.DailyRunLabel);
        coins?.SetNumber(PlayerAccount.Instance.Data.SoftCurrency);
        // Shows 0 while the score manager is not initialised; the cast drops any fraction of the
        // best score.
        best?.SetNumber((long)((ScoreManager.IsInitialized() ? ScoreManager.Instance : null)?.GetMaxScoreForCurrentLevel() ?? 0f));
        if (shop is not null)
        {
            // Read again on every Sync, so the button follows the menu when the condition changes
            // while the screen is open.
            shop.interactable = menu.CanOpenShop;
        }

        if (heroes is not null)
        {
            heroes.interactable = menu.CanChooseHero;
        }
    }

    /// <summary>
    /// The order must match the difficulty levels' numbers, and a new level needs an entry here.
    /// </summary>
    private static readonly string[] Labels = ["DIFFICULTY: EASY", "DIFFICULTY: NORMAL", "DIFFICULTY: HARD", "DIFFICULTY: NIGHTMARE"];

    private static UIButton MenuButton(Transform parent, string name, string label, float x, float y, Vector2 size, ButtonKind kind, Action onClick)
    {
        // Positions count from the parent's top left corner to the button's centre.
        SceneObject o = UIFactory.Node(parent, name + "Button", new Vector2(x, y), size, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Buttons lower than 60 get the smaller type: the 56 high pair uses 22, the 62 high ones
        // the standard size.
        return UIFactory.MakeButton(o, label, kind, onClick, size.Y < 60f ? 22f : ScreenStyle.ButtonSize);
    }
}
