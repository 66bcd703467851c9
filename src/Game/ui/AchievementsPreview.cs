using Engine;
using Game.Online.Achievements;
using Game.Progress;

namespace Game.UI;

/// <summary>
/// The achievements preview scene's driver, for reviewing the screens without playing a long run: 1 scores a run
/// of 5,000 on Easy through the achievements' own check (the unlock, its banner and its report happen as in a run),
/// 2 opens the achievements list.
/// </summary>
public sealed class AchievementsPreview : Component
{
    public PopupAchievements? list;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Alpha1) && AchievementsManager.Instance is { } achievements)
        {
            PlayerAccount.Instance.Data.CurrentDifficultyLevel = 0;
            achievements.CheckAchievementStatus(5000);
        }
        else if (Input.GetKeyDown(Key.Alpha2))
        {
            list?.sceneObject.SetActive(true);
        }
    }
}
