using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// A crate that bursts when the hero runs into it. The crate is a pooled item: it breaks by hiding its body and its
/// trigger, and stands whole again the next time a wagon places it.
/// </summary>
public sealed class ItemCrateHit : Component
{
    /// <summary>Template of the broken crate, left where it stood; the pooled burst effect needs none.</summary>
    public Template? DestroyedObject;

    /// <summary>What is seen of the crate; hidden once it is broken.</summary>
    public SceneObject? Body;

    /// <summary>The pooled effect played where the crate bursts.</summary>
    public string HitEffect = "CrateHit";

    private Collider? trigger;

    public bool IsBroken { get; private set; }

    protected override void OnCreate() => trigger = GetComponent<Collider>();

    protected override void OnEnable()
    {
        IsBroken = false;
        Body?.SetActive(true);
        if (trigger is not null)
        {
            trigger.enabled = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBroken || !CharHelper.IsColliderFromPlayer(other))
        {
            return;
        }

        IsBroken = true;
        Burst();
        SoundManager.PlaySound(SndId.SND_PICKUP_CRATE);
        Body?.SetActive(false);
        if (trigger is not null)
        {
            trigger.enabled = false;
        }
    }

    private void Burst()
    {
        System.Numerics.Vector3 centre = Body.IsAlive() ? Body!.transform.position : transform.position;
        if (DestroyedObject is not null)
        {
            SceneObject.Instantiate(DestroyedObject, transform.position, transform.rotation);
        }

        if (HitEffect.Length > 0 && EffectsFactory.IsAvailable())
        {
            EffectsFactory.Instance?.GetEffect(HitEffect, centre, transform.rotation);
        }
    }
}
