/*
 * Dashes forward with a small capsule for diveTime, then lets the hero come down at normal forward
 * force. GetIn stores the capsule's size and GetOut puts it back, so the two must run in pairs.
 * Running out of time does not leave the state: Update keeps moving him until another action takes
 * over.
 */
using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>A level dash at twice the speed with a shrunken capsule, for as long as the dive skill gives.</summary>
public sealed class ActDive : ActionBase
{
    public float accumTimeJump;
    public float charCtrlHeight;
    public Vector3 charCtrlCenter;
    public float diveTime;

    public ActDive(SceneObject player)
        : base(player, ActionCode.DIVE)
    {
    }

    public override void GetIn(object[]? list)
    {
        accumTimeJump = 0f;
        CharAnimManager.Dive();
        Sounds.Play(SndId.SND_ACCELERATOR);
        sm.IsGoingUp = true;
        MovementHelper.ResetMoveVars();
        // Saved before shrinking. A second GetIn without a GetOut between would store the 0.7
        // height as the normal one.
        charCtrlHeight = cc.height;
        charCtrlCenter = cc.center;
        cc.height = 0.7f;
        cc.center = Vector3.Zero;
        diveTime = Skills.GetDiveTime();
        // The small capsule is centred on the hero's origin and reaches 0.35 below it, so without
        // the lift it would start in the floor.
        playerT.position += new Vector3(0f, 1.1f, 0f);
        CharHelper.GetEffects()?.EnableRespawnParticles();
    }

    public override void GetOut()
    {
        cc.height = charCtrlHeight;
        cc.center = charCtrlCenter;
        sm.IsGoingUp = false;
    }

    public override void Update(float dt)
    {
        // At a time scale of zero neither the timer nor the hero advances.
        if (Time.timeScale == 0f)
        {
            return;
        }

        accumTimeJump += dt;
        if (accumTimeJump < diveTime)
        {
            sm.IsGoingUp = true;
            Move(dt, false, true, 0f, 2f, 2f, CharacterProperties.MAX_RUN_SPEED);
        }
        else
        {
            sm.IsGoingUp = false;
            Move(dt, true, true, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        }

        MovementHelper.CheckDeathByPosY();
    }
}
