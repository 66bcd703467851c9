using Engine;

namespace Game.Online.Achievements;

/// <summary>One achievement: reach <see cref="score"/> in a run on <see cref="difficulty"/>. Its state is kept on the device.</summary>
public sealed class AchievementDef
{
    public string id;
    public string title;

    /// <summary>What earns it, as the achievements list shows it.</summary>
    public string description = string.Empty;

    /// <summary>The difficulty level (0 WalkInThePark, 1 Normal, 2 Hard, 3 Nightmare).</summary>
    public int difficulty;

    public int score;
    public bool locked = true;
    public float percentComplete;

    public AchievementDef(string id, string title, int difficulty, int score)
    {
        this.id = id;
        this.title = title;
        this.difficulty = difficulty;
        this.score = score;
    }

    public string LockKey => "ach-" + id + "-lock";

    public string PercentKey => "ach-" + id + "-percentComplete";

    public void Unlock()
    {
        locked = false;
        percentComplete = 1f;
    }

    public bool IsLocked() => locked;

    public bool IsCompleted() => !locked;

    public void SaveStateInLocal()
    {
        Preferences.SetInt(LockKey, locked ? 1 : 0);
        Preferences.SetFloat(PercentKey, percentComplete);
    }

    public void LoadStateFromLocal()
    {
        locked = Preferences.GetInt(LockKey, 1) != 0;
        percentComplete = Preferences.GetFloat(PercentKey, 0f);
    }
}
