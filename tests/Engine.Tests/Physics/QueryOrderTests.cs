using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// Queries answer by where colliders are, never by the order they joined the world: a floor laid from two boxes whose
/// tops meet gives the same hit, overlap list and capsule push whichever box came first and whatever came and went.
/// </summary>
public sealed class QueryOrderTests
{
    [Fact]
    public void Equal_hits_overlaps_and_pushes_come_out_the_same_whichever_collider_joined_the_world_first()
    {
        string[] forward = Answers(reversed: false);
        string[] backward = Answers(reversed: true);
        Assert.Equal(forward, backward);
    }

    /// <summary>Two boxes with one top face at y = 0 (a roof and a walkway on it), plus boxes added and removed to shape the tree.</summary>
    private static string[] Answers(bool reversed)
    {
        using var fx = new PhysicsFixture();
        var churn = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            churn.Add(PhysicsFixture.Box(new Vector3(i * (reversed ? -3f : 3f), 5f, 40f), Vector3.One));
        }

        (Vector3 Center, Vector3 Size, string Name)[] floor =
        [
            (new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 20f), "roof"),
            (new Vector3(0f, -0.25f, 0f), new Vector3(2f, 0.5f, 20f), "walkway"),
        ];
        foreach ((Vector3 center, Vector3 size, string name) in reversed ? floor.Reverse() : floor)
        {
            PhysicsFixture.Box(center, size).name = name;
        }

        foreach (SceneObject o in churn.Where((_, i) => i % 2 == (reversed ? 0 : 1)))
        {
            SceneObject.DestroyNow(o);
        }

        CharacterController hero = PhysicsFixture.Hero(new Vector3(0.9f, -0.03f, 0f));
        hero.Move(new Vector3(0.05f, -0.05f, 0.3f));

        Engine.Physics.Raycast(new Vector3(0.5f, 3f, 0f), -Vector3.UnitY, out RaycastHit ray);
        Engine.Physics.SphereCast(new Vector3(0.5f, 3f, 0f), 0.3f, -Vector3.UnitY, out RaycastHit sphere);
        Collider[] overlap = Engine.Physics.OverlapSphere(new Vector3(0.5f, 0f, 0f), 0.5f);
        Vector3 p = hero.transform.position;
        return
        [
            ray.collider.name,
            sphere.collider.name,
            string.Join(",", overlap.Select(c => c.name)),
            $"{BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {BitConverter.SingleToInt32Bits(p.Z)}",
        ];
    }
}
