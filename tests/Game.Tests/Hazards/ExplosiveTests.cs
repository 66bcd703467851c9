/*
 * Checks the explosive traps and the EMP by moving a bare hero object around a HazardScene and
 * reading each trap's state. Explosive builds a trap in code and leaves it initialised; a test
 * then calls Explode itself or moves the hero to a distance that should trigger a change. A trap
 * reacts as frames run, so tests step the scene between placing the hero and checking. Most
 * distances lie along z, with the hero far behind at the start so that he does not set anything
 * off.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class ExplosiveTests
{
    /// <summary>
    /// Builds a trap of the given type with a collider, a kinematic body and a visible child.
    /// HazardScene.Make runs the build callback before it adds the trap component, so these parts
    /// already exist when the trap arrives on the object. HazardKillTests uses this helper too.
    /// </summary>
    internal static T Explosive<T>(string name, Vector3 at, Template? effect = null)
        where T : TrapExplosive, new()
    {
        T trap = HazardScene.Make<T>(name, at, o =>
        {
            o.AddComponent<SphereCollider>().radius = 0.5f;
            o.AddComponent<Rigidbody>().isKinematic = true;
            SceneObject body = new(name + "Body");
            body.transform.SetParent(o.transform, false);
            body.AddComponent<MeshRenderer>().shape = PrimitiveShape.Cylinder;
        });
        trap.explosionModel = effect;
        trap.Initialize(null, 1);
        return trap;
    }

    [Fact]
    public void Barrels_8_m_apart_chain_a_tenth_of_a_second_apart_and_one_12_m_away_stays()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        // A at 10, B at 18 and C at 26 stand 8 m apart, so C is 16 m from A and has to be set off
        // by B. Far, at -2, is 12 m from A on the other side.
        BarrelToxic a = Explosive<BarrelToxic>("A", new Vector3(0f, 0.5f, 10f));
        BarrelToxic b = Explosive<BarrelToxic>("B", new Vector3(0f, 0.5f, 18f));
        BarrelToxic c = Explosive<BarrelToxic>("C", new Vector3(0f, 0.5f, 26f));
        BarrelToxic far = Explosive<BarrelToxic>("Far", new Vector3(0f, 0.5f, -2f));
        s.Frames(1);

        a.Explode();
        int frames = 0;
        int bAt = -1;
        int cAt = -1;
        // Stops as soon as C leaves SLEEP, or after 60 frames. A barrel that never reacts keeps
        // its -1, which fails the range checks below.
        while (frames < 60 && cAt < 0)
        {
            s.Frames(1);
            frames++;
            // The test for a negative value keeps the first frame on which the state changed;
            // later changes of state do not overwrite it.
            if (bAt < 0 && b.state != TrapExplosive.State.SLEEP)
            {
                bAt = frames;
            }

            if (cAt < 0 && c.state != TrapExplosive.State.SLEEP)
            {
                cAt = frames;
            }
        }

        // A tenth of a second is six frames at 60 per second: the chain passes on the first frame after it.
        Assert.InRange(bAt, 6, 8);
        Assert.InRange(cAt - bAt, 6, 8);
        // Another second gives a late chain time to show itself at Far, and gives C time to pass
        // its own chain step.
        s.Seconds(1f);
        Assert.Equal(TrapExplosive.State.SLEEP, far.state);
        Assert.Equal(TrapExplosive.State.EXPLODED_CHAIN, c.state);
    }

    [Fact]
    public void A_barrel_past_its_chain_ignores_further_triggers_and_a_replaced_one_waits_its_tenth_again()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        BarrelToxic a = Explosive<BarrelToxic>("A", new Vector3(0f, 0.5f, 10f));
        a.Explode();
        // 0.3 s is well past the 0.1 s chain delay, so the barrel has finished its whole sequence
        // before the second Explode.
        s.Seconds(0.3f);
        Assert.Equal(TrapExplosive.State.EXPLODED_CHAIN, a.state);
        a.Explode();
        Assert.Equal(TrapExplosive.State.EXPLODED_CHAIN, a.state);

        a.Initialize(null, 2);
        Assert.Equal(TrapExplosive.State.SLEEP, a.state);
        Assert.True(a.explosiveCollider!.enabled);
        a.Explode();
        // Two frames are 0.03 s, less than the 0.1 s delay. A timer left over from the first blast
        // would already have moved the state on to EXPLODED_CHAIN.
        s.Frames(2);
        Assert.Equal(TrapExplosive.State.EXPLODED, a.state);
    }

    [Fact]
    public void A_reused_barrel_keeps_one_effect_and_one_scorch_mark()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        Template effect = Resources.LoadTemplate("Effects/Explosions/Explosion");
        BarrelToxic a = Explosive<BarrelToxic>("A", new Vector3(0f, 0.5f, 10f), effect);
        for (int round = 0; round < 4; round++)
        {
            a.Initialize(null, round);
            // Initialize must have hidden the mark left by the previous round. IsAlive comes first
            // so that the check also holds while there is no mark.
            Assert.False(a.DecalInstance.IsAlive() && a.DecalInstance!.activeSelf);
            a.Explode();
            s.Seconds(0.3f);
        }

        // Objects are counted by template name after four blasts. Single fails on none as well as
        // on two, so the effect and the mark must be made once and then reused.
        Assert.Single(Scene.Current!.Objects, o => o.name == effect.Name);
        SceneObject decal = Assert.Single(Scene.Current!.Objects, o => o.name == Resources.LoadTemplate(TrapExplosive.DecalResource).Name);
        Assert.True(decal.activeSelf);
        // The floor is 1 m thick and centred at -0.5, so its top is at 0 and the mark lies 0.1 m
        // above it, at the barrel's own z.
        Assert.Equal(0.1f, decal.transform.position.Y, 3);
        Assert.Equal(10f, decal.transform.position.Z, 3);
    }

    [Fact]
    public void No_scorch_mark_over_empty_space()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        // The floor is 40 m wide and ends at x = 20, so there is nothing below a barrel at x = 100
        // to carry a mark.
        BarrelToxic a = Explosive<BarrelToxic>("A", new Vector3(100f, 0.5f, 10f));
        a.Explode();
        Assert.Null(a.DecalInstance);
    }

    [Fact]
    public void A_bomb_woken_at_20_m_that_falls_behind_stops_chasing_and_never_explodes()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -30f));
        BombSphere bomb = Explosive<BombSphere>("Bomb", new Vector3(0f, 0.5f, 0f));
        bomb.freezePositionToParent = false;
        s.Frames(2);
        Assert.Equal(TrapExplosive.State.SLEEP, bomb.state);
        // The bomb stands at z = 0: at 30 m it slept, and 19.5 m is just inside its 20 m range.
        s.PutHero(new Vector3(0f, 0f, -19.5f));
        s.Frames(1);
        Assert.Equal(TrapExplosive.State.ACTIVATING, bomb.state);
        s.Seconds(0.3f);
        Assert.Equal(TrapExplosive.State.FOLLOW, bomb.state);
        Assert.False(bomb.rb!.isKinematic);

        // The hero jumps past it: more than 2 m ahead.
        s.PutHero(bomb.transform.position + new Vector3(0f, 0f, 2.5f));
        s.Frames(1);
        Assert.Equal(TrapExplosive.State.DEACTIVATED, bomb.state);
        // The hero is put right on top of the bomb: once DEACTIVATED, even contact distance must
        // not wake it.
        s.PutHero(bomb.transform.position);
        s.Seconds(1f);
        Assert.Equal(TrapExplosive.State.DEACTIVATED, bomb.state);
    }

    [Fact]
    public void A_mine_arms_within_30_m_disarms_beyond_and_blows_up_close()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -40f));
        RotoMine mine = Explosive<RotoMine>("Mine", new Vector3(0f, 0.5f, 0f));
        s.Frames(1);
        Assert.Equal(TrapExplosive.State.SLEEP, mine.state);
        s.PutHero(new Vector3(0f, 0f, -29f));
        s.Frames(1);
        Assert.Equal(TrapExplosive.State.FOLLOW, mine.state);
        s.PutHero(new Vector3(0f, 0f, -31f));
        s.Frames(1);
        Assert.Equal(TrapExplosive.State.SLEEP, mine.state);
        // A frame at 10 m arms the mine again after it went back to SLEEP at 31 m; the step to 1 m
        // then sets it off.
        s.PutHero(new Vector3(0f, 0f, -10f));
        s.Frames(1);
        s.PutHero(new Vector3(0f, 0f, -1f));
        s.Frames(2);
        Assert.Equal(TrapExplosive.State.EXPLODED, mine.state);
        // FOLLOW is only the armed state for a mine: unlike the bomb, it has not moved from its
        // place.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), mine.transform.position);
    }

    [Fact]
    public void The_emp_switches_its_targets_off_for_its_duration()
    {
        using HazardScene s = new();
        Game.Progress.PlayerAccount.Instance.Data.EMPLevel = 1;
        EMPManager emp = HazardScene.Make<EMPManager>("EMP", Vector3.Zero);
        SceneObject beam = new("Beam");
        SceneObject hazard = new("Hazard");
        LaserAutoScaler scaler = hazard.AddComponent<LaserAutoScaler>();
        EMPEffect effect = HazardScene.Make<EMPEffect>("EmpTarget", Vector3.Zero);
        effect.ObjectsToDisable = [beam];
        effect.ComponentsToDisable = [scaler];
        s.Frames(1);

        emp.Activate();
        s.Frames(1);
        Assert.False(beam.activeSelf);
        Assert.False(scaler.enabled);

        // Level 1 lasts 3 s; switching it on again meanwhile does not make it last longer.
        s.Seconds(2f);
        // The whole run is 1 + 120 + 63 frames, about 3.07 s after the first activation. Had the
        // second one restarted the 3 s, the targets would still be off at the end.
        emp.Activate();
        Assert.False(beam.activeSelf);
        s.Seconds(1.05f);
        Assert.False(emp.CurrentState);
        Assert.True(beam.activeSelf);
        Assert.True(scaler.enabled);
    }
}
