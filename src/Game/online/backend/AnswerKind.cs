namespace Game.Online.Backend;

/// <summary>What an answer body turned out to be.</summary>
public enum AnswerKind
{
    Success,
    Error,
    Malformed,
}
