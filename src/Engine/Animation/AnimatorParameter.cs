namespace Engine;

/// <summary>A named parameter of a controller with its kind and starting value.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }

    public string name { get; }

    public AnimatorParameterType type { get; }

    /// <summary>The starting value; bools and triggers are true when not 0.</summary>
    public float defaultValue { get; }
}
