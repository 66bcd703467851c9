/*
 * Numbers the three store types from 0, with IOS as the default.
 */
namespace Game.Progress.InApps;

public enum VantorInAppType
{
    IOS = 0,
    GOOGLEPLAY = 1,
    ZAPPLO = 2,
}
