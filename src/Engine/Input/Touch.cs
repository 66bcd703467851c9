using System.Numerics;

namespace Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen; on the desktop a held mouse button is touch 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
