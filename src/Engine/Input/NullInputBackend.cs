namespace Engine;

/// <summary>No devices: nothing is ever pressed.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Sample(InputState state, int frame)
    {
    }
}
