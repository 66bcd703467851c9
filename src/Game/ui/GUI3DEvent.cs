namespace Game.UI;

/// <summary>What a transition tells its listeners: which transition, and what happened.</summary>
public class GUI3DEvent
{
    public GUI3DEvent(string name) => Name = name;

    public GUI3DTransition? Target { get; set; }

    public string Name { get; }
}
