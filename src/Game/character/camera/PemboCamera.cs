using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// The game camera: behind the main menu it holds the intro framing; during a run it follows the hero from behind
/// and above, easing its height (faster while he climbs) and its yaw back to straight ahead, and never lets anything
/// stand between itself and his head (<see cref="CameraOcclusion"/>). When he dies it turns to the body and keeps it
/// in view from the clearest side.
/// </summary>
public sealed class PemboCamera : Component
{
    /// <summary>How far ahead of the hero the camera looks.</summary>
    public const float LOOK_AHEAD = 10f;

    private const float NORMAL_HEIGHT_EASE = 0.075f;
    private const float CLIMB_HEIGHT_EASE = 0.2f;
    private const float BLEND_TIME = 1f;

    /// <summary>Height of the hero's head above his feet, standing: the point the camera keeps in sight.</summary>
    public const float HEAD_HEIGHT = 1.6f;

    /// <summary>The top of the standing hero's capsule; his head keeps its share of it as the capsule shrinks.</summary>
    private const float STANDING_TOP = 2.15f;

    /// <summary>Share of the camera's sideways move off a wall that its aim follows.</summary>
    private const float WALL_LOOK_SHARE = 0.6f;

    /// <summary>How near a wall must stand in front of a hero who makes no way for the camera to rise over him.</summary>
    private const float WALL_AHEAD = 2.5f;

    /// <summary>Slower than this along the track (m/s), the hero makes no way: he is stuck at the wall ahead.</summary>
    private const float STALL_SPEED = 1f;

    /// <summary>How long he must have made no way at the wall before the camera rises: a bounce off a crate is no stop.</summary>
    private const float STUCK_TIME = 0.5f;

    /// <summary>Share of the overhead framing taken or given up each second.</summary>
    private const float OVERHEAD_EASE = 2f;

    /// <summary>
    /// Where the camera stands over a hero stuck at a wall, from his head: high and a little behind, looking down
    /// into the gap he is in, so the wall ahead takes the top of the picture rather than all of it.
    /// </summary>
    private static readonly Vector3 Overhead = new(0f, 4.5f, -1.2f);

    /// <summary>Share of the way to the death framing taken each second.</summary>
    private const float DEATH_EASE = 3f;

    /// <summary>
    /// How far above the body's centre the death shot measures its clear view from. A body lying on the floor has
    /// its centre a hand's width above it: a lens swept from there starts in the floor and would pull the camera
    /// onto the body, filling the screen with it.
    /// </summary>
    private const float DEATH_LIFT = CameraOcclusion.LENS_RADIUS + 0.3f;

    /// <summary>
    /// Where the camera may stand around a dead body, best first: behind and above, to either side, in front
    /// looking back, and from above. The first one clear for most of its length is taken.
    /// </summary>
    private static readonly Vector3[] DeathFramings =
    [
        new(0f, 2.2f, -4.5f), new(-3.2f, 2.4f, -3.2f), new(3.2f, 2.4f, -3.2f), new(0f, 2.4f, 4.5f), new(0f, 4.5f, -1.2f),
    ];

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
    private readonly CameraOcclusion occlusion = new();
    private int deathFraming = -1;

    /// <summary>
    /// The eased height of the follow position, kept apart from where the camera ends up: a camera pulled in
    /// towards the hero's head stands lower, and easing from there would keep it low and level with his head, facing
    /// whatever wall is ahead, for as long as something behind him keeps pulling it in.
    /// </summary>
    private float followHeight = float.NaN;

    /// <summary>How far (0 to 1) the camera has gone over to the overhead framing of a hero stuck at a wall.</summary>
    private float overhead;
    private float stuckTime;
    private float lastHeroZ = float.NaN;
    private RunJuice? juice;

    public PemboCamera() => onRespawningNow = OnRespawningNow;

    /// <summary>What keeps the view of the hero clear: its pull-in and the things it hides.</summary>
    public CameraOcclusion Occlusion => occlusion;

    /// <summary>The point the camera keeps in sight: the hero's head while he runs, his body once he lies dead.</summary>
    public Vector3 Focus { get; private set; }

