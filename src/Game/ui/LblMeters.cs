namespace Game.UI;

/// <summary>Developer label: the metres run.</summary>
public sealed class LblMeters : HudLabel<LblMeters>
{
    public static void SetValue(string txt) => Show(txt);
}
