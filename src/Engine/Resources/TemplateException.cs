namespace Engine;

/// <summary>A template that cannot be loaded: names the file and the place inside it.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string where, string message)
        : base($"{file}: {where}: {message}")
    {
        File = file;
        Where = where;
        Reason = message;
    }

    public TemplateException(string message)
        : base(message)
    {
        File = string.Empty;
        Where = string.Empty;
    }

    public TemplateException()
        : this("Template error")
    {
    }

    public TemplateException(string message, Exception inner)
        : base(message, inner)
    {
        File = string.Empty;
        Where = string.Empty;
    }

    public string File { get; }

    public string Where { get; }

    /// <summary>What is wrong, without the file and place.</summary>
    public string Reason { get; } = string.Empty;
}
