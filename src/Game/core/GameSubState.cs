namespace Game.Core;

/// <summary>The play mode of a run. Free play is the only one the game enters.</summary>
public enum GameSubState
{
    NONE = 0,
    PLAY_FOR_MONEY = 1,
    PLAY_FOR_FREE = 2,
    RESTART_PLAY_FOR_MONEY = 3,
}
