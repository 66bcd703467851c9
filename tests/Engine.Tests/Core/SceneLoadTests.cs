/*
 * Checks what survives when one scene replaces another. The constructor writes two scene files of
 * one object each into a temporary folder and points the static Resources.ContentRoot at it. The
 * test loads First at once, asks for Second, then runs a single frame through the TestHost to let
 * the swap happen. Dispose closes the host, puts the shared root back and only then deletes the
 * folder.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body changes the root.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;
    private readonly string root = Path.Combine(Path.GetTempPath(), "scenes-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = new();

    public SceneLoadTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "First.json"), """{ "children": [ { "name": "a" } ] }""");
        File.WriteAllText(Path.Combine(root, "Scenes", "Second.json"), """{ "children": [ { "name": "b" } ] }""");
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        host.Dispose();
        Resources.ContentRoot = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Loading_a_scene_at_frame_end_keeps_only_persistent_objects()
    {
        host.Host.LoadSceneNow("First");
        var keeper = new SceneObject("keeper");
        keeper.MarkPersistent();
        var loose = new SceneObject("loose");
        var journal = new List<string>();
        var rec = new HookRecorder { Journal = journal, Label = "loose" };
        loose.AddComponent(rec);

        // The request only queues the swap, so "a" can still be found until the frame has run.
        SceneLoadOperation op = SceneManager.LoadSceneAsync("Second");
        Assert.False(op.isDone);
        Assert.NotNull(SceneObject.Find("a"));
        host.Frames(1);

        Assert.True(op.isDone);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Null(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("b"));
        Assert.True(keeper.IsAlive());
        Assert.False(loose.IsAlive());
        Assert.Contains("loose:destroy", journal);
    }
}
