using Engine;

namespace Game.Core;

/// <summary>Kept for scenes that still carry it; level unlocks are decided by <see cref="ScoreManager"/>.</summary>
public sealed class UnlockLevelManager : Component
{
}
