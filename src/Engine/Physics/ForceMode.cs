namespace Engine;

/// <summary>How a force passed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, scaled by the mass.</summary>
    Force = 0,

    /// <summary>A continuous acceleration over the next step, mass ignored.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum, scaled by the mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange = 2,
}
