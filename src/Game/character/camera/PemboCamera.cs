using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// The game camera: behind the main menu it holds the intro framing; during a run it follows the hero from behind
/// and above, easing its height (faster while he climbs) and its yaw back to straight ahead.
/// </summary>
public sealed class PemboCamera : Component
{
    /// <summary>How far ahead of the hero the camera looks.</summary>
    public const float LOOK_AHEAD = 10f;

    private const float NORMAL_HEIGHT_EASE = 0.075f;
    private const float CLIMB_HEIGHT_EASE = 0.2f;
    private const float BLEND_TIME = 1f;

    public enum Mode
    {
        INTRO = 0,
        NORMAL = 1,
        CLIMB = 2,
    }

    public Mode mode = Mode.INTRO;
    public float distance = 6f;
    public float height = 4f;
    public float rotationDamping = 3f;
    public float heightDamping = 15f;
    public Vector3 targetPointNormal = new(0f, 0f, LOOK_AHEAD);
    public Vector3 targetPoint;
    public SceneObject? cameraTarget;
    public float cameraZPos;
    public float accumTime;
    public float dt;
    public Vector3 originalPos;
    public Quaternion originalRot = Quaternion.Identity;
    public bool starting;

    /// <summary>The camera's intro animation (bool "Intro"), when the scene gives it one.</summary>
    public Animator? animator;

    private readonly OnGameEvent onRespawningNow;

    public PemboCamera() => onRespawningNow = OnRespawningNow;

    public void SwitchMode(Mode m)
    {
        if (m == mode)
        {
            return;
        }

        mode = m;
        if (m == Mode.INTRO)
        {
            starting = true;
            transform.position = originalPos;
            transform.rotation = originalRot;
        }

        animator?.SetBool("Intro", m == Mode.INTRO);
        accumTime = 0f;
    }

    protected override void OnEnable() => GameEventDispatcher.AddListener(OnPlayerRespawningNow.NAME, onRespawningNow);

    protected override void OnDisable() => GameEventDispatcher.RemoveListener(OnPlayerRespawningNow.NAME, onRespawningNow);

    protected override void OnStart()
    {
        originalPos = transform.position;
        originalRot = transform.rotation;
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        cameraTarget = new SceneObject("CameraTarget");
        targetPoint = targetPointNormal;
        cameraTarget.transform.position = (CharHelper.GetPlayerTransform()?.position ?? transform.position) + targetPoint;
        starting = true;
    }

    protected override void OnLateUpdate()
    {
        if (mode == Mode.INTRO)
        {
            if (animator is not null)
            {
                animator.enabled = true;
                animator.SetBool("Intro", true);
            }

            return;
        }

        if (animator is not null)
        {
            animator.enabled = false;
            animator.SetBool("Intro", false);
        }

        dt = Time.deltaTime;
        accumTime += dt;
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null || !cameraTarget.IsAlive())
        {
            return;
        }

        Vector3 heroPos = hero.position;
        Vector3 target = heroPos + targetPoint;
        cameraTarget!.transform.position = target;

        // The yaw returns to straight ahead; the turn is wrapped so it always takes the short way.
        float yaw = transform.eulerAngles.Y;
        float back = WrapHalfTurn(-yaw);
        float newYaw = yaw + (back * Math.Clamp(rotationDamping * dt, 0f, 1f));
        float rad = newYaw * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));

        float k = mode == Mode.CLIMB ? CLIMB_HEIGHT_EASE : NORMAL_HEIGHT_EASE;
        Vector3 camPos = transform.position;
        float h = camPos.Y + ((heroPos.Y + height - camPos.Y) * k);

        Vector3 follow = target - new Vector3(0f, 0f, LOOK_AHEAD) - (forward * distance);
        follow.Y = h;
        if (starting && accumTime < BLEND_TIME)
        {
            // Leaving the intro: slide from the intro framing to the follow position over the first second.
            Vector3 pos = Vector3.Lerp(camPos, follow, accumTime);
            Vector3 fwdNow = transform.forward;
            Vector3 toTarget = target - pos;
            Vector3 look = Vector3.Lerp(fwdNow, toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : fwdNow, accumTime);
            transform.position = pos;
            if (look.LengthSquared() > 1e-8f)
            {
                transform.rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            }

            return;
        }

        starting = false;
        transform.position = follow;
        cameraZPos = follow.Z;
        transform.LookAt(target);
    }

    private static float WrapHalfTurn(float degrees)
    {
        float d = MathUtil.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }

    private void OnRespawningNow(object sender, GameEvent e) => cameraZPos = transform.position.Z;
}
