using System.Globalization;
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// Choose among the unlocked difficulty levels; tells the score that unlocks the next one. Each locked level says
/// what opens it, and picking one says so again where the player is looking.
/// </summary>
public sealed class PopupChangeDifficulty : Component
{
    public bool[] difficulties = new bool[4];
    public bool[] difficultiesEnabled = new bool[4];
    public string[] difficultiesTexts = ["EASY", "NORMAL", "HARD", "NIGHTMARE"];
    public string description = string.Empty;

    /// <summary>Per level, what opens it while it is locked ("" when open).</summary>
    public string[] lockedReasons = ["", "", "", ""];

    /// <summary>The answer to the last pick of a locked level, "" until there is one.</summary>
    public string refusal = string.Empty;
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public void Select(int level)
    {
        if (level < 0 || level >= difficulties.Length)
        {
            return;
        }

        if (!difficultiesEnabled[level])
        {
            refusal = difficultiesTexts[level] + " IS LOCKED: " + lockedReasons[level];
            return;
        }

        refusal = string.Empty;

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
        refusal = string.Empty;
        for (int i = 0; i < difficulties.Length; i++)
        {
            difficulties[i] = i == current;
            difficultiesEnabled[i] = i == current || i <= max;
            lockedReasons[i] = difficultiesEnabled[i] ? string.Empty : LockedReason(score, i, max);
        }

        description = score is not null && score.AreMoreLevelsToUnlock()
            ? string.Format(CultureInfo.InvariantCulture, "Score {0:N0} on {1} to unlock {2}",
                (int)score.GetScoreLevelForUnlockNextLevel(), difficultiesTexts[Math.Min(max, difficultiesTexts.Length - 1)],
                difficultiesTexts[Math.Min(max + 1, difficultiesTexts.Length - 1)])
            : string.Empty;
    }

    /// <summary>The next level opens with a score on the one before it; those after it open one at a time.</summary>
    private string LockedReason(ScoreManager? score, int level, int max)
    {
        if (level > max + 1 || score is null || level - 1 >= score.scoreLevelsForUnlockNextLevel.Length)
        {
            return "unlock " + difficultiesTexts[level - 1] + " first";
        }

        float needed = score.scoreLevelsForUnlockNextLevel[level - 1];
        return string.Format(CultureInfo.InvariantCulture, "score {0:N0} on {1}", (int)needed, difficultiesTexts[level - 1]);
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
