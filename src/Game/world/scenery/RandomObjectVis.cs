using Engine;

namespace Game.World;

/// <summary>Hides its object at random when it starts, so copies of one scenery chunk do not all look the same.</summary>
public sealed class RandomObjectVis : Component, ITemplateRules
{
    public float visibilityProb = 1f;

    protected override void OnStart()
    {
        if (GameRandom.value > visibilityProb)
        {
            sceneObject.SetActive(false);
        }
    }

    public void CheckRules(TemplateRules rules)
    {
        ContentRules.Chance(rules, nameof(visibilityProb), visibilityProb);
    }
}
