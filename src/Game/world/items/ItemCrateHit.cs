using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>A crate that bursts when the hero runs into it.</summary>
public sealed class ItemCrateHit : Component
{
    public Template? DestroyedObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CharHelper.IsColliderFromPlayer(other))
        {
            return;
        }

        if (DestroyedObject is not null)
        {
            SceneObject.Instantiate(DestroyedObject, transform.position, transform.rotation);
        }

        if (EffectsFactory.IsAvailable())
        {
            EffectsFactory.Instance?.GetEffect("CrateHit", transform.position, transform.rotation);
        }

        SoundManager.PlaySound(SndId.SND_PICKUP_CRATE);

        Destroy(sceneObject);
    }
}
