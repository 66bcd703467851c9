using Engine;

namespace Game.World;

/// <summary>Authoring data of an older barrel kind, kept in templates; it has no behaviour of its own.</summary>
public class Barrel : Component
{
    public enum Mode
    {
        NORMAL = 0,
        TIMED = 1,
        TRIGGERED_MOVEMENT = 2,
    }

    public Mode mode = Mode.NORMAL;
    public bool isRolling;
    public float rollingSpeed = 10f;
    public Template? explosion;
    public bool collide;
    public SceneObject? explosionInstance;
    public float accumTime;
    public float accumTimeForExplosion;
    public float explodeInTime;
    public bool relocateOnPlayerRespawn;
}
