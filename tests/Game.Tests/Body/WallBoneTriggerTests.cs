using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

/// <summary>The wagon walls of the real game scene turn a ragdoll's respawn direction away from them.</summary>
public sealed class WallBoneTriggerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_body_thrown_into_a_wagon_wall_turns_the_hero_away_from_it(float side)
    {
        using var s = new HeroScene();
        Assert.Equal(2, SceneObject.FindObjectsOfType<TriggerWall>().Count(w => w.sceneObject.activeInHierarchy && w.transform.position.Z < 100f));
        s.StartRun();
        s.Test.Frames(20);
        s.Machine.MoveDirection = new Vector3(0.4f * side, 0.5f, 1f);

        // Close to the wall, a blast from the other side throws him against it.
        Vector3 p = s.Hero.transform.position;
        s.Hero.transform.position = new Vector3(3f * side, p.Y, p.Z);
        s.Test.Frames(1);
        s.Machine.KillPlayer(new Vector3(side, 0.2f, 0f), 9000f, DeathType.EXPLOSION);
        s.Test.Frames(60);
        Assert.Equal(ActionCode.RAGDOLL, s.Machine.GetCurrentState());
        Assert.Equal(-0.4f * side, s.Machine.MoveDirection.X, 3);
        Assert.Equal(0.55f, s.Machine.MoveDirection.Y, 3);
    }
}
