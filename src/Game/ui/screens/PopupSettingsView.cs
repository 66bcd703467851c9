/*
 * Builds the settings popup and keeps its widgets level with state held elsewhere. Build runs
 * once, before the first Sync, and hands most button actions to the PopupSettings component on the
 * same object. The switches and sliders write through to PopupSettings, PlayerAccount,
 * ReplayManager or StatsManager. Sync then copies those values back when the panel is enabled and
 * after each frame's updates, so a change made elsewhere shows up without an event.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// Settings: music and effects switches with their volumes, difficulty, guide, about, code, reset, the controls and
/// accessibility pages, and the switches for sharing statistics and for the ghost of the best run.
/// </summary>
public sealed class PopupSettingsView : PopupView
{
    private PopupSettings settings = null!;
    private UIToggle? music;
    private UIToggle? fx;
    private UISlider? musicVolume;
    private UISlider? fxVolume;
    private UIText? difficulty;
    private UIToggle? stats;
    private UIToggle? ghost;

    protected override void Build()
    {
        settings = GetComponent<PopupSettings>()!;
        // Must come before any row: it sets Card, the parent of the widgets, and CardSize, which
        // FromTop and FromBottom read. With a height of 640, FromTop(122) is -320 + 122 = -198 and
        // FromBottom(44) is 320 - 44 = 276, with y running down.
        MakeCard(new Vector2(620f, 640f), "SETTINGS");
        music = Row("MUSIC", FromTop(122f), settings.MusicFXOn, settings.MusicFXOff, out musicVolume);
        fx = Row("SOUND FX", FromTop(182f), settings.SoundFXOn, settings.SoundFXOff, out fxVolume);
        // UIMusicChange takes no value, so it is called only while the switch and the stored
        // setting disagree; the effects switch below follows the same rule.
        music.onValueChanged += _ => { if (music.isOn != settings.Music) { settings.UIMusicChange(); } };
        fx.onValueChanged += _ => { if (fx.isOn != settings.SoundFX) { settings.UISoundFXChange(); } };
        musicVolume.onValueChanged += v => SetVolume(true, v);
        fxVolume.onValueChanged += v => SetVolume(false, v);

        Vector2 wide = new(540f, 58f);
        UIButton diff = UIFactory.Button(Card, "Difficulty", "DIFFICULTY", new Vector2(0f, FromTop(248f)), wide, ButtonKind.Secondary, settings.UIChangeDifficulty);
        // Kept because Sync rewrites this caption with the current level.
        difficulty = UIFactory.LabelOf(diff);
        Vector2 half = new(264f, 56f);
        UIFactory.Button(Card, "HowToPlay", "HOW TO PLAY", new Vector2(-138f, FromTop(312f)), half, ButtonKind.Secondary, settings.UIHowToPlay);
        UIFactory.Button(Card, "About", "ABOUT", new Vector2(138f, FromTop(312f)), half, ButtonKind.Secondary, settings.UIGoToAbout);
        UIFactory.Button(Card, "Code", "ENTER A CODE", new Vector2(-138f, FromTop(374f)), half, ButtonKind.Neutral, settings.UIGoToCheatConsole);
        UIFactory.Button(Card, "Reset", "RESET PROGRESS", new Vector2(138f, FromTop(374f)), half, ButtonKind.Danger, settings.UIResetGame);
        UIFactory.Button(Card, "Controls", "CONTROLS", new Vector2(-138f, FromTop(436f)), half, ButtonKind.Secondary, settings.UIControls);
        UIFactory.Button(Card, "Accessibility", "ACCESSIBILITY", new Vector2(138f, FromTop(436f)), half, ButtonKind.Secondary, settings.UIAccessibility);
        stats = StatsRow(FromTop(492f));
        SceneObject ghostRow = UIFactory.Node(Card, "Ghost", new Vector2(0f, FromTop(540f)), new Vector2(540f, 44f));
        UIFactory.Image(ghostRow, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIFactory.Text(ghostRow.transform, "Caption", "GHOST OF YOUR BEST RUN", ScreenStyle.BodySize, true, new Vector2(-90f, 0f), new Vector2(340f, 40f), TextAnchor.MiddleLeft);
        ghost = UIFactory.Switch(ghostRow.transform, "Switch", new Vector2(200f, 0f));
        ghost.onValueChanged += on => Replays.ReplayManager.GhostShown = on;
        DefaultButton = UIFactory.Button(Card, "Back", "BACK", new Vector2(0f, FromBottom(44f)), new Vector2(280f, 56f), ButtonKind.Primary, settings.UIGoToMainMenu);
        // Lets PopupView.OnUpdate press Back on Enter, from the frame after the popup is enabled
        // and only while no other popup is open above it.
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        // Build assigns music along with fx and both sliders, so this one check covers the
        // null-forgiving uses below.
        if (music is null)
        {
            return;
        }

        // Values are set without notifying because the handlers write to the settings. If music
        // were switched off with its volume at 0.5, a notifying slider update could reach
        // SetVolume, which would switch it on again.
        music.SetIsOnWithoutNotify(settings.Music);
        ghost?.SetIsOnWithoutNotify(Replays.ReplayManager.GhostShown);
        fx!.SetIsOnWithoutNotify(settings.SoundFX);
        musicVolume!.SetValueWithoutNotify(PlayerAccount.Instance.MusicVolume);
        fxVolume!.SetValueWithoutNotify(PlayerAccount.Instance.SoundFXVolume);
        stats?.SetIsOnWithoutNotify(StatsManager.Sharing);
        UIFactory.Sync(difficulty, Label(settings.ChangeDifficulty));
    }

    /// <summary>
    /// The last level and the caption made from it, so that Sync does not build a new string every
    /// frame.
    /// </summary>
    private string lastLevel = string.Empty;
    private string lastLabel = "DIFFICULTY";

    private string Label(string level)
    {
        // Compares instances, not text, as UIFactory.Sync does: the same level instance returns
        // the same caption instance, and the text is left untouched. An equal string in a new
        // instance only costs a rebuild.
        if (!ReferenceEquals(level, lastLevel))
        {
            lastLevel = level;
            lastLabel = level.Length > 0 ? "DIFFICULTY: " + level : "DIFFICULTY";
        }

        return lastLabel;
    }

    /// <summary>A volume of 0 is the same as the switch off; the switch follows the slider.</summary>
    private void SetVolume(bool isMusic, float v)
    {
        PlayerAccount account = PlayerAccount.Instance;
        if (isMusic)
        {
            // The volume and switch are stored before GameManager is called, and they stay stored
            // when there is no GameManager. The switch widget catches up in the next Sync, without
            // raising its own handler.
            account.MusicVolume = v;
            settings.Music = v > 0f;
            GameManager.Instance?.SetMusicSoundInHalf();
        }
        else
        {
            account.SoundFXVolume = v;
            settings.SoundFX = v > 0f;
            GameManager.Instance?.SetSoundFXWithPlayerAccountValue();
        }

        // Both pairs are refreshed whichever slider moved; within a pair exactly one state is
        // active.
        settings.MusicFXOn?.SetActive(settings.Music);
        settings.MusicFXOff?.SetActive(!settings.Music);
        settings.SoundFXOn?.SetActive(settings.SoundFX);
        settings.SoundFXOff?.SetActive(!settings.SoundFX);
    }

    private UIToggle Row(string caption, float y, SceneObject? on, SceneObject? off, out UISlider slider)
    {
        SceneObject row = UIFactory.Node(Card, caption, new Vector2(0f, y), new Vector2(540f, 56f));
        UIFactory.Image(row, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIFactory.Text(row.transform, "Caption", caption, ScreenStyle.BodySize, true, new Vector2(-170f, 0f), new Vector2(180f, 40f), TextAnchor.MiddleLeft);
        UIToggle toggle = UIFactory.Switch(row.transform, "Switch", new Vector2(-20f, 0f));
        // Centred at 165 and 180 wide, the slider spans 75 to 255, inside the row's right edge at
        // 270.
        slider = UIFactory.Slider(row.transform, "Volume", new Vector2(165f, 0f), 180f);
        Indicator(on, row.transform, "ON", ScreenStyle.Secondary);
        Indicator(off, row.transform, "OFF", ScreenStyle.Muted);
        return toggle;
    }

    private UIToggle StatsRow(float y)
    {
        SceneObject row = UIFactory.Node(Card, "Statistics", new Vector2(0f, y), new Vector2(540f, 44f));
        UIFactory.Image(row, ScreenStyle.PanelInner, 14f).raycastTarget = false;
        UIFactory.Text(row.transform, "Caption", "SHARE ANONYMOUS STATISTICS", ScreenStyle.SmallSize, true, new Vector2(-70f, 0f), new Vector2(380f, 40f), TextAnchor.MiddleLeft);
        UIToggle toggle = UIFactory.Switch(row.transform, "Switch", new Vector2(210f, 0f));
        toggle.onValueChanged += on => StatsManager.Sharing = on;
        return toggle;
    }

    private static void Indicator(SceneObject? o, Transform row, string text, Color color)
    {
        // A missing or destroyed indicator is skipped, and the row works without it.
        if (!o.IsAlive())
        {
            return;
        }

        // Reparented first, since Place positions the object from its parent's centre. ON and OFF
        // land on the same spot, so they rely on only one being active.
        o!.transform.SetParent(row, false);
        UIFactory.Place(o, new Vector2(40f, 0f), new Vector2(50f, 30f));
        UIFactory.AddText(o, text, 16f, true).color = color;
    }
}
