namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: the animation freezes with the game.</summary>
    Normal,

    /// <summary>Real frame time: the animation goes on while the game is frozen (menus).</summary>
    UnscaledTime,
}
