namespace Engine;

/// <summary>Scene changes as game code asks for them. Scenes are templates under content/Scenes.</summary>
public static class SceneManager
{
    public const string SceneFolder = "Scenes";

    public static string ActiveSceneName => EngineHost.Current?.ActiveSceneName ?? string.Empty;

    public static string ScenePath(string name) => SceneFolder + "/" + name;

    public static bool SceneExists(string name) => Resources.Exists(ScenePath(name), typeof(Template));

    /// <summary>Loads at the end of the current frame; everything not persistent goes.</summary>
    public static void LoadScene(string name) => LoadSceneAsync(name);

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        EngineHost host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return host.RequestScene(name);
    }
}
