namespace Game.World;

public class ItemLadder : Item
{
    public override ItemType ItemType => ItemType.LADDER;

    public override int ItemLayer => Layer.LadderNum;

    // Ladders keep the layers authored in their template.
    protected override bool SetsLayerOnPlacement => false;
}
