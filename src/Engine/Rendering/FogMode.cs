namespace Engine;

public enum FogMode
{
    /// <summary>No fog at all.</summary>
    Off = 0,

    /// <summary>Fog grows from the start distance to full at the end distance.</summary>
    Linear = 1,

    /// <summary>Fog = 1 - exp(-density x distance).</summary>
    Exponential = 2,
}
