using Engine;

namespace Game.UI;

/// <summary>The game's version in a corner of the main menu, for players' reports.</summary>
public sealed class VersionNumberText : Component
{
    public UIText? text;

    /// <summary>What the label shows: "v" and the application's version.</summary>
    public static string Caption => "v" + Application.version;

    protected override void OnCreate()
    {
        if (text.IsAlive())
        {
            text!.text = Caption;
        }
    }
}
