namespace Game.Online.Social;

public enum VantorTimeScope
{
    AllTime = 0,
    Today = 1,
    Week = 2,
}
