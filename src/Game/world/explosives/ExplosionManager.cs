/*
 * Plays the gore of a death by explosion through static calls that all go to the one registered
 * manager. OnCreate registers it and builds the pooled objects switched off; a Fire call then
 * finds a surface or takes a point in the air, moves the objects there and switches them on. The
 * explode flag set by such a call lets OnUpdate run until ResetExplosions clears it.
 * ResetExplosions hides the pooled objects and replaces the spray with a new copy, so it belongs
 * between one death and the next.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A gory burst kept ready for a death by explosion: blood decals, flying body parts and a blood spray, all made
/// once when the manager is created and reused by every burst.
/// </summary>
public class ExplosionManager : Component
{
    public const int BloodDecals = 5;
    public const string MissingManager = "The ExplosionManager is missing from the scene";
    public const string NullTransform = "Transform is null";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static ExplosionManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public Material[] bloodModels = [];
    public Template[] bodyPartsModels = [];
    public SceneObject? bloodExplosion;
    public SceneObject? bloodExplosionDown;
    public Template? bloodExplosionPS;
    public Template? plane;
    public SceneObject?[] bloodInstances = new SceneObject?[BloodDecals];
    public List<SceneObject> bodyPartsInstances = [];
    public Transform[] parts = [];
    public float accumTime;
    public bool explode;
    public RaycastHit hit;
    public SceneObject? bloodExplosionPSObj;

    public static void Fire(Vector3 pos) => Manager()?.FireAt(pos, moveBurst: true, skipMiddleParts: false);

    /// <summary>
    /// Leaves the spray where it last stood and does not throw body parts 1 to 6, while the blood
    /// on the floor still moves to the hit point.
    /// </summary>
    public static void Fire2(Vector3 pos) => Manager()?.FireAt(pos, moveBurst: false, skipMiddleParts: true);

    /// <summary>
    /// Looks for a wall from 1 m above pos, up to 2 m along +Z. Without a hit nothing is shown and
    /// explode keeps its value. On a hit it uses bloodExplosionDown and the body parts, but not the
    /// spray.
    /// </summary>
    public static void FireOnWall(Vector3 pos)
    {
        ExplosionManager? m = Manager();
        if (m is null || !Physics.Raycast(pos + Vector3.UnitY, Vector3.UnitZ, out RaycastHit h, 2f, Layer.Platform | Layer.Decorations, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        m.hit = h;
        if (m.bloodExplosionDown.IsAlive())
        {
            m.bloodExplosionDown!.transform.position = h.point + new Vector3(0f, 0.05f, 0f);
            m.bloodExplosionDown.transform.rotation = MathUtil.FromEulerDegrees(new Vector3(270f, 0f, 0f));
            m.bloodExplosionDown.SetActive(true);
        }

        m.ThrowParts(h.point, false);
        m.explode = true;
    }

    /// <summary>
    /// Needs no surface, so it casts no ray and leaves hit as it was; parts and spray start 1 m
    /// above the transform.
    /// </summary>
    public static void FireOnAir(Transform? transf)
    {
        ExplosionManager? m = Manager();
        if (m is null)
        {
            return;
        }

        if (transf is null)
        {
            Log.Error(NullTransform);
            return;
        }

        Vector3 p = transf.position + Vector3.UnitY;
        m.ThrowParts(p, false);
        m.ShowBurst(p, move: true);
        m.explode = true;
    }

    public static void ResetExplosions()
    {
        ExplosionManager? m = Manager();
        if (m is null)
        {
            return;
        }

        // Slots stay null when no plane template was set, hence the null check.
        foreach (SceneObject? d in m.bloodInstances)
        {
            d?.SetActive(false);
        }

        foreach (SceneObject part in m.bodyPartsInstances)
        {
            part.SetActive(false);
        }

        m.bloodExplosion?.SetActive(false);
        m.bloodExplosionDown?.SetActive(false);
        if (m.bloodExplosionPSObj.IsAlive())
        {
            SceneObject.Destroy(m.bloodExplosionPSObj);
        }

        // The old spray has just been destroyed, and ShowBurst does nothing without a live one, so
        // a hidden replacement is made at once.
        m.MakeBurst();
        m.explode = false;
        m.accumTime = 0f;
    }

    protected override void OnCreate()
    {
        instance = this;
        for (int i = 0; i < BloodDecals && plane is not null; i++)
        {
            SceneObject decal = SceneObject.Instantiate(plane, transform);
            decal.name = "blood" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            MeshRenderer? r = decal.GetComponent<MeshRenderer>();
            if (r is not null && bloodModels.Length > 0)
            {
                r.sharedMaterial = bloodModels[GameRandom.Range(0, bloodModels.Length)];
            }

            decal.SetActive(false);
            bloodInstances[i] = decal;
        }

        // The instances keep the order of bodyPartsModels, and ThrowParts picks parts by index, so
        // reordering the templates changes which ones Fire2 leaves out.
        foreach (Template model in bodyPartsModels)
        {
            SceneObject part = SceneObject.Instantiate(model, transform);
            part.name = model.Name;
            part.SetActive(false);
            bodyPartsInstances.Add(part);
        }

        MakeBurst();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this manager, so a newer one that has registered
        // itself stays in place.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (!explode)
        {
            return;
        }

        accumTime += Time.deltaTime;
        float z = Math.Clamp(2f + accumTime, 0f, 1f);
        foreach (Transform t in parts)
        {
            if (t.IsAlive())
            {
                Vector3 s = t.localScale;
                t.localScale = new Vector3(s.X, s.Y, z);
            }
        }
    }

    /// <summary>
    /// Answers the registered manager, or logs an error and answers null. It does not search the
    /// scene, so OnCreate must have run first.
    /// </summary>
    private static ExplosionManager? Manager()
    {
        if (!instance.IsAlive())
        {
            Log.Error(MissingManager);
            return null;
        }

        return instance;
    }

    private void FireAt(Vector3 pos, bool moveBurst, bool skipMiddleParts)
    {
        // The ray starts 10 m above pos and is 25 m long, so it finds ground down to 15 m below
        // pos. Over a deeper gap the whole burst is dropped.
        if (!Physics.Raycast(pos + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit h, 25f, Layer.Floor | Layer.Platform, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        hit = h;
        if (bloodExplosion.IsAlive())
        {
            // The 5 cm lift keeps the blood just above the surface it lies on.
            bloodExplosion!.transform.position = h.point + new Vector3(0f, 0.05f, 0f);
            bloodExplosion.transform.rotation = h.transform.rotation * MathUtil.FromEulerDegrees(new Vector3(-270f, 0f, 0f));
            bloodExplosion.SetActive(true);
        }

        ThrowParts(h.point, skipMiddleParts);
        ShowBurst(h.point, moveBurst);
        explode = true;
    }

    private void ThrowParts(Vector3 from, bool skipMiddleParts)
    {
        for (int i = 0; i < bodyPartsInstances.Count; i++)
        {
            // With nine parts, for example, only 0, 7 and 8 are thrown; the skipped ones keep
            // their place and active state.
            if (skipMiddleParts && i >= 1 && i <= 6)
            {
                continue;
            }

            SceneObject part = bodyPartsInstances[i];
            part.transform.position = from;
            part.SetActive(true);
            Rigidbody? rb = part.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                // The upward push is never below 50, so each part is thrown up while its sideways
                // direction is random.
                rb.AddForce(new Vector3(GameRandom.Range(-100f, 100f), GameRandom.Range(50f, 100f), GameRandom.Range(-100f, 100f)));
                rb.AddTorque(new Vector3(GameRandom.Range(-100f, 100f), GameRandom.Range(-100f, 100f), GameRandom.Range(-100f, 100f)));
            }
        }
    }

    private void ShowBurst(Vector3 at, bool move)
    {
        if (!bloodExplosionPSObj.IsAlive())
        {
            return;
        }

        if (move)
        {
            bloodExplosionPSObj!.transform.position = at;
        }

        bloodExplosionPSObj!.SetActive(true);
        // The search includes inactive children, so a particle system on a switched-off child is
        // found too.
        bloodExplosionPSObj.GetComponentInChildren<ParticleSystem>(true)?.Play();
    }

    private void MakeBurst()
    {
        if (bloodExplosionPS is null)
        {
            return;
        }

        bloodExplosionPSObj = SceneObject.Instantiate(bloodExplosionPS, transform);
        bloodExplosionPSObj.name = bloodExplosionPS.Name;
        bloodExplosionPSObj.SetActive(false);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public ExplosionManager? instance;
    }
}
