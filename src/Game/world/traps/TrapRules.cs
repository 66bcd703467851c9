using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;
using Game.Progress;

namespace Game.World;

/// <summary>What every hazard asks before it hurts the hero: is he dead already, is god mode on, and where is he.</summary>
public static class TrapRules
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CharacterPropsDynamic SharedSkills => HostState.Value.SharedSkills;

    /// <summary>Asks the hero's state machine to kill him with the push of a direction code.</summary>
    public static void KillHero(DirectionForceHelper.DirectionForce direction, float force, DeathType deathType) =>
        CharHelper.GetCharStateMachine()?.KillPlayer(DirectionForceHelper.GetDirectionForceVector(direction), force, deathType);

    public static bool IsPlayerDead() => GameManager.Instance?.IsPlayerDead ?? false;

    /// <summary>The hero's skill values (magnet, luck, EMP time); they read the player record at every request.</summary>
    public static CharacterPropsDynamic Skills => CharHelper.GetProps()?.CharacterPropsDynamic ?? SharedSkills;

    public static bool GodMode => PlayerAccount.Instance.GodModeOn;

    public static void BounceHero() => CharHelper.GetCharStateMachine()?.SwitchTo(ActionCode.BOUNCE);

    /// <summary>
    /// What a laser surface, a segment wall or a blast does to the hero that meets it: nothing once he is dead; else
    /// the hit sound (if any), then a bounce under god mode or the kill with the hazard's push.
    /// </summary>
    public static void StrikeHero(DirectionForceHelper.DirectionForce direction, float force, DeathType deathType, SndId? hitSound = null)
    {
        if (IsPlayerDead())
        {
            return;
        }

        if (hitSound is SndId sound)
        {
            SoundManager.PlaySound(sound);
        }

        if (GodMode)
        {
            BounceHero();
            return;
        }

        KillHero(direction, force, deathType);
    }

    /// <summary>Traps register trigger contacts through a kinematic body that never moves by physics.</summary>
    public static Rigidbody EnsureKinematicBody(SceneObject obj)
    {
        Rigidbody? rb = obj.GetComponent<Rigidbody>();
        if (rb is null)
        {
            rb = obj.AddComponent<Rigidbody>();
        }

        rb.isKinematic = true;
        rb.Sleep();
        return rb;
    }

    public static void SleepKinematic(Rigidbody? rb)
    {
        if (rb.IsAlive())
        {
            rb!.isKinematic = true;
            rb.Sleep();
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CharacterPropsDynamic SharedSkills = new();
    }
}
