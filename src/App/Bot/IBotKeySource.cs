namespace App.Bot;

/// <summary>Where the bot's keys come from when not from its own eyes: a plan proven ahead, or a run replayed.</summary>
public interface IBotKeySource
{
    /// <summary>The keys of the bot's frame number <paramref name="frame"/> (counted from its first frame), given what it would press itself.</summary>
    BotKeys KeysFor(int frame, BotKeys own);
}
