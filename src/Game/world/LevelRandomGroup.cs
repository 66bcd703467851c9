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

    public void CheckRules(TemplateRules rules) => ContentRules.WagonHasClearingInput(rules);
}
