using Engine;

namespace Game.World;

/// <summary>
/// Places every item below it once, as a wagon would, for scenes that show hazards outside a train (the hazard
/// showcase, test tracks).
/// </summary>
public class ItemShowcase : Component
{
    protected override void OnStart()
    {
        foreach (Item item in sceneObject.GetComponentsInChildren<Item>(false))
        {
            if (item.sceneObject != sceneObject)
            {
                item.Initialize(null, sceneObject.InstanceId);
            }
        }
    }
}
