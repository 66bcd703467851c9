/*
 * Tests the CharacterFactory that is loaded from its own template, covering a failed load and a
 * change of hero. LoadCharacter builds the hero from "Characters/" plus the id and returns null
 * when there is none. It neither removes the previous hero nor is relied on to register the new
 * one, so the second test does both itself.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

public sealed class CharacterFactoryTests
{
    /// <summary>
    /// An unknown name, a path that climbs out of the Characters folder and an empty id must end
    /// the same way: null, one error in the log and no half-built hero in the scene.
    /// </summary>
    [Theory]
    [InlineData("Nobody")]
    [InlineData("../Scenes/MainScene")]
    [InlineData("")]
    public void UnknownCharacterLogsOnceAndMakesNoHero(string id)
    {
        using var fx = new BodyFixture();
        SceneObject managers = SceneObject.Instantiate(Resources.LoadTemplate("Managers/CharacterFactory"));
        fx.Host.Frame();
        CharacterFactory factory = managers.GetComponent<CharacterFactory>()!;
        Assert.Null(factory.LoadCharacter(id));
        Assert.Single(fx.Test.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Character not found: " + id + ", Characters/" + id);
        Assert.Empty(SceneObject.FindObjectsOfType<global::Game.Character.Character>());
    }

    [Fact]
    public void ChoosingAnotherCharacterReplacesTheHero()
    {
        using var fx = new BodyFixture();
        BodyFixture.Floor();
        SceneObject managers = SceneObject.Instantiate(Resources.LoadTemplate("Managers/CharacterFactory"));
        fx.Host.Frame();
        CharacterFactory factory = managers.GetComponent<CharacterFactory>()!;
        global::Game.Character.Character brixo = factory.LoadCharacter(CharacterFactory.DEFAULT_CHARACTER_NAME)!;
        Assert.Equal("Brixo", brixo.name);
        CharHelper.player = brixo;
        fx.Host.Frame();

        // The old hero is checked after the next frame, since Destroy need not take effect within
        // the call.
        SceneObject.Destroy(brixo.sceneObject);
        global::Game.Character.Character robot = factory.LoadCharacter("Robot")!;
        CharHelper.player = robot;
        fx.Host.Frame();
        Assert.False(brixo.IsAlive());
        Assert.Equal("Robot", Assert.Single(SceneObject.FindObjectsOfType<global::Game.Character.Character>()).name);
        Assert.Same(robot.CharacterAnimator, robot.model!.GetComponent<Animator>());
        Assert.Equal(Vector3.Zero, robot.transform.position);
    }
}
