/*
 * Selects what VantorFactory.Create builds: GPGS and GAMECENTER give a backend, the other values
 * give null.
 */
namespace Game.Online.Social;

public enum VantorBackend
{
    NONE = 0,
    GAMECENTER = 1,
    ZAPPLO = 2,
    GPGS = 3,
}
