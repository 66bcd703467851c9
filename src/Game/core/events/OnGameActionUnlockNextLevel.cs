/*
 * Sent by ScoreManager.SetScore once the unlock target is passed.
 */
namespace Game.Core;

public sealed class OnGameActionUnlockNextLevel : GameEvent
{
    public const string NAME = "OnGameActionUnlockNextLevel";

    public OnGameActionUnlockNextLevel()
        : base(NAME)
    {
    }
}
