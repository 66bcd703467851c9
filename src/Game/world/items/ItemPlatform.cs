namespace Game.World;

public class ItemPlatform : Item
{
    public override ItemType ItemType => ItemType.PLATFORM;

    public override int ItemLayer => Layer.PlatformNum;

    // Platforms keep the layers authored in their template.
    protected override bool SetsLayerOnPlacement => false;
}
