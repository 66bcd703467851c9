namespace Engine;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow = 0,

    /// <summary>Cut at the rectangle's edges.</summary>
    Clip = 1,

    /// <summary>Lines that do not fit are shortened and end in "…".</summary>
    Ellipsis = 2,
}
