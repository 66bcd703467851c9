using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The yes/no question, in big type, with YES ready for Enter; a question about something that cannot be undone
/// shows what is lost under it, a red YES, and the focus on NO.
/// </summary>
public sealed class PopupConfirmationView : PopupView
{
    private PopupConfirmation confirmation = null!;
    private UIText? question;
    private UIText? detail;
    private UIButton? yes;
    private UIButton? no;

    protected override void Build()
    {
        confirmation = GetComponent<PopupConfirmation>()!;
        MakeCard(new Vector2(600f, 380f), string.Empty);
        question = UIFactory.Text(Card, "Question", string.Empty, 34f, true, new Vector2(0f, FromTop(90f)), new Vector2(540f, 110f));
        detail = UIFactory.Text(Card, "Detail", string.Empty, 22f, false, new Vector2(0f, FromTop(200f)), new Vector2(540f, 100f));
        detail.color = ScreenStyle.Muted;
        yes = UIFactory.Button(Card, "Yes", "YES", new Vector2(-130f, FromBottom(66f)), new Vector2(220f, 66f), ButtonKind.Primary, confirmation.UIOnClickYes);
        no = UIFactory.Button(Card, "No", "NO", new Vector2(130f, FromBottom(66f)), new Vector2(220f, 66f), ButtonKind.Neutral, confirmation.UIOnClickNo);
        FocusShownOnOpen = true;
    }

    /// <summary>
    /// These two hold the untrimmed strings last taken. Comparing references is enough: an equal
    /// text in a new string is merely copied again, and an unchanged one costs no Trim.
    /// </summary>
    private string lastQuestion = string.Empty;
    private string lastDetail = string.Empty;

    protected override void Sync()
    {
        // Chosen before the panel picks its starting button, on every showing.
        bool destructive = confirmation.Destructive;
        DefaultButton = destructive ? no : yes;
        if (yes is not null && no is not null)
        {
            UIFactory.Recolour(yes, destructive ? ButtonKind.Danger : ButtonKind.Primary);
            UIFactory.Recolour(no, destructive ? ButtonKind.Primary : ButtonKind.Neutral);
        }

        // The two-text form pads its texts with line breaks; the card spaces them itself.
        if (!ReferenceEquals(lastQuestion, confirmation.Description))
        {
            lastQuestion = confirmation.Description;
            UIFactory.Sync(question, lastQuestion.Trim('\n'));
        }

        if (!ReferenceEquals(lastDetail, confirmation.Description2))
        {
            lastDetail = confirmation.Description2;
            UIFactory.Sync(detail, lastDetail.Trim('\n'));
        }
    }
}
