using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>The roll after a long fall; it often starts in the air and runs its length while he falls.</summary>
public sealed class ActRoll : ActionBase
{
    public float accumTime;
    public float maxTime = CharAnimManager.GetRollLength();

    public ActRoll(SceneObject player)
        : base(player, ActionCode.ROLL)
    {
    }

    public override void GetIn(object[]? list)
    {
        CharAnimManager.Roll();
        accumTime = 0f;
        Sounds.Play(GameRandom.Range(0, 2) == 0 ? SndId.SND_STRUGGLE1 : SndId.SND_STRUGGLE3);
    }

    public override void Update(float dt)
    {
        Move(dt, true, SteeringOn, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        accumTime += dt;
        if (accumTime > maxTime)
        {
            sm.SwitchTo(ActionCode.RUNNING);
            accumTime = 0f;
        }
    }
}
