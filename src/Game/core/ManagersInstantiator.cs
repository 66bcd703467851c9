using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// Puts the manager objects into a scene from their templates, once: a template whose name already exists in the
/// scene (managers that survived a scene change) is skipped.
/// </summary>
// Runs first; the managers it builds start right after it, so they are started and listening before any other
// component of the scene starts (the intro's readiness starts a first-time player's run at once).
[RunOrder(-1000)]
public sealed class ManagersInstantiator : Component
{
    public Template[] templates = [];

    /// <summary>Templates whose copies stay at the scene root instead of under this object.</summary>
    public Template[] notNested = [];

    protected override void OnStart()
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        foreach (Template template in templates)
        {
            if (template is null || SceneObject.Find(template.Name) is not null)
            {
                continue;
            }

            bool nested = Array.IndexOf(notNested, template) < 0;
            SceneObject copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, nested ? transform : null);
            copy.name = template.Name;
        }
    }
}
