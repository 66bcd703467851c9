namespace Game.Core;

/// <summary>Where the game is: menus, a run, its pause, revive offer and results.</summary>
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
