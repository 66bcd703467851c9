/*
 * Gives each physics test its own engine host and temporary data folder, and supplies static
 * builders for the scene. The builders take no host, so tests create the fixture first and dispose
 * it last. Layers and sizes chosen here are relied on by the tests' masks and expected positions.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A headless host with helpers to build boxes, a wagon and the hero's capsule.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "physics-tests-" + Guid.NewGuid().ToString("N"));

    public PhysicsFixture()
    {
        Directory.CreateDirectory(folder);
        Host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1.0 / 50.0), DataFolder = folder });
    }

    public EngineHost Host { get; }

    public PhysicsWorld World => Host.Scene.Physics;

    /// <summary>
    /// The size goes to the collider and not to a transform scale. Rotation is nullable because a
    /// default Quaternion is all zeros, which is no rotation at all.
    /// </summary>
    public static SceneObject Box(Vector3 center, Vector3 size, int layer = 0, string tag = SceneObject.Untagged, Quaternion? rotation = null,
        bool trigger = false)
    {
        var o = new SceneObject("box") { layer = layer, tag = tag };
        o.transform.position = center;
        o.transform.rotation = rotation ?? Quaternion.Identity;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return o;
    }

    /// <summary>Floor top at y = 0, side walls with inner faces at x = ±5, ceiling at y = 10.</summary>
    public static void Wagon(float length = 200f)
    {
        // With the default length the wagon runs from z = -20 to 180, leaving floor behind a hero
        // at the origin.
        Box(new Vector3(0f, -0.5f, length / 2f - 20f), new Vector3(12f, 1f, length), layer: 9);
        Box(new Vector3(-5.25f, 5f, length / 2f - 20f), new Vector3(0.5f, 10f, length), layer: 10);
        Box(new Vector3(5.25f, 5f, length / 2f - 20f), new Vector3(0.5f, 10f, length), layer: 11);
        Box(new Vector3(0f, 10.25f, length / 2f - 20f), new Vector3(12f, 0.5f, length), layer: 20);
    }

    /// <summary>
    /// The capsule spans 0.05 to 2.15 above the given feet position: centre 1.1, plus and minus
    /// half of 2.1.
    /// </summary>
    public static CharacterController Hero(Vector3 feet)
    {
        var o = new SceneObject("hero") { layer = 8, tag = "Player" };
        o.transform.position = feet;
        CharacterController cc = o.AddComponent<CharacterController>();
        cc.height = 2.1f;
        cc.center = new Vector3(0f, 1.1f, 0f);
        cc.radius = 0.4f;
        cc.skinWidth = 0.04f;
        cc.stepOffset = 0.3f;
        cc.slopeLimit = 45f;
        return cc;
    }

    public void Dispose()
    {
        // The host goes first, since it was given the folder that is deleted next; an IOException
        // from the deletion does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
