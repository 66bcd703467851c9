/*
 * Casts a ray along the object's up axis each frame and scales the object's Y to the hit distance,
 * moving the contact effects to the hit point. A hit on the trap layer also looks for an explosive
 * on that object or its parents. The ids in trapTouched stop repeat triggers until OnEnable clears
 * them.
 */
using Engine;

namespace Game.World;

/// <summary>
/// Stretches a beam to whatever it hits, with sparks at the contact; a beam that reaches an explosive sets it off,
/// once per enabling.
/// </summary>
public class LaserAutoScaler : Component
{
    public const int BeamMask = Layer.Floor | Layer.LeftWall | Layer.RightWall | Layer.Traps | Layer.Ceil;

    /// <summary>The beam model is this long at scale 1.</summary>
    public const float BeamModelLength = 5f;

    public SceneObject? sparks;
    public SceneObject? sphereContact;
    public List<int> trapTouched = [];

    protected override void OnStart()
    {
        if (sparks is null)
        {
            ParticleSystem? ps = sceneObject.GetComponentInChildren<ParticleSystem>(true);
            sparks = ps?.sceneObject;
        }

        sparks?.SetActive(false);
        sphereContact?.SetActive(false);
    }

    protected override void OnEnable() => trapTouched.Clear();

    protected override void OnUpdate()
    {
        Transform t = transform;
        if (!Physics.Raycast(t.position, t.up, out RaycastHit hit, 1000f, BeamMask, QueryTriggerInteraction.Ignore))
        {
            // A miss hides the contact effects only; the beam keeps its last length.
            sparks?.SetActive(false);
            sphereContact?.SetActive(false);
            return;
        }

        SceneObject hitObj = hit.sceneObject;
        if (hitObj.layer == Layer.TrapsNum && !trapTouched.Contains(hitObj.InstanceId))
        {
            TrapExplosive? explosive = hitObj.GetComponent<TrapExplosive>() ?? hitObj.GetComponentInParent<TrapExplosive>();
            explosive?.Explode();
            // The id is stored even when no explosive was found, which also spares the lookup on
            // later frames.
            trapTouched.Add(hitObj.InstanceId);
        }

        System.Numerics.Vector3 s = t.localScale;
        // A hit 10 units away gives 10 / 5 = a Y scale of 2.
        t.localScale = new System.Numerics.Vector3(s.X, hit.distance / BeamModelLength, s.Z);
        if (sparks.IsAlive())
        {
            sparks!.transform.position = hit.point;
            // On floors and ceilings the normal is nearly parallel to Y, which cannot serve as the
            // up hint, so Z is used.
            sparks.transform.rotation = MathUtil.LookRotation(hit.normal, MathF.Abs(hit.normal.Y) > 0.99f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.UnitY);
            sparks.SetActive(true);
        }

        if (sphereContact.IsAlive())
        {
            sphereContact!.transform.position = hit.point;
            sphereContact.SetActive(true);
        }
    }
}
