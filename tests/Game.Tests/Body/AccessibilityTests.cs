/*
 * Works the accessibility page as a player would, by pressing its buttons and setting its
 * switches, then starts a run and checks what changed in play. Each test opens the page with
 * OpenAccessibility, changes a setting, goes back with CloseToMenu and only then calls StartRun.
 * Press and Switch find their targets by object name in the live scene, so renaming a button or a
 * row breaks the tests that use it.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.UI;
using Game.World;

namespace Game.Tests.Body;

/// <summary>The accessibility page of the settings and what its settings change in the real game scene.</summary>
public sealed class AccessibilityTests
{
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 60f)]
    public void ReducedMotionKeepsTheViewStillThroughASuperSprintWhichLastsAsLong(bool reduced, float widest)
    {
        using var s = new HeroScene();
        OpenAccessibility(s);
        if (reduced)
        {
            Switch("REDUCED MOTION").isOn = true;
        }

        Assert.Equal(reduced, GameSettings.Current.ReducedMotion);
        Assert.Equal(reduced ? 1 : 0, Preferences.GetInt(GameSettings.ReducedMotionKey));
        CloseToMenu(s);
        s.StartRun();
        Assert.Equal(GameState.ACTION_GAME, s.State);

        s.Machine.SwitchTo(ActionCode.SUPER_SPRINT);
        Camera camera = s.Camera.GetComponent<Camera>()!;
        float maxFov = 0f;
        int sprintFrames = 0;
        // 200 frames at 0.02 s make 4 s, twice the sprint, so the loop also sees the view settle
        // afterwards. That is why the widest view is recorded frame by frame: by the end it has
        // narrowed again.
        for (int i = 0; i < 200; i++)
        {
            s.Test.Frames(1);
            maxFov = MathF.Max(maxFov, camera.fieldOfView);
            sprintFrames += s.Machine.GetCurrentState() == ActionCode.SUPER_SPRINT ? 1 : 0;
        }

        Assert.Equal(widest, maxFov, 2);
        if (reduced)
        {
            Assert.Equal(60f, camera.fieldOfView, 2);
        }
        else
        {
            // Back from the sprint's kick; the running speed alone still widens the view by up to 10 degrees.
            Assert.InRange(camera.fieldOfView, 60f, 70f);
        }

        // 2 s of sprint at 0.02 s a frame, the same with or without the setting.
        Assert.InRange(sprintFrames, 99, 101);
    }

    [Fact]
    public void TheHudFollowsTheUiScaleAndHighContrastAndKeepsItsCorners()
    {
        using var s = new HeroScene();
        OpenAccessibility(s);
        Press("Larger");
        Press("Larger");
        Press("Larger");
        Assert.Equal(150, GameSettings.Current.UiScalePercent);
        Switch("HIGH-CONTRAST HUD").isOn = true;
        CloseToMenu(s);
        s.StartRun();
        s.Test.Frames(5);

        Transform hud = s.Game.actionGameUI!.transform;
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), hud.localScale);
        UIImage chip = hud.Find("Score")!.SceneObject.GetComponent<UIImage>()!;
        Assert.Equal(ScreenStyle.HighContrastChip, chip.color);

        // The HUD's rectangle shrinks as it grows: scaled back up, it covers the canvas exactly.
        Vector2 canvas = hud.SceneObject.GetComponentInParent<Canvas>()!.size;
        UIRect rect = hud.SceneObject.GetComponent<UIRect>()!;
        // sizeDelta is added to the canvas size, so on a canvas 1920 wide it must be -640: a HUD
        // 1280 wide, drawn 1.5 times as large, covers 1920 again.
        Assert.Equal(canvas.X, (canvas.X + rect.sizeDelta.X) * 1.5f, 1);
        Assert.Equal(canvas.Y, (canvas.Y + rect.sizeDelta.Y) * 1.5f, 1);

        // Smaller stops at 75 %.
        s.Game.UIOnGoToSettings();
        s.Test.Frames(30);
        Press("Accessibility");
        s.Test.Frames(30);
        for (int i = 0; i < 5; i++)
        {
            Press("Smaller");
        }

        Assert.Equal(75, GameSettings.Current.UiScalePercent);
        Assert.Equal(75, Preferences.GetInt(GameSettings.UiScaleKey));
    }

    [Fact]
    public void ThePaletteRecoloursTheHazardsThePickupsAndTheHud()
    {
        using var s = new HeroScene();
        OpenAccessibility(s);
        Press("NextPalette");
        Assert.Equal(ColourPalette.Protanopia, GameSettings.Current.Palette);
        Assert.Equal("Protanopia", Preferences.GetString(GameSettings.PaletteKey));
        // The first step back returns to the starting palette and the second goes to the one
        // before it, so the choice is tested in both directions.
        Press("PreviousPalette");
        Press("PreviousPalette");
        Assert.Equal(ColourPalette.Tritanopia, GameSettings.Current.Palette);
        CloseToMenu(s);
        s.StartRun();
        s.Test.Frames(5);

        PaletteColours table = PaletteTable.Of(ColourPalette.Tritanopia);
        Assert.Equal(table.Coin, Resources.Load<Material>(PaletteTable.CoinMaterial)!.color);
        UIText coins = s.Game.actionGameUI!.transform.FindDeep("Coins")!.Find("Value")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal(table.Coin, coins.color);

        // Every trap glows in the palette's lethal colour, and breathes: the hazard showcase has one of each.
        s.Test.Host.LoadSceneNow("HazardShowcase");
        s.Test.Frames(5);
        LethalLook[] traps = SceneObject.FindObjectsOfType<LethalLook>();
        Assert.True(traps.Length >= 8, $"{traps.Length} traps wear the lethal look");
        // Inactive children are searched too. The filter takes the first renderer that is red both
        // in its material and in its own colour, which leaves out the parts of a trap that do not
        // glow red.
        MeshRenderer glow = traps.SelectMany(t => t.GetComponentsInChildren<MeshRenderer>(true))
            .First(r => r.material!.color.r > 0.5f && LethalLook.IsRed(r.color));
        Color c = glow.material!.color;
        Assert.Equal(0f, c.g, 3);
        Assert.Equal(0f, c.b, 3);
        // The two samples are 25 frames apart and differ only if that is not a whole number of
        // pulses; a change of the pulse's speed has to keep it so.
        float first = glow.material.tintColor.r;
        s.Test.Frames(25);
        Assert.NotEqual(first, glow.material.tintColor.r);
        Assert.InRange(glow.material.tintColor.r, LethalLook.PulseLow, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CaptionsPutTheDoorsCountdownUnderTheHudWhenOn(bool on)
    {
        using var s = new HeroScene();
        OpenAccessibility(s);
        Switch("SOUND CAPTIONS").isOn = on;
        CloseToMenu(s);
        s.StartRun();

        // The doors ahead close sooner than in play, so the hero meets a countdown in a few seconds.
        foreach (LevelInnerDoor door in SceneObject.FindObjectsOfType<LevelInnerDoor>(true))
        {
            // 3.5 s lies just above the first caption expected below, 3 seconds, so the countdown
            // can still be shown from there down to 1.
            door.SetTimeToClose(3.5f);
        }

        SoundCaptionsView captions = SceneObject.FindObjectsOfType<SoundCaptionsView>().Single();
        var seen = new HashSet<string>();
        // 600 frames at 0.02 s give the hero 12 s to come near a door. A caption can stay up for
        // many frames, and the set keeps each text once.
        for (int i = 0; i < 600; i++)
        {
            s.Test.Frames(1);
            if (captions.Showing.Length > 0)
            {
                seen.Add(captions.Showing);
            }
        }

        if (on)
        {
            Assert.Contains("[DOOR CLOSING: 3 SECONDS]", seen);
            Assert.Contains("[DOOR CLOSING: 1 SECOND]", seen);
        }
        else
        {
            Assert.Empty(seen);
        }
    }

    /// <summary>
    /// The 30 frames after each step let the page open: Press accepts only a button that is active,
    /// so pressing on at once could find none.
    /// </summary>
    private static void OpenAccessibility(HeroScene s)
    {
        s.Game.UIOnGoToSettings();
        s.Test.Frames(30);
        Press("Accessibility");
        s.Test.Frames(30);
        Assert.True(SceneObject.Find("UI")!.transform.FindDeep("Accessibility")!.SceneObject.activeSelf);
    }

    /// <summary>
    /// The first Back leaves the accessibility page for the settings, the second leaves the
    /// settings for the menu. The frames between let the first page close, as Press fails when two
    /// Back buttons are active.
    /// </summary>
    private static void CloseToMenu(HeroScene s)
    {
        Press("Back");
        s.Test.Frames(30);
        Press("Back");
        s.Test.Frames(30);
        Assert.Equal(GameState.MAIN_MENU, s.State);
    }

    private static UIToggle Switch(string row) =>
        SceneObject.Find("UI")!.transform.FindDeep("Accessibility")!.FindDeep(row)!.Find("Switch")!.SceneObject.GetComponent<UIToggle>()!;

    /// <summary>
    /// Single throws when no active button has the name, or more than one, so each press also
    /// proves that exactly one such button was on show.
    /// </summary>
    private static void Press(string name) =>
        SceneObject.FindObjectsOfType<UIButton>().Single(x => x.sceneObject.name == name + "Button" && x.sceneObject.activeInHierarchy).Press();
}
