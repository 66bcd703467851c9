namespace Game.Core;

/// <summary>Base of every named game event. Listeners are found by <see cref="Name"/> alone, never by class.</summary>
public class GameEvent
{
    protected string name;

    public GameEvent(string name)
    {
        this.name = name;
    }

    public string Name => name;

    public override string ToString() => name;
}
