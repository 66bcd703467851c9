/*
 * Sent by ScoreManager when a run beats the stored best above 100.
 */
namespace Game.Core;

public sealed class OnGameActionNewHighScore : GameEvent
{
    public const string NAME = "OnGameActionNewHighScore";

    public OnGameActionNewHighScore()
        : base(NAME)
    {
    }
}
