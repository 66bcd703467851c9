namespace Engine;

public enum AnimatorConditionMode
{
    /// <summary>Bool is true.</summary>
    True,

    /// <summary>Bool is false.</summary>
    False,

    /// <summary>Float or int above the threshold.</summary>
    Greater,

    /// <summary>Float or int below the threshold.</summary>
    Less,

    /// <summary>Int equals the threshold.</summary>
    Equals,

    /// <summary>Int differs from the threshold.</summary>
    NotEquals,

    /// <summary>Trigger is set; the transition consumes it.</summary>
    Trigger,
}
