using System.Globalization;
using Engine;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

/// <summary>Finds drawn widgets by name and clicks them with scripted mouse input, as a player's mouse would.</summary>
internal static class ScreenClicks
{
    /// <summary>A widget of one panel (names repeat across panels: every card has a "Title").</summary>
    public static UIRect Widget(this FlowScene s, string panel, string name) =>
        s.Panel(panel).transform.FindDeep(name)?.SceneObject.GetComponent<UIRect>()
        ?? throw new InvalidOperationException("no widget " + name + " in " + panel);

    public static UIText Text(this FlowScene s, string panel, string name) =>
        s.Widget(panel, name).sceneObject.GetComponent<UIText>() ?? throw new InvalidOperationException("no text " + name);

    /// <summary>Moves the pointer onto the widget's centre, presses and releases on the next frames, once popups listen.</summary>
    public static void Click(this FlowScene s, string panel, string name, int settleFrames = 2)
    {
        s.WaitUntilPopupsListen();
        Rect r = s.Widget(panel, name).screenRect;
        Assert.True(r.width > 0f && r.height > 0f, name + " is not laid out");
        int x = (int)r.center.X;
        int y = (int)r.center.Y;
        int f = Time.frameCount;
        string script = string.Create(CultureInfo.InvariantCulture,
            $"{f} mouse move {x} {y}\n{f + 1} mouse down {x} {y}\n{f + 2} mouse up {x} {y}\n");
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script, "screen click"));
        s.Test.Frames(3 + settleFrames);
    }
}
