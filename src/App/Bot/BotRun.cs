namespace App.Bot;

/// <summary>One run the bot played: the metres it scored and why it ended.</summary>
public sealed record BotRun(int Number, int Metres, string Ending, int Bounces, int Frames);
