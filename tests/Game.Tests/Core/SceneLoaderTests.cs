/*
 * Drives CorvanthLoadLevel frame by frame and checks when the screen fader, the scene change and
 * the loading flag take effect. The constructor writes a small scene called Next into the test's
 * data folder and points the static Resources.ContentRoot at it, and Dispose puts the former root
 * back. One test follows a successful load, the other a name with no scene file.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>The scene loader's fades: the screen darkens, then the scene changes, then it fades in.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly GameTestHost test = new();
    private readonly string previousContent = Resources.ContentRoot;

    public SceneLoaderTests()
    {
        string root = Path.Combine(test.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "Next.json"), """{ "name": "Next", "children": [ { "name": "NextMarker" } ] }""");
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        test.Dispose();
        Resources.ContentRoot = previousContent;
    }

    [Fact]
    public void A_level_loads_behind_a_fade_out_and_fades_in_on_real_time()
    {
        var camera = new SceneObject("Old Camera").AddComponent<Camera>();
        var loader = new SceneObject("Loader").AddComponent<CorvanthLoadLevel>();
        test.Frames(1);
        // With game time stopped, a fade that used scaled time would never advance.
        Time.timeScale = 0f;
        loader.LoadLevel("Next");
        // The old camera goes off within the LoadLevel call itself, before another frame runs.
        Assert.False(camera.enabled);
        ScreenFader fader = loader.Fader!;

        // Frame counts add up from the call: at 12 the screen is partly dark and the old scene
        // still stands, at 26 the new scene is there but mostly covered, and at 56 the fade is
        // over.
        test.Frames(12);
        Assert.InRange(fader.alpha, 0.2f, 0.9f);
        Assert.Null(SceneObject.Find("NextMarker"));
        test.Frames(14);
        Assert.NotNull(SceneObject.Find("NextMarker"));
        Assert.True(fader.alpha > 0.5f);
        test.Frames(30);
        Assert.Equal(0f, fader.alpha);
        Assert.False(loader.loading);
        Assert.Equal("Next", CorvanthLoadLevel.GetLevel());
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_missing_level_is_refused_and_the_scene_goes_on()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var loader = new SceneObject("Loader").AddComponent<CorvanthLoadLevel>();
        test.Frames(1);
        loader.LoadLevel("Nowhere");
        test.Frames(40);
        // A refused load must leave nothing half done: the camera stays on, the loader is free
        // again and the screen is clear.
        Assert.True(camera.enabled);
        Assert.False(loader.loading);
        Assert.Equal(0f, loader.Fader!.alpha);
        Assert.Contains("Scene not found: Nowhere", test.Log.Lines);
    }
}
