/*
 * Holds the physics layer numbers, the bit masks made from them, and a helper that moves a whole
 * object tree to one layer. An object's layer takes a number (the Num constants), while a mask has
 * one bit set per layer and can be combined with others by OR.
 */
using Engine;

namespace Game.World;

/// <summary>Physics layer numbers and masks. Some names share a number: they are two names for one layer.</summary>
public static class Layer
{
    public const int PlayerNum = 8;
    public const int FloorNum = 9;
    public const int LeftWallNum = 10;
    public const int RightWallNum = 11;
    public const int PlatformNum = 12;
    public const int RoofNum = 13;
    public const int PickupsNum = 14;
    public const int DecorationsNum = 15;
    public const int TrapsNum = 16;
    public const int LadderNum = 17;
    public const int GUINum = 18;
    public const int ObstacleNum = 19;
    public const int CeilNum = 20;
    public const int TrapsIgniterNum = 21;
    /// <summary>
    /// Here begin the second names: 15 is also Decorations, 16 Traps, 19 Obstacle, 20 Ceil and 21
    /// TrapsIgniter, so a mask for one name also matches objects placed there under the other.
    /// </summary>
    public const int PemboHeadUINum = 15;
    public const int FloorWallNum = 16;
    public const int PlayerRigidbodyNum = 19;
    public const int WallRunNum = 20;
    public const int HiddenGUI = 21;
    public const int FloorBaseNum = 22;
    public const int FallTriggerNum = 24;

    /// <summary>
    /// Each mask is 1 shifted by its layer number: Player is 1 &lt;&lt; 8, or 256.
    /// </summary>
    public const int Player = 1 << PlayerNum;
    public const int Floor = 1 << FloorNum;
    public const int LeftWall = 1 << LeftWallNum;
    public const int RightWall = 1 << RightWallNum;
    public const int Platform = 1 << PlatformNum;
    public const int Roof = 1 << RoofNum;
    public const int Pickups = 1 << PickupsNum;
    public const int Decorations = 1 << DecorationsNum;
    public const int Traps = 1 << TrapsNum;
    public const int Ladder = 1 << LadderNum;
    public const int GUI = 1 << GUINum;
    public const int Obstacle = 1 << ObstacleNum;
    public const int Ceil = 1 << CeilNum;
    public const int TrapsIgniter = 1 << TrapsIgniterNum;

    /// <summary>Sets the layer of an object and every descendant, depth first, children from last to first.</summary>
    public static void SetLayerRecursive(SceneObject obj, int layer)
    {
        // Expects a layer number, not a mask.
        obj.layer = layer;
        Transform t = obj.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            SetLayerRecursive(t.GetChild(i).SceneObject, layer);
        }
    }
}
