namespace Game.Tests.Backend;

/// <summary>Records every answer a callback got, to check it was answered exactly once.</summary>
public sealed class Calls
{
    public List<(bool Ok, string Text)> Answers { get; } = [];

    public bool Any => Answers.Count > 0;

    public (bool Ok, string Text) Single => Assert.Single(Answers);

    public void Record(bool ok, string text) => Answers.Add((ok, text));
}
