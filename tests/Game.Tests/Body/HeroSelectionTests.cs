using System.Globalization;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;
using Game.UI;

namespace Game.Tests.Body;

/// <summary>
/// The hero choice before a run in the real game scene with the real hero: bought and picked with the mouse or the
/// pad, the hero is rebuilt at once and runs the run that PLAY starts; back returns to the menu.
/// </summary>
public sealed class HeroSelectionTests : IDisposable
{
    /// <summary>
    /// Frames to wait for a panel to open or close: 15 frames of 0.02 s are 0.3 s.
    /// </summary>
    private const int PopIn = 15;
    private readonly SignedInPlayer player;
    private readonly HeroScene s;

    public HeroSelectionTests()
    {
        // The scene is made inside the delegate given to SignedInPlayer and caught in this local,
        // so the delegate must have run by the time the constructor returns; otherwise s would be
        // null.
        HeroScene? scene = null;
        player = new SignedInPlayer("hero-tester", () => (scene = new HeroScene()).Test, ShopItemType.CHARACTER);
        s = scene!;
    }

    /// <summary>
    /// Read through Instance on each use, because building or disposing a HeroScene releases the
    /// account.
    /// </summary>
    private static PlayerData Data => PlayerAccount.Instance.Data;

    private PopUpCharacterSelection Selection =>
        SceneObject.Find("UI")!.transform.FindDeep("CharacterSelection")!.SceneObject.GetComponent<PopUpCharacterSelection>()!;

    public void Dispose()
    {
        // The scene goes first: its Dispose still shuts the host down and releases the account
        // while the player fixture exists.
        s.Dispose();
        player.Dispose();
    }

    [Fact]
    public void A_locked_hero_is_bought_from_the_choice_picked_and_runs_the_run_play_starts()
    {
        Data.SoftCurrency = 3500;
        Click("MainMenu", "HeroesButton");
        Assert.Equal(GameState.SELECT_CHARACTER, s.State);
        Assert.True(Selection.sceneObject.activeSelf);
        Assert.False(Panel("MainMenu").activeSelf);
        Assert.Equal(["Brixo", "Baseballer", "Scientist", "Robot", "Rugbier", "Parkour", "Diesel", "Irish"], Selection.Characters.Select(c => c.Id));
        Assert.Equal(("SELECTED", "3,000"), (CardText(0, "State"), CardText(2, "State")));

        // A price is the coin and the amount; an owned or chosen hero shows no coin.
        Assert.Equal((false, true), (Panel("CharacterSelection").transform.FindDeep("Card0")!.Find("Coin")!.SceneObject.activeSelf,
            Panel("CharacterSelection").transform.FindDeep("Card2")!.Find("Coin")!.SceneObject.activeSelf));

        // A locked hero leads to the shop, on his details with the buy button.
        Click("CharacterSelection", "Card2");
        Assert.True(s.Game.IsActiveShop());
        Assert.True(s.Game.IsActivePopupInfoCharacter());
        Click("ShopUI", "PopupInfoCharacter/BuyButton", PopIn * 2);
        Assert.Equal(500, Data.SoftCurrency);
        Assert.Equal("Scientist", Data.CurrentCharacterSkin);
        Assert.False(s.Game.IsActiveShop());
        Assert.Equal(GameState.SELECT_CHARACTER, s.State);
        Assert.Equal("Scientist", s.Hero.sceneObject.name);
        Assert.Equal(("OWNED", "SELECTED"), (CardText(0, "State"), CardText(2, "State")));

        // The chosen hero's name and bonus over the grid fit beside the coins.
        UIText chosen = Panel("CharacterSelection").transform.FindDeep("Chosen")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("Dr. Jekyll  \u2022  Fast Recovery +1", chosen.text);
        Assert.True(chosen.PreferredSize().X <= chosen.sceneObject.GetComponent<UIRect>()!.sizeDelta.X + 0.5f, "the chosen hero's line spills over");

        // An owned hero is picked at once: back to Brixo, then Scientist again.
        Click("CharacterSelection", "Card0");
        Assert.Equal("Brixo", s.Hero.sceneObject.name);
        Click("CharacterSelection", "Card2");
        Assert.Equal("Scientist", s.Hero.sceneObject.name);
        Assert.Equal("BoundIdle", s.Hero.CharacterAnimator!.GetCurrentStateName());

        Key("down RETURN", "up RETURN");
        for (int i = 0; i < HeroScene.MaxReleaseFrames && s.State != GameState.ACTION_GAME; i++)
        {
            s.Test.Frames(1);
        }

        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.False(Selection.sceneObject.activeSelf);
        global::Game.Character.Character hero = s.Hero;
        Assert.Equal("Scientist", hero.sceneObject.name);
        float z = hero.transform.position.Z;
        s.Test.Frames(50);
        Assert.True(hero.transform.position.Z > z + 1f, "the chosen hero does not run");
        Assert.Equal(1, s.Count(OnActionGameStart.NAME));
    }

