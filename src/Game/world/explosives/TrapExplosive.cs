using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;

namespace Game.World;

/// <summary>
/// Base of the things that blow up: the blast kills a hero within <see cref="explodeAtDistance"/> and, a tenth of a
/// second later, sets off every other explosive within <see cref="CHAIN_RADIUS"/>. Each trap keeps one explosion
/// effect and one scorch mark of its own and reuses them, so a pooled trap that explodes in wagon after wagon never
/// piles up copies.
/// </summary>
public class TrapExplosive : ItemTrap
{
    public const float CHAIN_EXPLOSION_TIMER = 0.1f;
    public const float CHAIN_RADIUS = 10.0f;
    public const int DecalMask = Layer.Floor | Layer.Platform;
    public const string DecalResource = "Effects/Explosions/ExplosionDecal";

    public enum State
    {
        SLEEP = 0,
        ACTIVATING = 1,
        FOLLOW = 2,
        EXPLODE = 3,
        EXPLODED = 4,
        EXPLODED_CHAIN = 5,
        DEACTIVATED = 6,
    }

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Collider[] ChainBuffer => HostState.Value.ChainBuffer;

    private static Template? decalTemplate { get => HostState.Value.decalTemplate; set => HostState.Value.decalTemplate = value; }
    private static bool decalMissing { get => HostState.Value.decalMissing; set => HostState.Value.decalMissing = value; }

    public float explodeAtDistance = 2f;
    public Template? explosionModel;
    public State state = State.SLEEP;
    public float accumtime;
    public MeshRenderer[] explosiveRenderers = [];
    public Collider? explosiveCollider;
    public Rigidbody? explosiveRigidbody;
    public ParticleSystem? smoke;

    private SceneObject? explosionInstance;
    private ParticleSystem[] explosionSystems = [];
    private SceneObject? decalInstance;

    public TrapExplosive()
    {
        // Explosives keep their own colours; they never take the wagon's material.
        useLevelMaterial = false;
    }

    /// <summary>The trap's explosion effect, made at its first explosion and reused after.</summary>
    public SceneObject? ExplosionInstance => explosionInstance;

    /// <summary>The trap's scorch mark, made at its first explosion over a floor and reused after.</summary>
    public SceneObject? DecalInstance => decalInstance;

    public override void OnCreated()
    {
        base.OnCreated();
        explosiveRenderers = sceneObject.GetComponentsInChildren<MeshRenderer>(true);
        explosiveCollider = sceneObject.GetComponent<Collider>();
        explosiveRigidbody = sceneObject.GetComponent<Rigidbody>();
        smoke = sceneObject.GetComponentInChildren<ParticleSystem>(true);
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        state = State.SLEEP;

        // Each placement starts the chain clock afresh, so a reused copy waits its tenth of a second like a new one.
        accumtime = 0f;
        for (int i = 0; i < explosiveRenderers.Length; i++)
        {
            if (explosiveRenderers[i].IsAlive())
            {
                explosiveRenderers[i].enabled = true;
            }
        }

        if (explosiveCollider.IsAlive())
        {
            explosiveCollider!.enabled = true;
        }

        TrapRules.SleepKinematic(explosiveRigidbody);
        SetSmoke(true);
        decalInstance?.SetActive(false);
    }

    public override void OnDeinitialize()
    {
        base.OnDeinitialize();
        decalInstance?.SetActive(false);
    }

    public virtual void Explode()
    {
        if (state == State.EXPLODED_CHAIN)
        {
            return;
        }

        state = State.EXPLODED;
        PlayExplosionEffect();
        for (int i = 0; i < explosiveRenderers.Length; i++)
        {
            if (explosiveRenderers[i].IsAlive())
            {
                explosiveRenderers[i].enabled = false;
            }
        }

        PlaceDecal();
        if (explosiveCollider.IsAlive())
        {
            explosiveCollider!.enabled = false;
        }

        SoundManager.PlaySound(transform.position, SndId.SND_EXPLOSION);
        Game.Character.RunJuice.OfMainCamera()?.Explosion(transform.position);
        HurtHero();
        if (explosiveRigidbody.IsAlive())
        {
            explosiveRigidbody!.isKinematic = false;
            explosiveRigidbody.WakeUp();
        }

        SetSmoke(false);
    }

