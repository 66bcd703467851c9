using Engine;

namespace Game.UI;

/// <summary>The in-run HUD: score, coins, best score, pause button and tutorial hints.</summary>
public sealed partial class ActionGameUI : Component
{
}
