using Engine;

namespace App;

/// <summary>
/// Loads every template and material under the content folder, as the game would when it needs them, and prints each
/// problem as "FILE: PATH: message". Content with no problem is what the game ships.
/// </summary>
public static class ContentCheck
{
    /// <summary>Materials are JSON files too, kept in folders of this name, but not templates.</summary>
    public const string MaterialsFolder = "Materials";

    /// <summary>Checks the content and returns the number of problems; each one is written to <paramref name="output"/>.</summary>
    public static int Run(string? contentDir, TextWriter output)
    {
        if (contentDir is not null)
        {
            Resources.ContentRoot = contentDir;
        }

        string root = Resources.ContentRoot;
        if (!Directory.Exists(root))
        {
            output.WriteLine($"{root}: /: no content folder");
            return 1;
        }

        // Every problem is reported below with its file; the loaders' own log lines would only repeat them.
        Log.SetSinks();
        Resources.ClearCache();
        // A broken file is named again by every file that uses it; each line is printed once.
        var problems = new HashSet<string>(StringComparer.Ordinal);
        int files = 0;
        foreach (string path in Resources.List(typeof(Template)))
        {
            files++;
            string? problem = path.Split('/').Contains(MaterialsFolder) ? CheckMaterial(path) : CheckTemplate(path);
            if (problem is not null && problems.Add(problem))
            {
                output.WriteLine(problem);
            }
        }

        output.WriteLine($"Checked {files} content files under {root}: {problems.Count} {(problems.Count == 1 ? "problem" : "problems")}");
        return problems.Count;
    }

    private static string? CheckTemplate(string path)
    {
        try
        {
            Resources.LoadTemplate(path);
            return null;
        }
        catch (TemplateException ex) when (ex.File.Length > 0)
        {
            return $"{Relative(ex.File)}: {ex.Where}: {ex.Reason}";
        }
        catch (TemplateException ex)
        {
            return $"{path}.json: /: {ex.Message}";
        }
    }

    private static string? CheckMaterial(string path)
    {
        string file = Resources.Find(typeof(Material), path)!;
        try
        {
            RenderResources.LoadMaterial(file, strict: true);
            return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            return $"{Relative(file)}: /: {ex.Message}";
        }
    }

    private static string Relative(string file) => Path.GetRelativePath(Resources.ContentRoot, file).Replace('\\', '/');
}
