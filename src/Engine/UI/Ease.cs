namespace Engine;

/// <summary>Easing curves for UI tweens.</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InCubic = 4,
    OutCubic = 5,
    InOutCubic = 6,

    /// <summary>Overshoots a little and settles: panels popping in.</summary>
    OutBack = 7,

    /// <summary>Pulls back a little first: panels popping out.</summary>
    InBack = 8,
}
