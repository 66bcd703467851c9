/*
 * Holds the difficulty choice as a row of flags, of which Select leaves just one set. OnEnable
 * fills the flags from the player's account and the levels ScoreManager reports as available, and
 * builds the unlock hint. Up and down move the choice, but nothing reaches the account until
 * UIClose, which back and confirm both lead to.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>Choose among the unlocked difficulty levels; tells the score that unlocks the next one.</summary>
public sealed class PopupChangeDifficulty : Component
{
    public bool[] difficulties = new bool[4];
    public bool[] difficultiesEnabled = new bool[4];
    public string[] difficultiesTexts = ["EASY", "NORMAL", "HARD", "NIGHTMARE"];
    public string description = string.Empty;
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public void Select(int level)
    {
        // Guards the arrow keys too, which pass current + 1 or current - 1 unchecked: on level 3
        // of 0 to 3, down asks for 4 and the choice stays put, without wrapping.
        if (level < 0 || level >= difficulties.Length || !difficultiesEnabled[level])
        {
            return;
        }

        for (int i = 0; i < difficulties.Length; i++)
        {
            difficulties[i] = i == level;
        }
    }

    public void UIClose()
    {
        Panels.Close(transition, sceneObject);
        int chosen = Array.IndexOf(difficulties, true);
        PlayerAccount account = PlayerAccount.Instance;
        // Saves and refreshes only when the level really changed.
        if (chosen >= 0 && chosen != account.CurrentDifficultyLevel)
        {
            account.ChooseDifficultyLevel(chosen);
            account.Save();
            GameManager.Instance?.ForceRefresh();
        }
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        int current = PlayerAccount.Instance.CurrentDifficultyLevel;
        ScoreManager? score = ScoreManager.Instance;
        int max = score?.GetMaxLevelAvailable() ?? 0;
        for (int i = 0; i < difficulties.Length; i++)
        {
            difficulties[i] = i == current;
            // The level in use stays selectable even above the unlocked ones: with current 2 and
            // max 1, levels 0, 1 and 2 are enabled and 3 is not.
            difficultiesEnabled[i] = i == current || i <= max;
        }

        // The index is capped so that a max beyond the last name still yields a text.
        description = score is not null && score.AreMoreLevelsToUnlock()
            ? string.Format(CultureInfo.InvariantCulture, "Score {0} in mode {1} to unlock next level",
                (int)score.GetScoreLevelForUnlockNextLevel(), difficultiesTexts[Math.Min(max, difficultiesTexts.Length - 1)])
            : string.Empty;
    }

    protected override void OnUpdate()
    {
        if (Time.frameCount <= enabledFrame)
        {
            return;
        }

        int current = Array.IndexOf(difficulties, true);
        if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DpadDown))
        {
            Select(current + 1);
        }
        else if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DpadUp))
        {
            Select(current - 1);
        }
        else if (BackKey.Released() || Panels.ConfirmPressed())
        {
            UIClose();
        }
    }
}
