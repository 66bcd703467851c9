using Engine;

// THROWAWAY stand-in for the game-flow branch: the game state and the few game-manager members the hero reads.
// Delete on merge.
namespace Game.Core;

public enum GameState
{
    LOADING_MAIN_MENU = 0,
    MAIN_MENU = 1,
    INTRO_ACTION_GAME = 2,
    ACTION_GAME = 3,
    IGM = 4,
    GAME_OVER = 5,
    DODIZ_LOGGEDOUT = 6,
    DODIZ_LOGGEDIN = 7,
    REVIVE_PLAY_FOR_FREE = 8,
    REVIVE_PLAY_FOR_MONEY = 9,
    RESULTS_PLAY_FOR_FREE = 10,
    RESULTS_PLAY_FOR_MONEY = 11,
    SELECT_CHARACTER = 12,
    SETTINGS = 13,
    CHEATS = 14,
    UNPAUSING = 15,
    CHEAT_CONSOLE = 16,
}

public sealed class GameManager : SceneSingleton<GameManager>
{
    public GameState CurrentGameState = GameState.MAIN_MENU;
    public float AvatarTimeOnFloorAfterBounce = 2f;
    public bool playerDead;

    public bool IsPlayerDead => playerDead;
}
