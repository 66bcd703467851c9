/*
 * Compares the EMP switch with the state last applied, every frame, and touches the listed objects
 * and components only when the two differ; without a manager the EMP counts as off.
 */
using Engine;

namespace Game.World;

/// <summary>Switches its listed objects and components off while the EMP is on, and back on when it ends.</summary>
public class EMPEffect : Component
{
    public SceneObject?[] ObjectsToDisable = [];
    public Component?[] ComponentsToDisable = [];
    public bool EMPEffectEnable;

    protected override void OnUpdate()
    {
        bool on = EMPManager.Instance?.CurrentState ?? false;
        if (on == EMPEffectEnable)
        {
            return;
        }

        EMPEffectEnable = on;
        for (int i = 0; i < ObjectsToDisable.Length; i++)
        {
            SceneObject? o = ObjectsToDisable[i];
            // While the EMP is on, an active object matches and is switched off; once it ends, on
            // is false and an inactive one is switched on.
            if (o.IsAlive() && o!.activeSelf == on)
            {
                o.SetActive(!on);
            }
        }

        for (int i = 0; i < ComponentsToDisable.Length; i++)
        {
            Component? c = ComponentsToDisable[i];
            if (c.IsAlive() && c!.enabled == on)
            {
                c.enabled = !on;
            }
        }
    }
}
