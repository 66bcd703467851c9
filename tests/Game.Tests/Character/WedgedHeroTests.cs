using System.Numerics;
using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.World;
using static Game.Character.ActionCode;

namespace Game.Tests.Character;

/// <summary>
/// A hero wedged under a beam that clears his waist but not his head, and the distance of a hero a wagon drags back.
/// </summary>
public sealed class WedgedHeroTests
{
    public static TheoryData<string, float, bool> Beams => new()
    {
        // case, beam bottom above the floor, bounces
        { "beam of a high barrier, between waist and head", 2.0f, true },
        { "beam at chest height", 1.5f, true },
        { "beam just above the head", 2.3f, false },
    };

    [Theory]
    [MemberData(nameof(Beams))]
    public void A_running_hero_bounces_off_a_beam_that_would_stop_him(string name, float bottom, bool bounces)
    {
        using var t = new HeroTrack();
        var beam = new SceneObject("Beam") { layer = Layer.ObstacleNum };
        beam.transform.position = new Vector3(0f, bottom + 4f, 240f);
        beam.AddComponent<BoxCollider>().size = new Vector3(10f, 8f, 0.6f);
        t.Place(0f, 0.02f, 230f);

        t.RunUntil(() => t.State != RUNNING || t.Position.Z > 250f, 150);
        if (bounces)
        {
            Assert.True(t.State == BOUNCE, $"{name}: {t.State} at z {t.Position.Z}");
        }
        else
        {
            Assert.True(t.Position.Z > 250f, $"{name}: {t.State} at z {t.Position.Z}");
        }
    }

    [Fact]
    public void A_hero_dragged_back_loses_only_the_metres_he_had_and_must_cover_them_again()
    {
        using var s = new FlowScene();
        s.Tap("RETURN");
        s.Run(40);
        Assert.Equal(40, DistanceManager.Instance!.Distance);
        s.Run(-30);
        Assert.Equal(10, DistanceManager.Instance.Distance);

        // Carried 100 m behind where the run began: never below nothing, and the ground behind is no progress. The
        // score shown keeps the furthest point of the run and grows again only past it.
        s.Run(-100);
        Assert.Equal(0, DistanceManager.Instance.Distance);
        Assert.Equal(40, s.Score.Score);
        s.Run(80);
        Assert.Equal(0, DistanceManager.Instance.Distance);
        s.Run(30);
        Assert.Equal(20, DistanceManager.Instance.Distance);
        Assert.Equal(40, s.Score.Score);
        s.Run(30);
        Assert.Equal(50, s.Score.Score);
    }
}
