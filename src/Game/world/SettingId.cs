/*
 * Names the settings; LevelRandomPattern supplies rows for TRAIN alone.
 */
namespace Game.World;

public enum SettingId
{
    ROOFTOP = 0,
    CASTLE = 1,
    CAVE = 2,
    TRAIN = 3,
}
