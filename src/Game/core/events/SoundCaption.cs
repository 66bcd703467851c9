namespace Game.Core;

/// <summary>
/// A warning the player hears (a turret starting up, a bomb arming, a door about to close), put into words for the
/// captions near the HUD. Raised whether or not captions are on; the HUD shows it only when they are.
/// </summary>
public sealed class SoundCaption : GameEvent
{
    public const string NAME = "SoundCaption";

    /// <summary>How long a caption stays up, in seconds of real time.</summary>
    public const float Seconds = 2f;

    public SoundCaption(string text)
        : base(NAME)
    {
        Text = text;
    }

    public string Text { get; }

    public static void Raise(object sender, string text) => GameEventDispatcher.Dispatch(sender, new SoundCaption(text));
}
