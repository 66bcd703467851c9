using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.UI;

/// <summary>
/// A text that names the player's own keys, so prompts and guides follow the controls page: in its template
/// "{Confirm}" is the action's first key, "{Jump*}" all its keys ("SPACE / X / ↑ / W"), "{Jump.1}" its second
/// key (empty when it has none) and "{Jump#}" its pad buttons. The text is rebuilt only when the bindings change.
/// </summary>
public sealed partial class KeyPrompt : Component
{
    public string Template = string.Empty;

    /// <summary>A key cap's face, hidden while the prompt is empty.</summary>
    public UIImage? Frame;

    private ControlBindings? shownOf;
    private int shownVersion = -1;

    /// <summary>Puts a prompt on a text and fills it in at once.</summary>
    public static KeyPrompt On(UIText text, string template)
    {
        KeyPrompt p = text.sceneObject.AddComponent<KeyPrompt>();
        p.Template = template;
        p.shownOf = null;
        p.Refresh();
        return p;
    }

    public static string Expand(string template, ControlBindings bindings) =>
        Token().Replace(template, m =>
        {
            if (!Enum.TryParse(m.Groups[1].Value, out GameAction action) || !Enum.IsDefined(action))
            {
                return m.Value;
            }

            string which = m.Groups[2].Value;
            if (which == "*")
            {
                return AllKeys(bindings, action);
            }

            if (which == "#")
            {
                return AllButtons(bindings, action);
            }

            return which.Length == 0 ? bindings.PromptOf(action) : NthKey(bindings, action, which[1] - '0');
        });

    protected override void OnEnable() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        ControlBindings bindings = GameSettings.Current.Controls;
        if (ReferenceEquals(bindings, shownOf) && bindings.Version == shownVersion)
        {
            return;
        }

        shownOf = bindings;
        shownVersion = bindings.Version;
        string value = Expand(Template, bindings);
        if (GetComponent<UIText>() is { } text)
        {
            text.text = value;
        }

        if (Frame is not null)
        {
            Frame.enabled = value.Length > 0;
        }
    }

    private static string AllKeys(ControlBindings bindings, GameAction action)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < ControlBindings.MaxKeys; i++)
        {
            Key k = bindings.KeyAt(action, i);
            if (k != Key.None)
            {
                sb.Append(sb.Length > 0 ? "  /  " : string.Empty).Append(KeyNames.Of(k));
            }
        }

        return sb.ToString();
    }

    private static string AllButtons(ControlBindings bindings, GameAction action)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < ControlBindings.MaxButtons; i++)
        {
            if (bindings.ButtonAt(action, i) is { } b)
            {
                sb.Append(sb.Length > 0 ? "  /  " : string.Empty).Append(KeyNames.Of(b));
            }
        }

        return sb.Length > 0 ? sb.ToString() : "\u2014";
    }

    private static string NthKey(ControlBindings bindings, GameAction action, int n)
    {
        for (int i = 0; i < ControlBindings.MaxKeys; i++)
        {
            Key k = bindings.KeyAt(action, i);
            if (k != Key.None && n-- == 0)
            {
                return KeyNames.Of(k);
            }
        }

        return string.Empty;
    }

    [GeneratedRegex(@"\{(\w+)(\*|#|\.\d)?\}")]
    private static partial Regex Token();
}
