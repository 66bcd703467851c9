using Engine;

namespace Tests.Harness;

/// <summary>
/// The harness's own scenes, kept next to its assembly rather than in the game's content. Their templates may name
/// each other by file name and the game's templates by their content paths.
/// </summary>
public static class HarnessScenes
{
    public const string TestTrack = "TestTrack";
    public const string SaveSoak = "SaveSoak";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "HarnessScenes");

    /// <summary>Loads one of the harness scenes into <paramref name="host"/>, as the game loads a scene of its own.</summary>
    public static void Load(EngineHost host, string name)
    {
        // Found by name in templates only once the assembly is known.
        ComponentTypes.Register(typeof(HarnessScenes).Assembly);
        host.LoadSceneNow(name, Parse(name));
    }

    private static Template Parse(string name)
    {
        string file = Path.Combine(Folder, name + ".json");
        if (!File.Exists(file))
        {
            throw new TemplateException($"No harness scene \"{name}\" in {Folder}");
        }

        return Template.Parse(name, file, File.ReadAllText(file), Nested);
    }

    private static Template Nested(string path) =>
        File.Exists(Path.Combine(Folder, path + ".json")) ? Parse(path) : Resources.LoadTemplate(path);
}
