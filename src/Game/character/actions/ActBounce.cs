using System.Numerics;
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Thrown back by an obstacle hit face first: up and backwards, down on the floor for a while, then up again and
/// blinking. Landing on a "Bouncer" ground or after a drop of 30 or more is a fall death, so the run ends.
/// </summary>
public sealed class ActBounce : ActionBase
{
    public const float THROW_TIME = 0.2f;
    public const float BLINK_TIME = 2f;

    public BounceState state;
    public float accumTime;
    public float timeOnFloor;
    public float bounceEndLen = CharAnimManager.GetBounceEndLength();
    public float bounceEndFastLen = CharAnimManager.GetBounceEndFastLength();

    public ActBounce(SceneObject player)
        : base(player, ActionCode.BOUNCE)
    {
    }

    public enum BounceState
    {
        FALLING_BACK = 0,
        ON_FLOOR = 1,
        STANDING = 2,
    }

    public override bool CanGetIn() => !IsPlayerDead;

    public override void GetIn(object[]? list)
    {
        CharAnimManager.Bounce();
        accumTime = 0f;
        state = BounceState.FALLING_BACK;
        sm.SteerDirection = 0f;
        timeOnFloor = GameManager.Instance?.AvatarTimeOnFloorAfterBounce ?? 2f;
        int level = Game.Progress.PlayerAccount.Instance.Data.FastRecoveryLevel;
        if (level > 0)
        {
            timeOnFloor /= level + 1;
        }

        sm.ResetLastYPos();
        sm.MoveDirection = Vector3.Zero;
        Sounds.Play(SndId.SND_BOUNCE);
    }

    public override void Update(float dt)
    {
        accumTime += dt;
        switch (state)
        {
            case BounceState.FALLING_BACK:
                FallBack(dt);
                break;
            case BounceState.STANDING:
                if (accumTime >= bounceEndLen)
                {
                    CharHelper.GetCharSkin()?.Blink(BLINK_TIME);
                    sm.SwitchTo(ActionCode.RUNNING);
                }

                break;
        }

        MovementHelper.CheckDeathByPosY();
    }

    private void FallBack(float dt)
    {
        if (accumTime < THROW_TIME)
        {
            Move(dt, true, false, 0f, CharacterProperties.JUMP_FORCE, -1f, CharacterProperties.MAX_RUN_SPEED);
            return;
        }

        Move(dt, true, false, 0f, 0f, -0.0000001f, CharacterProperties.MAX_RUN_SPEED);
        if (!sm.IsGrounded || IsPlayerDead)
        {
            return;
        }

        if (sm.GetDeltaY() >= CharacterProperties.MIN_HEIGHT_TO_DIE || !sm.HittedAgainstHardSurface())
        {
            // He would never get up from here: end the run as a fall.
            sm.KillPlayer(new Vector3(0f, 0f, -1f), 50000f, DeathType.FALL);
            return;
        }

        if (accumTime > timeOnFloor)
        {
            Sounds.Play(SndId.SND_JUMP_LAND);
            if (Skills.FastRecovery > 0)
            {
                CharAnimManager.BounceEndFast();
            }
            else
            {
                CharAnimManager.BounceEnd();
            }

            CharAnimManager.GetUp();
            accumTime = 0f;
            state = BounceState.STANDING;
        }
    }
}
