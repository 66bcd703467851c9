/*
 * Puts the question and detail of a PopupConfirmation on a card and passes YES and NO to its
 * handlers. The texts may change after Build, so Sync compares them with the last ones shown and
 * trims and copies only new ones.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The yes/no question, in big type, with YES ready for Enter.</summary>
public sealed class PopupConfirmationView : PopupView
{
    private PopupConfirmation confirmation = null!;
    private UIText? question;
    private UIText? detail;

    protected override void Build()
    {
        confirmation = GetComponent<PopupConfirmation>()!;
        MakeCard(new Vector2(560f, 330f), string.Empty);
        question = UIFactory.Text(Card, "Question", string.Empty, 34f, true, new Vector2(0f, FromTop(90f)), new Vector2(500f, 110f));
        detail = UIFactory.Text(Card, "Detail", string.Empty, ScreenStyle.BodySize, false, new Vector2(0f, FromTop(170f)), new Vector2(500f, 60f));
        detail.color = ScreenStyle.Muted;
        DefaultButton = UIFactory.Button(Card, "Yes", "YES", new Vector2(-120f, FromBottom(66f)), new Vector2(210f, 66f), ButtonKind.Primary, confirmation.UIOnClickYes);
        UIFactory.Button(Card, "No", "NO", new Vector2(120f, FromBottom(66f)), new Vector2(210f, 66f), ButtonKind.Neutral, confirmation.UIOnClickNo);
    }

    /// <summary>
    /// These two hold the untrimmed strings last taken. Comparing references is enough: an equal
    /// text in a new string is merely copied again, and an unchanged one costs no Trim.
    /// </summary>
    private string lastQuestion = string.Empty;
    private string lastDetail = string.Empty;

    protected override void Sync()
    {
        // The two-text form pads its texts with line breaks; the card spaces them itself.
        if (!ReferenceEquals(lastQuestion, confirmation.Description))
        {
            lastQuestion = confirmation.Description;
            // Trim takes line breaks off both ends only; those inside the question stay.
            UIFactory.Sync(question, lastQuestion.Trim('\n'));
        }

        if (!ReferenceEquals(lastDetail, confirmation.Description2))
        {
            lastDetail = confirmation.Description2;
            UIFactory.Sync(detail, lastDetail.Trim('\n'));
        }
    }
}
