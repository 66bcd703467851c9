/*
 * Draws the difficulty chooser and keeps it in step with the PopupChangeDifficulty on the same
 * object, which holds the state and takes the clicks. Build runs first: it fetches that component
 * and makes one row per entry of its difficulties array. Sync then reads flags, reasons and texts
 * back by the same index and repaints the rows, so the choice itself is left to the chooser.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The four difficulty levels: the chosen one ticked, the locked ones greyed with what opens them; a click on a
/// locked one (or an arrow onto it) answers in red under the list.
/// </summary>
public sealed class PopupChangeDifficultyView : PopupView
{
    private static readonly string[] Notes = ["A gentle start", "The real train", "Faster and meaner", "Only for the best"];

    private PopupChangeDifficulty chooser = null!;
    private readonly List<(UIButton Button, UIImage Face, UIText Label, UIText Note)> rows = [];
    private UIText? description;
    /// <summary>
    /// The reason last written to each locked row, compared by reference so the note is composed
    /// again only when the chooser supplies another string.
    /// </summary>
    private readonly string?[] shownReasons = new string?[4];

    protected override void Build()
    {
        chooser = GetComponent<PopupChangeDifficulty>()!;
        MakeCard(new Vector2(560f, 600f), "DIFFICULTY");
        for (int i = 0; i < chooser.difficulties.Length; i++)
        {
            // The lambda needs its own copy; sharing the loop variable would make every row pass
            // its final value to Select.
            int level = i;
            UIButton b = UIFactory.Button(Card, "Level" + i, string.Empty, new Vector2(0f, FromTop(142f + (i * 80f))), new Vector2(480f, 70f), ButtonKind.Neutral, () => chooser.Select(level));

            // Up and Down choose the level themselves; navigation would fight them.
            b.navigable = false;
            Transform face = b.transform.Find("Face")!;
            string name = i < chooser.difficultiesTexts.Length ? chooser.difficultiesTexts[i] : string.Empty;
            UIText label = UIFactory.Text(face, "Name", name, 28f, true, new Vector2(-50f, -10f), new Vector2(340f, 36f), TextAnchor.MiddleLeft);
            UIText note = UIFactory.Text(face, "Note", Notes[Math.Min(i, Notes.Length - 1)], 18f, false, new Vector2(-50f, 17f), new Vector2(340f, 24f), TextAnchor.MiddleLeft);
            rows.Add((b, face.SceneObject.GetComponent<UIImage>()!, label, note));
        }

        description = UIFactory.Text(Card, "Description", string.Empty, 22f, false, new Vector2(0f, FromBottom(132f)), new Vector2(500f, 60f));
        description.color = ScreenStyle.Muted;
        DefaultButton = UIFactory.Button(Card, "Done", "DONE", new Vector2(0f, FromBottom(60f)), new Vector2(260f, 62f), ButtonKind.Primary, chooser.UIClose);
    }

    protected override void Sync()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            bool on = chooser.difficulties[i];
            bool open = chooser.difficultiesEnabled[i];
            (UIButton button, UIImage face, UIText label, UIText note) = rows[i];
            // Being chosen outranks open and locked for the face, while the label colour looks
            // only at open.
            face.color = on ? ScreenStyle.Secondary : open ? ScreenStyle.Neutral : ScreenStyle.Locked;
            label.color = open ? ScreenStyle.Text : ScreenStyle.Muted;
            if (open)
            {
                UIFactory.Sync(note, on ? CheckedNotes[i] : Notes[i]);
            }
            else if (!ReferenceEquals(shownReasons[i], chooser.lockedReasons[i]))
            {
                shownReasons[i] = chooser.lockedReasons[i];
                note.text = "\u2715  LOCKED \u2022 " + shownReasons[i];
            }
        }

        // A non-empty refusal takes the description's place; once it is empty, the usual text and
        // colour return.
        bool refused = chooser.refusal.Length > 0;
        if (description is not null)
        {
            UIFactory.Sync(description, refused ? chooser.refusal : chooser.description);
            description.color = refused ? ScreenStyle.Danger : ScreenStyle.Muted;
        }
    }

    /// <summary>
    /// Must stay below Notes: static initialisers run in textual order, so above it Select would be
    /// called on null and throw.
    /// </summary>
    private static readonly string[] CheckedNotes = [.. Notes.Select(n => "\u2714  " + n)];
}
