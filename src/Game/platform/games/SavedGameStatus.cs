/*
 * Outcomes that saved-game calls pass to callbacks; Success is zero.
 */
namespace Game.Platform.Games;

public enum SavedGameStatus
{
    Success = 0,
    NotAuthenticated = 1,
    OpenFailed = 2,
    ReadFailed = 3,
    CommitFailed = 4,
    InternalError = 5,
}
