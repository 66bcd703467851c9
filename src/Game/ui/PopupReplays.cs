using Engine;
using Game.Core;
using Game.Replays;

namespace Game.UI;

/// <summary>
/// The replays the player keeps: the best run of each difficulty and the best of the latest daily run. Choosing a
/// row plays it; a row with nothing to play (none kept yet, a damaged file, another version's run) says why in the
/// panel instead.
/// </summary>
public sealed class PopupReplays : Component
{
    public GUI3DTransition? transition;

    /// <summary>What the last choice of a row that cannot be played answered, "" until there is one.</summary>
    public string refusal = string.Empty;

    private int enabledFrame = -1;

    /// <summary>The rows, read from the replays folder each time the panel opens.</summary>
    public IReadOnlyList<ReplayShelfRow> Rows { get; private set; } = [];

    public void Choose(int index)
    {
        if (index < 0 || index >= Rows.Count || ReplayManager.Instance is not { } replays)
        {
            return;
        }

        ReplayShelfRow row = Rows[index];
        string? reason = row.Problem ?? replays.Play(row.Replay!);
        if (reason is not null)
        {
            refusal = reason;
            Log.Info("[replay] Not played: " + reason);
            return;
        }

        refusal = string.Empty;
        UIClose();
    }

    public void UIClose() => Panels.Close(transition, sceneObject);

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        refusal = string.Empty;
        Rows = ReplayManager.Instance?.Library.Shelf() ?? [];
    }

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }
}
