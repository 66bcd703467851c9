using Engine;
using Game.Character;
using Game.Core;

namespace Game.UI;

/// <summary>Small helpers the panels share.</summary>
public static class Panels
{
    /// <summary>Plays the panel's outro, or hides it at once when it has no transition.</summary>
    public static void Close(GUI3DTransition? transition, SceneObject panel)
    {
        if (transition.IsAlive())
        {
            transition!.StartOutroTransition();
        }
        else
        {
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// The confirm key of the desktop game as the player bound it (by default Enter, or the pad's South button). While the player moves a visible
    /// selection with the arrows, the UI clicks the selected button instead, so the key never answers twice. Nor
    /// does it answer while the UI ignores keys carried over from play.
    /// </summary>
    public static bool ConfirmPressed() =>
        !UIInput.IsNavigating
        && !UIInput.IsGuarding
        && GameSettings.Current.Controls.Pressed(GameAction.Confirm);
}
