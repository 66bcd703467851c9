using Engine;

namespace Game.World;

/// <summary>Root of a wagon template: the chunks below it, in hierarchy order.</summary>
public sealed class LevelRandomGroup : Component, ITemplateRules
{
    private LevelChunkUnit[]? bases;

    public LevelChunkUnit[] Bases => bases ??= sceneObject.GetComponentsInChildren<LevelChunkUnit>(true);

    public int chunkCount => Bases.Length;

    public int GetChunkCount() => Bases.Length;

    public LevelChunkUnit GetChunkUnit(int chunkNum) => Bases[chunkNum];

    /// <summary>A wagon ships the input that clears it, which the wagon tests replay.</summary>
    public void CheckRules(TemplateRules rules)
    {
        if (ContentRules.IsWagon(rules.Template))
        {
            string input = ContentRules.ClearingInput(rules.Template.Path, 0);
            rules.Require(TemplateRules.FileExists(input), "$type", $"the wagon has no clearing input {input}");
        }
    }
}
