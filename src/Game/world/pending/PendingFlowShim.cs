using Engine;

// THROWAWAY stand-in for the game-flow branch: the game state and the distance the train reads. Delete on merge.
namespace Game.Core;

public enum GameState
{
    LOADING_MAIN_MENU = 0,
    MAIN_MENU = 1,
    INTRO_ACTION_GAME = 2,
    ACTION_GAME = 3,
}

public enum GameSubState
{
    NONE = 0,
    PLAY_FOR_MONEY = 1,
    PLAY_FOR_FREE = 2,
    RESTART_PLAY_FOR_MONEY = 3,
}

public sealed class GameManager : SceneSingleton<GameManager>
{
    public GameState CurrentGameState = GameState.MAIN_MENU;
    public GameSubState CurrentGameSubState = GameSubState.NONE;
    public bool playerDead;

    public bool IsPlayerDead => playerDead;
}

public sealed class DistanceManager : Component
{
    public static DistanceManager? Instance;
    public float distance;

    public int Distance => (int)distance;

    protected override void OnCreate() => Instance = this;
}
