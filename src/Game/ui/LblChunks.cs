namespace Game.UI;

/// <summary>Developer label: how many wagons and connectors the train holds now.</summary>
public sealed class LblChunks : HudLabel<LblChunks>
{
    public static void SetValue(string txt) => Show(txt);
}