    [Fact]
    public void The_pad_moves_over_the_cards_picks_an_owned_hero_and_plays_and_back_returns_to_the_menu()
    {
        Shop shop = Shop.Instance!;
        Data.SoftCurrency = 7500;
        Assert.True(shop.BuyItem(shop.GetItem(ShopItemType.CHARACTER, "Robot")));
        s.Game.UIOpenCharSelection();
        s.Test.Frames(PopIn);

        // Opened from the menu, where the focus shows from the start, the choice shows it on PLAY; then up onto
        // the cards and over the grid to the Robot.
        Assert.Equal("PlayButton", UIInput.Selected?.sceneObject.name);
        Assert.True(UIInput.IsNavigating);
        Pad("DPADUP");
        Assert.StartsWith("Card", UIInput.Selected?.sceneObject.name, StringComparison.Ordinal);
        for (int i = 0; i < 8 && SelectedCard() != 3; i++)
        {
            int at = SelectedCard();
            Pad(at >= 4 ? "DPADUP" : at < 3 ? "DPADRIGHT" : "DPADLEFT");
        }

        Assert.Equal(3, SelectedCard());
        Pad("SOUTH");
        Assert.Equal("Robot", Data.CurrentCharacterSkin);
        Assert.Equal("Robot", s.Hero.sceneObject.name);
        Assert.False(s.Game.IsActiveShop());

        // The pad's back button leaves the choice for the menu, with the choice kept.
        Pad("EAST", PopIn);
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Assert.False(Selection.sceneObject.activeSelf);
        Assert.Equal("Robot", s.Hero.sceneObject.name);

        s.Game.UIOpenCharSelection();
        s.Test.Frames(PopIn);
        // Opened again, the choice starts on PLAY.
        Assert.Equal("PlayButton", UIInput.Selected?.sceneObject.name);
        Pad("SOUTH");
        Assert.Equal(GameState.INTRO_ACTION_GAME, s.State);
    }

    /// <summary>
    /// Takes the number after "Card", so "Card3" gives 3; no focus, or focus on something like
    /// PlayButton, gives -1.
    /// </summary>
    private static int SelectedCard() =>
        UIInput.Selected?.sceneObject.name is { } n && n.StartsWith("Card", StringComparison.Ordinal) ? int.Parse(n[4..], CultureInfo.InvariantCulture) : -1;

    [Fact]
    public void Each_card_asks_for_a_picture_of_its_heros_model_which_never_comes_alive()
    {
        Click("MainMenu", "HeroesButton");

        // One picture per hero, waiting for a window's renderer that a headless game does not have: none is drawn,
        // and the cards show nothing rather than a stand-in.
        IReadOnlyList<Portrait> pending = Scene.Current!.Rendering.PendingPortraits;
        Assert.Equal(Selection.Characters.Select(c => c.Id), pending.Select(p => p.Subject.name));
        Assert.All(pending, p => Assert.False(p.IsDrawn));
        Assert.All(Panel("CharacterSelection").GetComponentsInChildren<Game.UI.Shop.CharacterPortrait>(), c => Assert.Null(c.GetComponent<UIImage>()!.texture));

        // Each model is its hero's own template, built off stage: it neither runs, collides nor shows in the scene.
        Assert.All(pending, p =>
        {
            Assert.False(p.Subject.activeInHierarchy);
            Assert.NotEmpty(p.Subject.GetComponentsInChildren<MeshRenderer>(true));
        });

        // Asked again, a hero's picture is the same one; an id that names no hero has none.
        Assert.Same(pending[2], Game.UI.Shop.CharacterPortraits.For("Scientist"));
        Assert.Null(Game.UI.Shop.CharacterPortraits.For("../Scenes/MainScene"));
    }

    private SceneObject Panel(string name) => SceneObject.Find("UI")!.transform.FindDeep(name)!.SceneObject;

    private string CardText(int card, string name) =>
        Panel("CharacterSelection").transform.FindDeep("Card" + card.ToString(CultureInfo.InvariantCulture))!.Find(name)!.SceneObject.GetComponent<UIText>()!.text;

    /// <summary>
    /// Each part of the path is searched for below the one before, so
    /// "PopupInfoCharacter/BuyButton" can't pick up a BuyButton elsewhere in the shop. The size
    /// check comes before the click because the centre of an empty rectangle would send the mouse
    /// to a meaningless point.
    /// </summary>
    private void Click(string panel, string path, int settle = PopIn)
    {
        Transform root = Panel(panel).transform;
        Transform target = path.Split('/').Aggregate(root, (t, part) => t.FindDeep(part) ?? throw new InvalidOperationException("no " + part + " in " + panel));
        Rect r = target.SceneObject.GetComponent<UIRect>()!.screenRect;
        Assert.True(r.width > 0f && r.height > 0f, path + " is not laid out");
        int x = (int)r.center.X;
        int y = (int)r.center.Y;
        Script($"mouse move {x} {y}", $"mouse down {x} {y}", $"mouse up {x} {y}");
        s.Test.Frames(settle);
    }

    private void Key(params string[] lines)
    {
        Script(lines);
        s.Test.Frames(3);
    }

    private void Pad(string button, int settle = 3)
    {
        Script("pad down " + button, "pad up " + button);
        s.Test.Frames(settle);
    }

    /// <summary>
    /// Gives each line its own frame, counted from the current one: at frame 120 three lines become
    /// 120, 121 and 122. Exactly that many frames are then run, so the whole script has played on
    /// return. The new backend replaces the previous one, so a press and its release belong in the
    /// same call.
    /// </summary>
    private void Script(params string[] lines)
    {
        int f = Time.frameCount;
        string text = string.Concat(lines.Select((l, i) => string.Create(CultureInfo.InvariantCulture, $"{f + i} {l}\n")));
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(text, "hero selection"));
        s.Test.Frames(lines.Length);
    }
}
