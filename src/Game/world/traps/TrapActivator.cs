/*
 * Activates its own object and then the entries of both lists, either by a direct EnableTrap call
 * or by an animation event carrying that method's name.
 */
using Engine;

namespace Game.World;

/// <summary>Switches a trap and its parts on; authored animation or trigger events call it.</summary>
public class TrapActivator : Component
{
    public SceneObject?[] gosToEnable = [];
    public SceneObject?[] gosToEnableRec = [];

    public void EnableTrap()
    {
        sceneObject.SetActive(true);
        Activate(gosToEnable);
        Activate(gosToEnableRec);
    }

    protected override bool OnAnimationEvent(string method, string? argument)
    {
        if (method != nameof(EnableTrap))
        {
            return false;
        }

        EnableTrap();
        return true;
    }

    private static void Activate(SceneObject?[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            // Slots may be null, so one unfilled entry does not stop the rest from being
            // activated.
            if (list[i].IsAlive())
            {
                list[i]!.SetActive(true);
            }
        }
    }
}
