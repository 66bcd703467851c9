using Engine;
using Game.Core;
using Game.Missions;

namespace Game.UI;

/// <summary>
/// The missions list opened from the menu: the three active missions with what each asks, how far it got and the
/// coins it pays, read again every time the list is shown. It closes on CLOSE, Enter and the back key.
/// </summary>
public sealed class PopupMissions : Component
{
    public GUI3DTransition? transition;

    private readonly List<MissionsManager.MissionView> rows = [];
    private int enabledFrame = -1;

    public IReadOnlyList<MissionsManager.MissionView> Rows => rows;

    /// <summary>Bumped whenever the rows are read again, so the drawn list knows to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Why there are no missions (their table could not be read), or null.</summary>
    public string? Unavailable { get; private set; }

    public void Refresh()
    {
        rows.Clear();
        MissionsManager? manager = MissionsManager.IsAvailable() ? MissionsManager.Instance : null;
        if (manager is not null)
        {
            rows.AddRange(manager.Active());
        }

        Unavailable = rows.Count == 0 ? "No missions right now: they could not be loaded." : null;
        Version++;
    }

    public void UIClose()
    {
        Panels.Close(transition, sceneObject);
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.activateUIs();
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }
}
