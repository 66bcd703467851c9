using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.UI;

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
        for (int i = 0; i < 200; i++)
        {
            s.Test.Frames(1);
            maxFov = MathF.Max(maxFov, camera.fieldOfView);
            sprintFrames += s.Machine.GetCurrentState() == ActionCode.SUPER_SPRINT ? 1 : 0;
        }

        Assert.Equal(widest, maxFov, 2);
        Assert.Equal(60f, camera.fieldOfView, 2);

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

    private static void OpenAccessibility(HeroScene s)
    {
        s.Game.UIOnGoToSettings();
        s.Test.Frames(30);
        Press("Accessibility");
        s.Test.Frames(30);
        Assert.True(SceneObject.Find("UI")!.transform.FindDeep("Accessibility")!.SceneObject.activeSelf);
    }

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

    private static void Press(string name) =>
        SceneObject.FindObjectsOfType<UIButton>().Single(x => x.sceneObject.name == name + "Button" && x.sceneObject.activeInHierarchy).Press();
}
