/*
 * Adds a lid and a nearness trigger to the explosive trap it extends: the lid shows at each
 * placement and vanishes with the blast, which the frame step starts once the hero is near.
 */
using Engine;

namespace Game.World;

/// <summary>A toxic barrel: goes off when the hero comes within its blast, which kills him at once.</summary>
public class BarrelToxic : TrapExplosive
{
    public SceneObject? lid;

    public override void OnInitialize()
    {
        base.OnInitialize();
        SetLid(true);
    }

    public override void Explode()
    {
        if (state == State.EXPLODED_CHAIN)
        {
            return;
        }

        base.Explode();
        SetLid(false);
    }

    public override void OnFrame()
    {
        base.OnFrame();
        // Testing for SLEEP lets the hero's nearness set the barrel off just once per placement;
        // without a hero the distance is infinite, so the test fails.
        if (state == State.SLEEP && HeroDistance() < explodeAtDistance)
        {
            state = State.EXPLODED;
            Explode();
        }
    }

    private void SetLid(bool on)
    {
        if (!lid.IsAlive())
        {
            return;
        }

        MeshRenderer? r = lid!.GetComponent<MeshRenderer>();
        if (r is not null)
        {
            r.enabled = on;
        }

        Collider? c = lid.GetComponent<Collider>();
        if (c is not null)
        {
            c.enabled = on;
        }
    }
}
