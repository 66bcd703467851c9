namespace Game.Core;

/// <summary>
/// A warning the player hears (a turret starting up, a bomb arming, a door about to close), put into words for the
/// captions near the HUD. Raised whether or not captions are on; the HUD shows it only when they are. The captions
/// are made once, so raising one allocates nothing in a run.
/// </summary>
public sealed class SoundCaption : GameEvent
{
    public const string NAME = "SoundCaption";

    /// <summary>How long a caption stays up, in seconds of real time.</summary>
    public const float Seconds = 2f;

    public static readonly SoundCaption TurretFiring = new("LASER TURRET FIRING");
    public static readonly SoundCaption BombArmed = new("BOMB ARMED");

    /// <summary>The door's last seconds: index 1 is "1 SECOND", 2 and 3 the seconds before.</summary>
    public static readonly SoundCaption[] DoorClosingIn = [new("DOOR CLOSING"), new("DOOR CLOSING: 1 SECOND"), new("DOOR CLOSING: 2 SECONDS"), new("DOOR CLOSING: 3 SECONDS")];

    private SoundCaption(string text)
        : base(NAME)
    {
        Text = text;
        Line = "[" + text + "]";
    }

    public string Text { get; }

    /// <summary>The caption as shown: in square brackets, as captions of sounds are written.</summary>
    public string Line { get; }

    public static void Raise(object sender, SoundCaption caption) => GameEventDispatcher.Dispatch(sender, caption);
}
