using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>The slide: a low capsule for as long as the control is held, the ground is there and the skill allows.</summary>
public sealed class ActDrag : ActionBase
{
    public const float SLIDE_HEIGHT = 0.7f;
    public const float STAND_HEIGHT = 2.1f;

    public static readonly Vector3 SlideCenter = new(0f, 0.4f, 0f);
    public static readonly Vector3 StandCenter = new(0f, 1.1f, 0f);

    public int sndDragId = -1;

    /// <summary>
    /// The hero's step count at the last slide's end. The cooldown counts the run's own steps, so pausing neither
    /// shortens nor lengthens it and a replayed run slides exactly when its recording did.
    /// </summary>
    public long dragOffStep = long.MinValue / 2;

    public ActDrag(SceneObject player)
        : base(player, ActionCode.DRAGGING)
    {
    }

    public override bool CanGetIn() => (sm.StepCount - dragOffStep) * Time.fixedDeltaTime >= CharacterProperties.SWEEP_COOLDOWN - 1e-4f;

    public override void GetIn(object[]? list)
    {
        CharAnimManager.Sweep();
        cc.height = SLIDE_HEIGHT;
        cc.center = SlideCenter;
        playerT.localRotation = Quaternion.Identity;
        CharHelper.GetEffects()?.EnableSmoke();
        sndDragId = Sounds.Play(SndId.SND_DRAG);
    }

    public override void GetOut()
    {
        cc.height = STAND_HEIGHT;
        cc.center = StandCenter;
        CharAnimManager.SweepOff();
        CharHelper.GetEffects()?.DisableSmokeInSecs(1f);
        Sounds.Stop(sndDragId);
        sndDragId = -1;
        dragOffStep = sm.StepCount;
    }

    public override void Update(float dt) => Move(dt, true, true, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
}
