/*
 * Lays out the key and pad bindings as a grid and shows what PopupControls and its ControlBindings
 * currently hold. Build makes the slot buttons through Slot, which also records them in slots; a
 * click passes its action, device and slot number to UIListen. Sync walks that list and rewrites
 * the labels, but only when the bindings' version or the slot being listened to has changed.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>The controls page: a row per action with a button per key slot and per pad slot, a message line, reset and back.</summary>
public sealed class PopupControlsView : PopupView
{
    private const float RowHeight = 52f;
    private const float KeyWidth = 104f;
    private const float PadWidth = 118f;

    private readonly List<(GameAction Action, bool Pad, int Slot, UIButton Button, UIText? Label)> slots = [];
    private PopupControls controls = null!;
    private UIText? message;
    /// <summary>
    /// Starts at -1 so that the first Sync, meeting a version of zero or more, fills the labels
    /// that Build leaves blank.
    /// </summary>
    private int shownVersion = -1;
    private (GameAction, bool, int)? shownListening;

    protected override void Build()
    {
        controls = GetComponent<PopupControls>()!;
        MakeCard(new Vector2(900f, 640f), "CONTROLS");
        float labelX = -340f;
        float keysX = -190f;
        // Pad columns begin after the key columns and a gap of 20: with two key slots, -190 + 208
        // + 20 = 38.
        float padX = keysX + (ControlBindings.MaxKeys * KeyWidth) + 20f;
        Header("Action", "ACTION", labelX, 130f);
        // Slots are placed by their centres, so the heading sits half a column short of half the
        // total width: with two keys, -190 + 104 - 52 = -138, midway between the columns at -190
        // and -86.
        Header("Keys", "KEYS", keysX + (ControlBindings.MaxKeys * KeyWidth * 0.5f) - (KeyWidth * 0.5f), 200f);
        Header("Pad", "PAD", padX + (ControlBindings.MaxButtons * PadWidth * 0.5f) - (PadWidth * 0.5f), 200f);
        for (int i = 0; i < ControlBindings.Actions.Length; i++)
        {
            GameAction action = ControlBindings.Actions[i];
            float y = FromTop(150f + (i * RowHeight));
            UIFactory.Text(Card, "Row " + action, ControlBindings.NameOf(action), ScreenStyle.SmallSize, true, new Vector2(labelX, y), new Vector2(170f, 40f), TextAnchor.MiddleLeft);
            for (int s = 0; s < ControlBindings.MaxKeys; s++)
            {
                Slot(action, false, s, new Vector2(keysX + (s * KeyWidth), y), KeyWidth - 8f);
            }

            for (int s = 0; s < ControlBindings.MaxButtons; s++)
            {
                Slot(action, true, s, new Vector2(padX + (s * PadWidth), y), PadWidth - 8f);
            }
        }

        message = UIFactory.Text(Card, "Message", string.Empty, ScreenStyle.SmallSize, true, new Vector2(0f, FromBottom(124f)), new Vector2(840f, 34f));
        message.color = ScreenStyle.Gold;
        UIFactory.Button(Card, "Reset", "RESET TO DEFAULTS", new Vector2(-170f, FromBottom(60f)), new Vector2(320f, 62f), ButtonKind.Neutral, controls.UIResetToDefaults);
        DefaultButton = UIFactory.Button(Card, "Back", "BACK", new Vector2(170f, FromBottom(60f)), new Vector2(280f, 62f), ButtonKind.Primary, controls.UIClose);
    }

    protected override void Sync()
    {
        if (message is null)
        {
            return;
        }

        // Written before the early return, because the message can change while the version and
        // the listening slot stay the same.
        UIFactory.Sync(message, controls.Message);
        ControlBindings bindings = PopupControls.Controls;
        (GameAction, bool, int)? listening = controls.Listening;
        // Both must match: starting or cancelling a listen changes a label without needing a new
        // bindings version.
        if (bindings.Version == shownVersion && listening == shownListening)
        {
            return;
        }

        shownVersion = bindings.Version;
        shownListening = listening;
        foreach ((GameAction action, bool pad, int slot, UIButton _, UIText? label) in slots)
        {
            string text;
            // The slot waiting for a press shows an ellipsis instead of its binding; a null
            // listening matches no slot.
            if (listening == (action, pad, slot))
            {
                text = "\u2026";
            }
            else if (pad)
            {
                // A pad slot with no button borrows the name given to Key.None.
                text = bindings.ButtonAt(action, slot) is { } b ? KeyNames.Of(b) : KeyNames.Of(Key.None);
            }
            else
            {
                text = KeyNames.Of(bindings.KeyAt(action, slot));
            }

            UIFactory.Sync(label, text);
        }
    }

    private void Header(string name, string text, float x, float width) =>
        UIFactory.Text(Card, "Head " + name, text, ScreenStyle.SmallSize, false, new Vector2(x, FromTop(112f)), new Vector2(width, 28f),
            name == "Action" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter).color = ScreenStyle.Muted;

    /// <summary>
    /// Parameters are fresh on each call, so the lambda may capture them directly, even though
    /// Build calls this from nested loops.
    /// </summary>
    private void Slot(GameAction action, bool pad, int slot, Vector2 position, float width)
    {
        string name = $"{action} {(pad ? "Pad" : "Key")} {slot + 1}";
        UIButton b = UIFactory.Button(Card, name, " ", position, new Vector2(width, 44f), pad ? ButtonKind.Secondary : ButtonKind.Neutral,
            () => controls.UIListen(action, pad, slot));
        UIText? label = UIFactory.LabelOf(b);
        if (label is not null)
        {
            label.fontSize = 17f;
        }

        slots.Add((action, pad, slot, b, label));
    }
}
