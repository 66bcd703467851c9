namespace Engine;

/// <summary>
/// A component whose values have rules beyond their types and ranges (a speed above zero, a weight that is a
/// chance, a name that must match something shipped). Its template calls <see cref="CheckRules"/> when it loads, on
/// a copy of the component bound from the file and attached to nothing, so a broken rule fails the load naming the
/// file and the field.
/// </summary>
public interface ITemplateRules
{
    void CheckRules(TemplateRules rules);
}

/// <summary>What a component's rule check reports to, and what it may look up about the content it belongs to.</summary>
public sealed class TemplateRules
{
    internal TemplateRules(Template template, string where, bool atRoot)
    {
        Template = template;
        Where = where;
        AtRoot = atRoot;
    }

    /// <summary>The template being loaded.</summary>
    public Template Template { get; }

    /// <summary>The component's place in its file ("/Group0_0/Wagon.components[0]").</summary>
    public string Where { get; }

    /// <summary>Whether the component sits on the root object of its file.</summary>
    public bool AtRoot { get; }

    /// <summary>Fails the load at <paramref name="field"/> of this component unless <paramref name="ok"/>.</summary>
    public void Require(bool ok, string field, string message)
    {
        if (!ok)
        {
            throw new TemplateException(Template.File, Where + "." + field, message);
        }
    }

    /// <summary>Whether a resource of the type is shipped at the path.</summary>
    public static bool Exists<T>(string path)
        where T : class => Resources.Exists(path, typeof(T));

    /// <summary>Whether a file (not a resource: any extension) is shipped at the path under the content folder.</summary>
    public static bool FileExists(string relativePath) =>
        !Path.IsPathRooted(relativePath) && !relativePath.Split('/', '\\').Contains("..")
        && File.Exists(Path.Combine(Resources.ContentRoot, relativePath));
}
