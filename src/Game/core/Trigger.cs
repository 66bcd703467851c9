using Engine;
using Game.World;

namespace Game.Core;

/// <summary>A tutorial volume: when the hero enters it, it raises its tutorial event once per activation.</summary>
public sealed class Trigger : Component
{
    public OnActionGameTrigger.TriggerType triggerType;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tag.TAG_PLAYER))
        {
            return;
        }

        GameEventDispatcher.Dispatch(this, new OnActionGameTrigger(triggerType));
        if (sceneObject.activeSelf)
        {
            sceneObject.SetActive(false);
        }
    }
}
