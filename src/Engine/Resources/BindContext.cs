namespace Engine;

/// <summary>Where a value is being bound: the file for error messages and the tree that references resolve in.</summary>
internal sealed class BindContext
{
    public required string File { get; init; }

    /// <summary>The object references resolve against; null while a template is only being checked at load.</summary>
    public SceneObject? Scope { get; init; }

    /// <summary>The parsed tree that references are checked against at load.</summary>
    public TemplateNode? NodeRoot { get; init; }

    public bool Validating => Scope is null;

    public TemplateException Fail(string where, string message) => new(File, where, message);
}
