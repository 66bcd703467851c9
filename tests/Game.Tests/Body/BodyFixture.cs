using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

/// <summary>A headless host with the real content, a floor under the origin and helpers to make the hero.</summary>
internal sealed class BodyFixture : IDisposable
{
    public static readonly string[] CharacterIds = ["Brixo", "Baseballer", "Scientist", "Robot", "Rugbier", "Parkour", "Diesel", "Irish"];

    private readonly string previousRoot = Resources.ContentRoot;

    public BodyFixture()
    {
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Test = new GameTestHost();
        CharHelper.player = null;
    }

    public GameTestHost Test { get; }

    public EngineHost Host => Test.Host;

    /// <summary>A wide floor slab on the floor layer, its top at height 0.</summary>
    public static SceneObject Floor(float width = 40f, float length = 200f)
    {
        var floor = new SceneObject("floor") { layer = Game.World.Layer.FloorNum };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(width, 1f, length);
        return floor;
    }

    public static global::Game.Character.Character Spawn(string id, Vector3 at)
    {
        Template t = Resources.LoadTemplate("Characters/" + id);
        SceneObject hero = SceneObject.Instantiate(t, at, Quaternion.Identity);
        global::Game.Character.Character c = hero.GetComponent<global::Game.Character.Character>()!;
        CharHelper.player = c;
        return c;
    }

    public void Dispose()
    {
        CharHelper.player = null;
        Test.Dispose();
        Resources.ContentRoot = previousRoot;
    }
}
