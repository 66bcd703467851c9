namespace Engine;

/// <summary>A source of device state: the window's keyboard, mouse and pads, or a script.</summary>
public interface IInputBackend
{
    /// <summary>Called once at the start of every frame to write this frame's device state.</summary>
    void Sample(InputState state, int frame);
}
