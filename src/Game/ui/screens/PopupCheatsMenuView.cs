/*
 * Lays out a table of labelled operations as a grid of buttons, each calling one method of the
 * PopupCheatsMenu component directly, with no question asked by this view. Only the god mode label
 * changes after Build: its button is found in the loop and Sync keeps its text current.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The developer cheats menu: a grid of one-click operations on the player's progress.</summary>
public sealed class PopupCheatsMenuView : PopupView
{
    private PopupCheatsMenu cheats = null!;
    private UIText? god;

    protected override void Build()
    {
        cheats = GetComponent<PopupCheatsMenu>()!;
        MakeCard(new Vector2(900f, 540f), "DEVELOPER CHEATS");
        (string Label, Action Run, ButtonKind Kind)[] ops =
        [
            ("+1,000 COINS", cheats.UIAdd1000, ButtonKind.Secondary),
            ("+10,000 COINS", cheats.UIAdd10000, ButtonKind.Secondary),
            ("+100,000 COINS", cheats.UIAdd100000, ButtonKind.Secondary),
            ("REMOVE COINS", cheats.UIRemoveAllCoins, ButtonKind.Danger),
            ("GOD MODE", cheats.UIToggleGodMode, ButtonKind.Neutral),
            ("UNLOCK LEVELS", cheats.UIUnlockAllLevels, ButtonKind.Neutral),
            ("RESET SKILLS", cheats.UIResetSkills, ButtonKind.Danger),
            ("RESET CHARACTERS", cheats.UIResetCharacters, ButtonKind.Danger),
            ("RESET SCORES", cheats.UIResetScores, ButtonKind.Danger),
            ("CLEAR OLD SAVE", cheats.UIClearLocalLegacy, ButtonKind.Danger),
            ("CLEAR LOCAL SAVE", cheats.UIClearLocalEncoded, ButtonKind.Danger),
            ("CLEAR CLOUD SAVE", cheats.UIClearCloud, ButtonKind.Danger),
            ("RELOAD PROGRESS", cheats.UIReloadProgress, ButtonKind.Neutral),
            ("RESET PROGRESS", cheats.UIResetAllProgress, ButtonKind.Danger),
            ("FIRST-USER FLOW", cheats.UIReplayFirstUserFlow, ButtonKind.Danger),
        ];
        Vector2 size = new(272f, 54f);
        // Three columns, filled row by row. The last of the 15 entries, index 14, lands in column
        // 2 of row 4, at 136 + 4 * 66 = 400 from the top; a sixth row would run into CLOSE.
        for (int i = 0; i < ops.Length; i++)
        {
            int col = i % 3;
            int row = i / 3;
            // The button's object is named after the method it runs, so renaming a method renames
            // the object too.
            UIButton b = UIFactory.Button(Card, ops[i].Run.Method.Name, ops[i].Label, new Vector2((col - 1) * 286f, FromTop(136f + (row * 66f))), size, ops[i].Kind, ops[i].Run);
            // Delegates are equal when target and method match, so the button is found wherever
            // its entry stands in the table.
            if (ops[i].Run == (Action)cheats.UIToggleGodMode)
            {
                god = UIFactory.LabelOf(b);
            }
        }

        DefaultButton = UIFactory.Button(Card, "Close", "CLOSE", new Vector2(0f, FromBottom(56f)), new Vector2(240f, 60f), ButtonKind.Primary, cheats.UIClose);
        EnterPressesDefault = true;
    }

    protected override void Sync() => UIFactory.Sync(god, cheats.modeGodButtonText);
}