    public void SwitchMode(Mode m)
    {
        if (m == mode)
        {
            return;
        }

        mode = m;
        if (m == Mode.INTRO)
        {
            occlusion.Reset();
            deathFraming = -1;
            followHeight = float.NaN;
            ForgetOverhead();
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
        juice = GetComponent<RunJuice>();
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
        float from = float.IsNaN(followHeight) ? camPos.Y : followHeight;
        float h = from + ((heroPos.Y + height - from) * k);
        followHeight = h;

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
        if (DeadBody() is { } body)
        {
            ForgetOverhead();
            FrameDeath(body, hero);
            return;
        }

        deathFraming = -1;
        Focus = heroPos + (Vector3.UnitY * HeadHeight());
        EaseOverhead(heroPos.Z, hero);
        Vector3 placed = occlusion.Resolve(Focus, Vector3.Lerp(follow, Focus + Overhead, overhead), hero, dt);
        transform.position = placed + Shake;
        cameraZPos = placed.Z;

        // Moved off a wall, it looks down the car rather than back towards the wall, so the wall keeps to its edge;
        // over a stuck hero it looks down at him.
        Vector3 ahead = target + new Vector3(occlusion.WallShift * WALL_LOOK_SHARE, 0f, 0f);
        transform.LookAt(Vector3.Lerp(ahead, Focus, overhead));
    }

    /// <summary>
    /// Goes over to the overhead framing while the hero makes no way with a wall close in front of his head (stuck
    /// in a gap between platforms, running against the far one), and back once he moves on. Seen from behind and
    /// level with him, the wall's face would fill the picture.
    /// </summary>
    private void EaseOverhead(float heroZ, Transform hero)
    {
        bool stalled = !float.IsNaN(lastHeroZ) && heroZ - lastHeroZ < STALL_SPEED * dt;
        lastHeroZ = heroZ;
        bool walled = stalled && Physics.SphereCast(Focus, 0.2f, Vector3.UnitZ, out _, WALL_AHEAD, CameraOcclusion.Sides,
            QueryTriggerInteraction.Ignore, occlusion.HerosOwn);
        stuckTime = walled ? stuckTime + dt : 0f;
        float step = OVERHEAD_EASE * dt;
        overhead = Math.Clamp(overhead + (stuckTime >= STUCK_TIME ? step : -step), 0f, 1f);
    }

    private void ForgetOverhead()
    {
        overhead = 0f;
        stuckTime = 0f;
        lastHeroZ = float.NaN;
    }

    private Vector3 Shake => juice?.ShakeOffset ?? Vector3.Zero;

    /// <summary>
    /// Where his head is: lower while he slides or dives, as the capsule shrinks. A head kept at standing height
    /// would sit inside the beam he slides under, hiding him from every place the camera could take.
    /// </summary>
    private static float HeadHeight()
    {
        CharacterController? cc = CharHelper.GetCharacterController();
        return cc is null ? HEAD_HEIGHT : HEAD_HEIGHT * Math.Clamp((cc.center.Y + (cc.height * 0.5f)) / STANDING_TOP, 0.2f, 1f);
    }

    /// <summary>The limp body's centre while the ragdoll holds the hero, or null while he is alive.</summary>
    private static Vector3? DeadBody()
    {
        CharacterRagdoll? ragdoll = CharHelper.GetRagdoll();
        return ragdoll is { IsRagdollEnabled: true, ImpactBody: { } body } ? body.transform.position : null;
    }

    /// <summary>
    /// The death shot: from the first framing around the body with a clear view of it, eased towards so the shot
    /// never cuts, and pulled in at once when the eased path would put something in front of the body. Should the
    /// framing itself lose sight of the body (it slid down the far side of a hurdle's bar), the shot goes over to
    /// the first one that sees it.
    /// </summary>
    private void FrameDeath(Vector3 body, Transform hero)
    {
        Focus = body;
        Vector3 above = body + (Vector3.UnitY * DEATH_LIFT);
        if (deathFraming < 0)
        {
            deathFraming = ClearestFraming(above, body, hero);
        }

        Vector3 wanted = occlusion.Resolve(above, body + DeathFramings[deathFraming], hero, dt);
        if (!occlusion.LineIsClear(wanted, body, hero))
        {
            int other = ClearestFraming(above, body, hero);
            if (other != deathFraming)
            {
                deathFraming = other;
                wanted = occlusion.Resolve(above, body + DeathFramings[deathFraming], hero, dt);
            }
        }

        Vector3 pos = Vector3.Lerp(transform.position, wanted, Math.Clamp(DEATH_EASE * dt, 0f, 1f));
        if (!occlusion.LineIsClear(pos, body, hero))
        {
            pos = wanted;
        }

        transform.position = pos + Shake;
        cameraZPos = pos.Z;
        transform.LookAt(body);
    }

    /// <summary>
    /// The first framing with room for the camera for most of its length and the body in sight from there; failing
    /// that, the one with the most room that sees the body, and failing that the one with the most room.
    /// </summary>
    private int ClearestFraming(Vector3 above, Vector3 body, Transform hero)
    {
        int best = 0, bestSeeing = -1;
        float bestShare = -1f, bestSeeingShare = -1f;
        for (int i = 0; i < DeathFramings.Length; i++)
        {
            Vector3 offset = DeathFramings[i] - (Vector3.UnitY * DEATH_LIFT);
            float length = offset.Length();
            float clear = Physics.SphereCast(above, CameraOcclusion.LENS_RADIUS, offset / length, out RaycastHit hit, length,
                CameraOcclusion.Solid, QueryTriggerInteraction.Ignore, occlusion.HerosOwn)
                ? hit.distance : length;
            float share = clear / length;
            bool sees = occlusion.LineIsClear(above + (offset * share), body, hero);
            if (sees && share >= 0.9f)
            {
                return i;
            }

            if (sees && share > bestSeeingShare)
            {
                bestSeeingShare = share;
                bestSeeing = i;
            }

            if (share > bestShare)
            {
                bestShare = share;
                best = i;
            }
        }

        return bestSeeing >= 0 ? bestSeeing : best;
    }

    private static float WrapHalfTurn(float degrees)
    {
        float d = MathUtil.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }

    private void OnRespawningNow(object sender, GameEvent e) => cameraZPos = transform.position.Z;
}
