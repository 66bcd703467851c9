using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>
/// The hero's particle effects, carried with him: the dust of a hard landing, the smoke of a slide and the sparkle of
/// a respawn. Actions and events switch them by name.
/// </summary>
public sealed class CharEffects : Component
{
    public const string GROUND_IMPACT_NAME = "JumpHardLand";
    public const string SMOKE_NAME = "SmokePS";
    public const string RESPAWN_NAME = "RespawnPS";

    /// <summary>Where the effect templates live.</summary>
    public string effectsFolder = "Effects/Character";

    public SceneObject? groundImpact;
    public ParticleSystem? groundImpactPS;
    public SceneObject? smokePS;
    public ParticleSystem? smokePSComp;
    public SceneObject? respawnPS;
    public ParticleSystem[] respawnPSComponents = [];

    // The slide smoke always blows backwards along the train, whatever the hero's turn.
    private static readonly Quaternion SmokeRotation = MathUtil.FromEulerDegrees(0f, -180f, -90f);

    public void EnableImpactGround()
    {
        if (!groundImpact.IsAlive())
        {
            return;
        }

        groundImpact!.SetActive(true);
        groundImpactPS?.Play();
    }

    public void EnableRespawnParticles()
    {
        if (!respawnPS.IsAlive())
        {
            return;
        }

        respawnPS!.SetActive(true);
        foreach (ParticleSystem ps in respawnPSComponents)
        {
            ps.Play();
        }
    }

    public void EnableSmoke()
    {
        if (smokePS.IsAlive())
        {
            smokePS!.SetActive(true);
        }
    }

    public void DisableSmoke()
    {
        if (smokePS.IsAlive())
        {
            smokePS!.SetActive(false);
        }
    }

    /// <summary>Stops the puffs now and hides the smoke later, so the last puffs fade out where they are.</summary>
    public void DisableSmokeInSecs(float secs)
    {
        if (!smokePS.IsAlive())
        {
            return;
        }

        SmokeSystem?.Stop();
        Schedule(secs, DisableSmoke);
    }

    public void DisableParticles()
    {
        if (groundImpact.IsAlive())
        {
            groundImpact!.SetActive(false);
        }

        DisableSmoke();
    }

    private ParticleSystem? SmokeSystem => smokePSComp ??= smokePS?.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnStart()
    {
        groundImpact = Spawn("JumpHardLand", GROUND_IMPACT_NAME);
        groundImpactPS = groundImpact?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        smokePS = Spawn("SmokeSweepPS", SMOKE_NAME);
        respawnPS = Spawn("RespawnPS", RESPAWN_NAME);
        respawnPSComponents = respawnPS?.GetComponentsInChildren<ParticleSystem>(includeInactive: true) ?? [];
    }

    protected override void OnEnable() => DisableParticles();

    protected override void OnUpdate()
    {
        if (smokePS.IsAlive())
        {
            smokePS!.transform.rotation = SmokeRotation;
        }
    }

    private SceneObject? Spawn(string resource, string instanceName)
    {
        string path = effectsFolder + "/" + resource;
        if (!Resources.Exists(path, typeof(Template)))
        {
            Log.Error("Effect not found: " + path);
            return null;
        }

        SceneObject o = SceneObject.Instantiate(Resources.LoadTemplate(path), transform);
        o.name = instanceName;
        o.transform.localPosition = Vector3.Zero;
        o.SetActive(false);
        return o;
    }
}
