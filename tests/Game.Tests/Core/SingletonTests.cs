/*
 * Checks what SceneSingleton does with a second instance and after its instance is destroyed, and
 * that ManagersInstantiator creates a manager only once. Two small nested managers count their
 * Initialize calls in static properties. Those counts outlive a single test, so each manager type
 * is used by one test only.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_second_scene_singleton_is_reported_once_and_initialised_once()
    {
        var a = new SceneObject("a").AddComponent<FirstManager>();
        var b = new SceneObject("b").AddComponent<FirstManager>();

        Assert.Same(a, FirstManager.Instance);
        Assert.Equal(1, FirstManager.Initialized);
        Assert.Equal(1, host.Log.Count("Two instances of the same singleton 'b (FirstManager)'"));
        // The duplicate is only reported; it stays alive, and Instance keeps pointing at the
        // first.
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void A_destroyed_singleton_is_replaced_by_the_next_one_which_initialises_again()
    {
        var a = new SceneObject("a").AddComponent<SecondManager>();
        // Destroys the whole object at once, so the checks below need no frame in between.
        SceneObject.DestroyNow(a.sceneObject);
        Assert.True(SecondManager.Destroyed);
        Assert.Null(SecondManager.Instance);
        var c = new SceneObject("c").AddComponent<SecondManager>();

        Assert.Same(c, SecondManager.Instance);
        // One call for a and one for c, counted across both instances because the property is
        // static.
        Assert.Equal(2, SecondManager.Initialized);
    }

    [Fact]
    public void Managers_are_instantiated_once_by_name()
    {
        string previous = Resources.ContentRoot;
        string root = Path.Combine(host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "Managers"));
        File.WriteAllText(Path.Combine(root, "Managers", "Probe.json"), """{ "name": "ProbeManager" }""");
        try
        {
            Resources.ContentRoot = root;
            Template template = Resources.LoadTemplate("Managers/Probe");
            var instantiator = new SceneObject("Managers").AddComponent<ManagersInstantiator>();
            // The same template is listed twice, so a second object would appear if names weren't
            // compared.
            instantiator.templates = [template, template];
            host.Frames(1);

            // The object is named by the "name" key in the JSON, ProbeManager, and not by the file
            // name, Probe.
            SceneObject manager = Assert.Single(host.Host.Scene.Objects, o => o.name == "ProbeManager");
            Assert.Same(instantiator.transform, manager.transform.parent);
        }
        finally
        {
            // The content root is static, so it is restored even when an assertion fails.
            Resources.ContentRoot = previous;
        }
    }

    /// <summary>
    /// The exact count of 1 holds only while no other test creates this type.
    /// </summary>
    private sealed class FirstManager : SceneSingleton<FirstManager>
    {
        public static int Initialized { get; private set; }

        public override void Initialize() => Initialized++;
    }

    private sealed class SecondManager : SceneSingleton<SecondManager>
    {
        public static int Initialized { get; private set; }

        public override void Initialize() => Initialized++;
    }
}
