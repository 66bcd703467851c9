/*
 * Places its object behind and above the tagged player each late update, looks at a point ahead of
 * him, then adds roll from the steering. The player's transform is kept until it dies and then
 * looked up again by tag. The position is set before LookAt, which depends on it, and the roll
 * comes last because LookAt would replace it.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>An alternative chase camera: eases its yaw and height, and rolls with the player's steering.</summary>
public sealed class SmoothFollowPlayer : Component
{
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Degrees of roll per unit of steering.</summary>
    public float rollPerSteer = 20f;

    private Transform? target;
    private SceneObject? cameraTarget;

    protected override void OnStart() => cameraTarget = new SceneObject("CameraTarget");

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive())
        {
            target = SceneObject.FindWithTag(Tag.TAG_PLAYER)?.transform;
            if (target is null || !cameraTarget.IsAlive())
            {
                return;
            }
        }

        float dt = Time.deltaTime;
        Vector3 look = target!.position + new Vector3(0f, 0f, PemboCamera.LOOK_AHEAD);
        cameraTarget!.transform.position = look;

        float yaw = transform.eulerAngles.Y;
        // Finds the short way back to yaw 0: yaw 350 gives +10, while yaw 90 gives 270, which
        // becomes -90.
        float back = MathUtil.Wrap360(-yaw);
        back = back > 180f ? back - 360f : back;
        // The clamp keeps a long frame from overshooting; with damping 3, a 0.1 s frame removes
        // 30% of the yaw.
        float newYaw = yaw + (back * Math.Clamp(rotationDamping * dt, 0f, 1f));
        float rad = newYaw * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));

        float y = transform.position.Y;
        float h = y + ((look.Y + height - y) * Math.Clamp(heightDamping * dt, 0f, 1f));
        // Taking the look-ahead off again gives the player's own position, from which the camera
        // backs off along its eased yaw.
        Vector3 pos = look - new Vector3(0f, 0f, PemboCamera.LOOK_AHEAD) - (forward * distance);
        pos.Y = h;
        transform.position = pos;
        transform.LookAt(look);
        float steer = CharHelper.GetCharStateMachine()?.SteerDirection ?? 0f;
        transform.Rotate(new Vector3(0f, 0f, -steer * rollPerSteer));
    }
}
