/*
 * Swings along world X as a function of accumulated time: OnInitialize picks the starting time
 * from moveBehaviour, OnFrame advances it and takes the position from SideSwing, and a player
 * contact goes to StrikeHero.
 */
using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>A laser surface that swings sideways across the wagon like a moving platform.</summary>
public class TrapKillingSurfaceMov : ItemTrap
{
    public DirectionForceHelper.DirectionForce responseDirection = DirectionForceHelper.DirectionForce.BackUp;
    public float responseForce = 9000f;
    public float deltaMov = 5f;
    public float speed = 0.2f;
    public MoveBehaviour moveBehaviour = MoveBehaviour.FirstRandom;
    public float offset;
    public float accumTime;

    protected override bool HasContactBody => true;

    public override void OnInitialize()
    {
        base.OnInitialize();
        accumTime = SideSwing.StartTime(moveBehaviour, speed, accumTime);
    }

    public override void OnFrame()
    {
        accumTime += Time.deltaTime;
        System.Numerics.Vector3 p = transform.position;
        // X is computed afresh from the clock, so changes made to it elsewhere are overwritten on
        // the next frame, while Y and Z are kept.
        p.X = SideSwing.X(offset, deltaMov, speed, accumTime);
        transform.position = p;
    }

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider) =>
        TrapRules.StrikeHero(responseDirection, responseForce, DeathType.KILLING_SURFACE, SndId.SND_LASER_HIT);
}
