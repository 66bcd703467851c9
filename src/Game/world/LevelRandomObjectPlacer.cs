using Engine;

namespace Game.World;

/// <summary>Shows its object only by chance, drawn again every time it is enabled.</summary>
public sealed class LevelRandomObjectPlacer : Component, ITemplateRules
{
    public float chanceToAppear = 1.0f;

    protected override void OnEnable()
    {
        if (chanceToAppear >= 1f)
        {
            return;
        }

        bool show = GameRandom.value <= chanceToAppear;
        if (sceneObject.activeSelf != show)
        {
            sceneObject.SetActive(show);
        }
    }

    public void CheckRules(TemplateRules rules)
    {
        ContentRules.Chance(rules, nameof(chanceToAppear), chanceToAppear);
    }
}
