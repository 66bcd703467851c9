using Game.Core;

// THROWAWAY stand-in for the player-progress branch: the record's skill fields with their fresh values and the
// account that holds it. Delete on merge.
namespace Game.Progress;

public sealed class PlayerData
{
    public string CurrentCharacterSkin = "Brixo";
    public int DoubleJumpLevel;
    public int ChickenFlapsLevel;
    public int MagnetLevel;
    public int WallGripLevel = 1;
    public int WallBounceLevel = 5;
    public int DragLevel = 1;
    public int FastRecoveryLevel;
    public int ClimbSpeedLevel = 1;
    public int LuckLevel;
    public int EMPLevel = 1;
    public int DiveLevel;
}

public sealed class PlayerAccount : Singleton<PlayerAccount>
{
    public PlayerData Data { get; set; } = new();
}
