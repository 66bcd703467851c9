/*
 * Checks the laser turret's state changes, the beam that sets off barrels, the sounds of lethal
 * hazards and the worth of a gem. Turret and barrel tests run in a HazardScene and move the hero
 * by hand, while the sound and gem tests use a HeroTrack. Timed changes are checked just before
 * and just after the expected moment. Sound history and the pack event are shared static state, so
 * tests that use them clear or restore what they rely on.
 */
using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;
using Game.Tests.Character;
using Game.World;

namespace Game.Tests.Hazards;

public sealed class TurretAndSoundTests
{
    /// <summary>
    /// The half turn about X hangs the turret upside down, facing the track from above.
    /// </summary>
    private static LaserUltra Turret(Vector3 at)
    {
        SceneObject o = SceneObject.Instantiate(Resources.LoadTemplate("Traps/LaserUltra"), at, MathUtil.FromEulerDegrees(new Vector3(180f, 0f, 0f)));
        return o.GetComponent<LaserUltra>()!;
    }

    [Fact]
    public void The_turret_warms_up_a_second_fires_then_gives_up_a_second_after_the_hero_has_passed()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, 0f));
        LaserUltra turret = Turret(new Vector3(0f, 5f, 20f));
        s.Frames(1);
        Assert.Equal(LaserUltra.State.TURNING_ON, turret.state);
        Assert.False(turret.laserGO!.activeSelf);
        // Together with the first frame this stays just under the one second of warming up; the
        // next 0.1 s crosses it.
        s.Seconds(0.95f);
        Assert.Equal(LaserUltra.State.TURNING_ON, turret.state);
        s.Seconds(0.1f);
        Assert.Equal(LaserUltra.State.SEEKING, turret.state);
        Assert.True(turret.laserGO.activeSelf);

        // The aim creeps towards the hero's head.
        float before = Vector3.Distance(turret.lookSeekPosition, new Vector3(0f, 1f, 0f));
        s.Frames(5);
        // The target is 1 m above the hero's position. Five frames only have to bring the aim
        // closer, since it follows gradually and doesn't snap.
        Assert.True(Vector3.Distance(turret.lookSeekPosition, new Vector3(0f, 1f, 0f)) < before);

        // The hero is now 5 m past the turret at z = 20. The beam stays on while the turret is in
        // STOP_SEEKING: still lit at 0.9 s, off by 1.1 s.
        s.PutHero(new Vector3(0f, 0f, 25f));
        s.Frames(1);
        Assert.Equal(LaserUltra.State.STOP_SEEKING, turret.state);
        s.Seconds(0.9f);
        Assert.True(turret.laserGO.activeSelf);
        s.Seconds(0.2f);
        Assert.Equal(LaserUltra.State.OFF, turret.state);
        Assert.False(turret.laserGO.activeSelf);
    }

    [Fact]
    public void The_turret_does_not_fire_at_a_hero_more_than_90_m_away()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        LaserUltra turret = Turret(new Vector3(0f, 5f, 0f));
        s.Seconds(3f);
        // TURNING_ON is also the state of a turret with nobody in range, so on its own it doesn't
        // mean that a shot is near. From 80 m the hero is in range and 1.1 s is enough to start
        // firing.
        Assert.Equal(LaserUltra.State.TURNING_ON, turret.state);
        s.PutHero(new Vector3(0f, 0f, -80f));
        s.Seconds(1.1f);
        Assert.Equal(LaserUltra.State.SEEKING, turret.state);
    }

    [Fact]
    public void A_beam_that_reaches_a_barrel_sets_it_off_once_per_enabling()
    {
        using HazardScene s = new();
        s.PutHero(new Vector3(0f, 0f, -100f));
        BarrelToxic barrel = SceneObject.Instantiate(Resources.LoadTemplate("Traps/BarrelToxic"), new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<BarrelToxic>()!;
        barrel.Initialize(null, 1);
        SceneObject beam = new("Beam");
        beam.transform.position = new Vector3(0f, 0.6f, 0f);
        // A quarter turn about X points the beam's Y axis, the one scaled to its length, along +Z
        // towards the barrel.
        beam.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        LaserAutoScaler scaler = beam.AddComponent<LaserAutoScaler>();
        s.Frames(1);
        Assert.NotEqual(TrapExplosive.State.SLEEP, barrel.state);
        Assert.Single(scaler.trapTouched);

        // Placed again, the barrel's collider is back in the beam; it stays remembered until the beam is enabled anew.
        s.Seconds(0.5f);
        barrel.Initialize(null, 2);

        // As the item factory does, the copy is snapped back to its spot; the blast had thrown it.
        barrel.transform.position = new Vector3(0f, 0f, 10f);
        barrel.transform.rotation = Quaternion.Identity;
        s.Frames(2);
        // The barrel lies in the beam again but sleeps on, because the scaler still remembers it.
        // Switching the beam off and on clears that memory.
        Assert.Equal(TrapExplosive.State.SLEEP, barrel.state);
        beam.SetActive(false);
        beam.SetActive(true);
        s.Frames(1);
        Assert.NotEqual(TrapExplosive.State.SLEEP, barrel.state);
        // Scale times model length is the beam's length in metres. It ends 0.55 m before the
        // barrel's centre, so 9.45 m, compared to one decimal.
        Assert.Equal(10f - 0.55f, beam.transform.localScale.Y * LaserAutoScaler.BeamModelLength, 1);
    }

    [Theory]
    [InlineData("Traps/LaserSurface", SndId.SND_LASER_HIT)]
    [InlineData("Traps/Rail", SndId.SND_ELECTRIC_SHOCK)]
    [InlineData("Traps/BarrelToxic", SndId.SND_EXPLOSION)]
    public void Hazards_play_their_sounds(string template, SndId sound)
    {
        using HeroTrack t = new();
        t.Place(0f, 0f, 250f);
        SceneObject o = SceneObject.Instantiate(Resources.LoadTemplate(template), new Vector3(0f, 0f, 256f), Quaternion.Identity);
        o.GetComponent<Item>()!.Initialize(null, 1);
        // Cleared after the hazard is set up and before the hero runs the 6 m to it, so a sound
        // found later was played during the run.
        SoundManager.ClearHistory();
        Assert.True(t.RunUntil(() => t.State == ActionCode.RAGDOLL, 120));
        Assert.Contains(SoundManager.History, r => r.id == (int)sound);
    }

    /// <summary>
    /// This gem is worth 50: free play pays 50, the paid mode 100.
    /// </summary>
    [Theory]
    [InlineData(GameSubState.PLAY_FOR_FREE, 50)]
    [InlineData(GameSubState.PLAY_FOR_MONEY, 100)]
    public void A_gem_pays_its_worth_in_free_play_and_double_otherwise(GameSubState mode, int paid)
    {
        using HeroTrack t = new();
        GameManager.Instance!.CurrentGameSubState = mode;
        int got = 0;
        OnGameEvent onPack = (_, e) => got = ((SoftCurrencyPackPickup)e).SoftCurrency;
        GameEventDispatcher.AddListener(SoftCurrencyPackPickup.NAME, onPack);
        try
        {
            PickeableItem gem = SceneObject.Instantiate(Resources.LoadTemplate("Pickups/Gem4"), new Vector3(0f, 1f, 500f), Quaternion.Identity).GetComponent<PickeableItem>()!;
            gem.pickItem();
            Assert.Equal(paid, got);
            Assert.Contains(SoundManager.History, r => r.id == (int)SndId.SND_PICKUP_GEM);
        }
        finally
        {
            // The listener and the amount in the shared event instance would outlive this test, so
            // both are reset even when an assertion fails.
            GameEventDispatcher.RemoveListenerNow(SoftCurrencyPackPickup.NAME, onPack);
            SoftCurrencyPackPickup.Instance.SoftCurrency = 0;
        }
    }
}
