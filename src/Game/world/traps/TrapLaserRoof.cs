/*
 * Sweeps two independent groups of beams back and forth in local Z. OnEnable sets each group on
 * its start line and looks up the hero; OnFrame moves both groups while he is in range and stores
 * the direction that MoveGroup returns for the next frame. Enabling again resets the positions but
 * not the directions, so a group goes on in the direction it last had.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// Two groups of roof beams sweeping along the wagon between its two ends. They only move while the hero is near,
/// so a wagon far ahead keeps its beams where they started.
/// </summary>
public class TrapLaserRoof : ItemTrap
{
    public const float minZMovement = -88.0f;
    public const float maxZMovement = 0.0f;

    public SceneObject[] lowerLasers = [];
    public SceneObject[] upperLasers = [];
    public float lowerSpeed = 1f;
    public LaserDirection lowerLaserDir = LaserDirection.Forward;
    public LaserStartPos lowerStartPos = LaserStartPos.Mid;
    public float upperSpeed = 1f;
    public LaserDirection upperLaserDir = LaserDirection.Backward;
    public LaserStartPos upperStartPos = LaserStartPos.Mid;
    public float startMovementOnPlayerDistanceAt = 80f;
    public Transform? playerT;

    /// <summary>
    /// The range is -88 to 0, so Mid gives -44, and in the random case a draw of 0.25 gives -88 +
    /// 0.25 * 88 = -66.
    /// </summary>
    public static float StartZ(LaserStartPos pos) => pos switch
    {
        LaserStartPos.Begin => minZMovement,
        LaserStartPos.Mid => (minZMovement + maxZMovement) * 0.5f,
        LaserStartPos.End => maxZMovement,
        _ => minZMovement + (GameRandom.value * (maxZMovement - minZMovement)),
    };

    protected override void OnEnable()
    {
        base.OnEnable();
        PlaceGroup(lowerLasers, StartZ(lowerStartPos));
        PlaceGroup(upperLasers, StartZ(upperStartPos));
        playerT = CharHelper.GetPlayerTransform();
    }

    public override void OnFrame()
    {
        // The hero may not exist yet at OnEnable, or his transform may have gone since, so the
        // lookup is repeated until it succeeds.
        if (!playerT.IsAlive())
        {
            playerT = CharHelper.GetPlayerTransform();
            if (playerT is null)
            {
                return;
            }
        }

        // Measured from the trap's own origin, not from the beams, and in both directions along Z.
        if (MathF.Abs(playerT!.position.Z - transform.position.Z) > startMovementOnPlayerDistanceAt)
        {
            return;
        }

        float dt = Time.deltaTime;
        lowerLaserDir = MoveGroup(lowerLasers, lowerLaserDir, lowerSpeed * dt);
        upperLaserDir = MoveGroup(upperLasers, upperLaserDir, upperSpeed * dt);
    }

    private static void PlaceGroup(SceneObject[] group, float z)
    {
        for (int i = 0; i < group.Length; i++)
        {
            if (group[i].IsAlive())
            {
                Transform t = group[i].transform;
                Vector3 p = t.localPosition;
                t.localPosition = new Vector3(p.X, p.Y, z);
            }
        }
    }

    private static LaserDirection MoveGroup(SceneObject[] group, LaserDirection dir, float step)
    {
        float dz = dir == LaserDirection.Forward ? step : -step;
        for (int i = 0; i < group.Length; i++)
        {
            if (group[i].IsAlive())
            {
                Transform t = group[i].transform;
                Vector3 p = t.localPosition;
                t.localPosition = new Vector3(p.X, p.Y, p.Z + dz);
            }
        }

        if (group.Length == 0 || !group[0].IsAlive())
        {
            return dir;
        }

        // The first beam decides for the whole group, which works because PlaceGroup gives its
        // members the same Z.
        float z = group[0].transform.localPosition.Z;
        // The direction is tested along with the limit because beams may overshoot: from 0.5 past
        // the end, a shorter step back of 0.3 still leaves Z at 0.2, and Z alone would turn the
        // group round again.
        if (dir == LaserDirection.Forward && z >= maxZMovement)
        {
            return LaserDirection.Backward;
        }

        if (dir == LaserDirection.Backward && z <= minZMovement)
        {
            return LaserDirection.Forward;
        }

        return dir;
    }
}
