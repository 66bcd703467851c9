/*
 * Shows the active missions as a fixed set of MissionRowView rows. Build makes one row per mission
 * slot, and Sync fills them from PopupMissions whenever its Version differs from the one last
 * shown. The rows and the note are therefore refreshed together, and a change to either appears
 * only with a new version.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Missions;

namespace Game.UI;

/// <summary>The missions list: a line on how missions work over the three active missions' rows, and CLOSE.</summary>
public sealed class PopupMissionsView : PopupView
{
    private readonly List<MissionRowView> rowViews = [];
    private PopupMissions popup = null!;
    private UIText? note;
    /// <summary>
    /// Starts at -1 so that a first version of zero or more counts as new.
    /// </summary>
    private int shownVersion = -1;

    protected override void Build()
    {
        popup = GetComponent<PopupMissions>()!;
        MakeCard(new Vector2(700f, 520f), "MISSIONS");
        note = UIFactory.Text(Card, "Note", "Complete a mission to win its coins; a new one takes its place.", ScreenStyle.SmallSize, false,
            new Vector2(0f, FromTop(112f)), new Vector2(640f, 30f));
        note.color = ScreenStyle.Muted;
        for (int i = 0; i < MissionsManager.SlotCount; i++)
        {
            rowViews.Add(MissionRowView.Make(Card, "Mission" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, FromTop(180f + (i * 84f))), new Vector2(640f, 74f)));
        }

        DefaultButton = UIFactory.Button(Card, "Close", "CLOSE", new Vector2(0f, FromBottom(62f)), new Vector2(260f, 62f), ButtonKind.Primary, popup.UIClose);
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        if (shownVersion == popup.Version)
        {
            return;
        }

        shownVersion = popup.Version;
        IReadOnlyList<MissionsManager.MissionView> rows = popup.Rows;
        for (int i = 0; i < rowViews.Count; i++)
        {
            if (i < rows.Count)
            {
                rowViews[i].Show(rows[i], rows[i].Progress, completed: false, next: null);
            }
            else
            {
                // Fewer missions than slots leaves spare rows, which are hidden so that they do
                // not keep an old mission.
                rowViews[i].SetActive(false);
            }
        }

        // A reason for missions being unavailable replaces the explanation; null brings it back.
        UIFactory.Sync(note, popup.Unavailable ?? "Complete a mission to win its coins; a new one takes its place.");
    }
}
