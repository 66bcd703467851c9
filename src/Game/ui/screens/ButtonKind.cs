namespace Game.UI;

/// <summary>How much a button stands out: the main action, an alternative, a risky one, or a quiet one.</summary>
public enum ButtonKind
{
    Primary = 0,
    Secondary = 1,
    Danger = 2,
    Neutral = 3,
}