    public override void OnFrame()
    {
        switch (state)
        {
            case State.EXPLODE:
                Explode();
                break;
            case State.EXPLODED:
                accumtime += Time.deltaTime;
                if (accumtime > CHAIN_EXPLOSION_TIMER)
                {
                    state = State.EXPLODED_CHAIN;
                    PassChainOn();
                }

                break;
        }
    }

    public override void OnEnterGeneral(Collider collider)
    {
        if (collider.sceneObject.layer != Layer.TrapsNum)
        {
            return;
        }

        ItemTrap? other = collider.sceneObject.GetComponentInParent<ItemTrap>();
        if (other is not null && other.igniter)
        {
            Explode();
        }
    }

    /// <summary>Distance from the hero to the trap, or infinity without a hero.</summary>
    protected float HeroDistance()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        return hero is null ? float.PositiveInfinity : Vector3.Distance(hero.position, transform.position);
    }

    private void HurtHero()
    {
        if (HeroDistance() <= explodeAtDistance)
        {
            TrapRules.StrikeHero(DirectionForceHelper.DirectionForce.BackUp, 9000f, DeathType.EXPLOSION);
        }
    }

    private void PassChainOn()
    {
        int n = Physics.OverlapSphereNonAlloc(transform.position, CHAIN_RADIUS, ChainBuffer, Layer.Traps, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            Collider c = ChainBuffer[i];
            ChainBuffer[i] = null!;
            TrapExplosive? other = c.sceneObject.GetComponentInParent<TrapExplosive>();
            if (other is not null && !ReferenceEquals(other, this) && other.isActiveAndEnabled)
            {
                other.Explode();
            }
        }
    }

    private void SetSmoke(bool on)
    {
        if (!smoke.IsAlive())
        {
            return;
        }

        // Smoke on the trap's own object is stopped rather than hidden, which would hide the whole trap.
        if (smoke!.sceneObject == sceneObject)
        {
            if (on)
            {
                smoke.Play();
            }
            else
            {
                smoke.Stop();
            }
        }
        else
        {
            smoke.sceneObject.SetActive(on);
        }
    }

    private void PlayExplosionEffect()
    {
        if (explosionModel is null)
        {
            return;
        }

        if (!explosionInstance.IsAlive())
        {
            explosionInstance = SceneObject.Instantiate(explosionModel, transform.position, Quaternion.Identity, transform);
            explosionInstance.name = explosionModel.Name;
            explosionSystems = explosionInstance.GetComponentsInChildren<ParticleSystem>(true);
        }

        explosionInstance!.transform.position = transform.position;
        explosionInstance.transform.rotation = Quaternion.Identity;
        explosionInstance.SetActive(true);
        for (int i = 0; i < explosionSystems.Length; i++)
        {
            explosionSystems[i].Stop();
            explosionSystems[i].Clear();
            explosionSystems[i].Play();
        }
    }

    private void PlaceDecal()
    {
        Vector3 p = transform.position;
        if (!Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, DecalMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        if (!decalInstance.IsAlive())
        {
            Template? template = LoadDecal();
            if (template is null)
            {
                return;
            }

            decalInstance = SceneObject.Instantiate(template, transform.parent);
            decalInstance.name = template.Name;
        }

        // The hit point rather than the floor object's origin: a floor box centred below its surface would bury the mark.
        decalInstance!.transform.position = new Vector3(p.X, hit.point.Y + 0.1f, p.Z);
        decalInstance.SetActive(true);
    }

    private static Template? LoadDecal()
    {
        if (decalTemplate is null && !decalMissing)
        {
            decalTemplate = Resources.Load<Template>(DecalResource);
            decalMissing = decalTemplate is null;
        }

        return decalTemplate;
    }

    protected override void OnDestroy()
    {
        if (decalInstance.IsAlive())
        {
            SceneObject.Destroy(decalInstance);
        }

        base.OnDestroy();
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Template? decalTemplate;
        public bool decalMissing;
        public Collider[] ChainBuffer = new Collider[64];
    }
}
