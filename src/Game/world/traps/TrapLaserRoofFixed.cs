namespace Game.World;

/// <summary>A roof laser that stays where it was authored; its beams kill through their own collider logic.</summary>
public class TrapLaserRoofFixed : ItemTrap
{
}
