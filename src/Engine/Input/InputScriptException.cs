namespace Engine;

/// <summary>A malformed input script; the message names the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message)
        : base(message)
    {
    }

    public InputScriptException()
    {
    }

    public InputScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
