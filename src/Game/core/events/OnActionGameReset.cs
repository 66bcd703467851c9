/*
 * Tells listeners whether a reset continues the run or starts it over.
 */
namespace Game.Core;

public sealed class OnActionGameReset : GameEvent
{
    public const string NAME = "OnActionGameReset";

    /// <summary>
    /// When true, ScoreManager keeps score and coins.
    /// </summary>
    public bool isRevive;

    public bool createChunks;

    public OnActionGameReset(bool isRevive, bool createChunks)
        : base(NAME)
    {
        this.isRevive = isRevive;
        this.createChunks = createChunks;
    }
}
