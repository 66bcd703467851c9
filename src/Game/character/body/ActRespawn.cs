using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>Back on his feet after a revive or a checkpoint: one nudge forward, then running again.</summary>
public sealed class ActRespawn : ActionBase
{
    public const float incAccelK = 1.0f;
    public const float minAccelK = 0.55f;
    public const float maxAccelK = 1.6f;
    public const float gravityK = 0.25f;

    public float accumTime;
    public float animLen = CharAnimManager.GetRespawnLength();
    public float dt;

    public ActRespawn(SceneObject player)
        : base(player, ActionCode.RESPAWN)
    {
    }

    public override void GetIn(object[]? list)
    {
        cc.Move(Vector3.Zero);
        sm.SteerDirection = 0f;
        playerT.rotation = Quaternion.Identity;
        CharAnimManager.Respawn();
        accumTime = 0f;
        CharHelper.GetPlayer()?.GetComponent<CharEffects>()?.EnableRespawnParticles();
        Sounds.Play(SndId.SND_RESPAWN);
    }

    public override void Update(float dt)
    {
        this.dt = dt;
        accumTime += dt;
        if (accumTime >= animLen)
        {
            CharAnimManager.StopAll();
            sm.SwitchTo(ActionCode.RUNNING);
        }

        // The forward factor drifts with the slope under the hero; the move starts from the direction the last
        // ragdoll left (a wall trigger may have turned it around).
        sm.AccumAccel = Math.Clamp(sm.AccumAccel + (sm.FloorNormalZ * 0.01f * incAccelK), minAccelK, maxAccelK);
        sm.MoveDirection = new Vector3(sm.SteerDirection, sm.MoveDirection.Y + (Physics.gravity.Y * gravityK * dt), sm.AccumAccel);
        float k = props?.RunningAcceleration ?? 20f;
        cc.Move(k * dt * sm.MoveDirection);
    }
}
