using Engine;

namespace Game.Core;

/// <summary>Switches its object off on devices below <see cref="minPerformance"/>.</summary>
public sealed class ProfileDependantGO : Component
{
    public PerformanceScore minPerformance;

    protected override void OnStart()
    {
        if (Profile.LessThan(minPerformance))
        {
            sceneObject.SetActive(false);
        }
    }
}
