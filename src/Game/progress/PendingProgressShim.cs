// Throwaway: stands in for the player-progress branch until it lands; delete on merge.
using Game.Core;

namespace Game.Progress
{
    public sealed class PlayerAccount : Singleton<PlayerAccount>
    {
        public PlayerData Data { get; private set; } = new();

        public bool GodModeOn { get; set; }

        public float MusicVolume
        {
            get => Data.MusicVolume;
            set => Data.MusicVolume = Math.Clamp(value, 0f, 1f);
        }

        public float SoundFXVolume
        {
            get => Data.SoundFXVolume;
            set => Data.SoundFXVolume = Math.Clamp(value, 0f, 1f);
        }

        public bool SetNewScoreInCurrentDifficultyLevel(float score)
        {
            int level = Data.CurrentDifficultyLevel;
            if (level < 0 || level >= PlayerData.NumberOfDiffLevels || !(score > Data.MaxScoresByDifficultyLevel[level]))
            {
                return false;
            }

            Data.MaxScoresByDifficultyLevel[level] = score;
            return true;
        }

        public float GetScoreInCurrentDifficultyLevel()
        {
            int level = Data.CurrentDifficultyLevel;
            return level >= 0 && level < PlayerData.NumberOfDiffLevels ? Data.MaxScoresByDifficultyLevel[level] : 0f;
        }

        public void Save()
        {
        }

        public void ClearAll()
        {
        }

        public void AddRunningSessionInSeconds(float deltaSeconds) => Data.TotalRunningSessionInSeconds += deltaSeconds;
    }

    public sealed class PlayerData
    {
        public const int NumberOfDiffLevels = 4;
        public int ResurrectCount;
        public int SoftCurrency;
        public float MusicVolume = 1f;
        public float SoundFXVolume = 1f;
        public float[] MaxScoresByDifficultyLevel = new float[NumberOfDiffLevels];
        public int CurrentDifficultyLevel;
        public bool FirstUserFlow;
        public float TotalRunningSessionInSeconds;
        public int DoubleJumpLevel;

        public void ResetToDefaults()
        {
            ResurrectCount = 0;
            SoftCurrency = 0;
            MusicVolume = 1f;
            SoundFXVolume = 1f;
            MaxScoresByDifficultyLevel = new float[NumberOfDiffLevels];
            CurrentDifficultyLevel = 0;
            DoubleJumpLevel = 0;
        }

        public void AddSoftCurrency(int increment) => SoftCurrency = (int)Math.Clamp((long)SoftCurrency + increment, 0, int.MaxValue);

        public void ConsumeSoftCurrency(int decrement) => SoftCurrency = (int)Math.Max(0L, (long)SoftCurrency - decrement);

        public void ResetSoftCurrency() => SoftCurrency = 0;
    }
}

namespace Game.Online.Social
{
    public sealed class VantorCommand
    {
    }

    public delegate void VantorCommandResult(VantorCommand cmd, bool succeeded, string? error);
}

namespace Game.Online.Achievements
{
    public sealed class LeaderboardsManager : SceneSingleton<LeaderboardsManager>
    {
        public void ReportScore(int difficultyLevel, int score, Game.Online.Social.VantorCommandResult? onCmdResult)
        {
        }
    }

    public sealed class AchievementsManager : SceneSingleton<AchievementsManager>
    {
        public void CheckAchievementStatus(int score)
        {
        }
    }
}
