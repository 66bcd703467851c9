namespace Game.UI;

/// <summary>Developer label: the hero's current action.</summary>
public sealed class LblState : HudLabel<LblState>
{
    public static void SetValue(string txt) => Show(txt);
}
