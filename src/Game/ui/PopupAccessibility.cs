using Engine;
using Game.Core;
using Game.World;

namespace Game.UI;

/// <summary>
/// The accessibility page of the settings: reduced motion, the HUD's scale and contrast, the colour palette, and captions for the sound
/// cues that warn of something. Every change is saved at once and seen at once.
/// </summary>
public sealed class PopupAccessibility : Component
{
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public static GameSettings Settings => GameSettings.Current;

    public void UISetReducedMotion(bool on) => Change(s => s.ReducedMotion = on);

    public void UISetHighContrast(bool on) => Change(s => s.HighContrast = on);

    public void UISetCaptions(bool on) => Change(s => s.Captions = on);

    /// <summary>One step (25 %) larger or smaller, within 75 to 150 %.</summary>
    public void UIStepScale(int direction) => Change(s => s.UiScalePercent += Math.Sign(direction) * GameSettings.UiScaleStep);

    /// <summary>The next (or previous) colour palette, round the four.</summary>
    public void UIStepPalette(int direction) => Change(s =>
    {
        int n = Enum.GetValues<ColourPalette>().Length;
        s.Palette = (ColourPalette)((((int)s.Palette + Math.Sign(direction)) % n + n) % n);
    });

    public void UIClose()
    {
        Panels.Close(transition, sceneObject);
        GameManager? gm = GameManager.Instance;
        if (gm?.CurrentGameState == GameState.SETTINGS)
        {
            gm.ActionGoToSettings();
        }
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }

    private static void Change(Action<GameSettings> change)
    {
        GameSettings s = Settings;
        change(s);
        s.Save();
    }
}
