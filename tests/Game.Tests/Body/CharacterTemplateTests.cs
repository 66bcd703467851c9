/*
 * Walks through the shop characters and checks that each template yields a complete hero:
 * controller, state machine, effects, animator, ragdoll and blinker. Code elsewhere relies on
 * these parts and on names such as "Hips" and "PlayerBone", so a new character has to match them.
 * The heroes are spawned one after another at the same spot and removed before the next.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

public sealed class CharacterTemplateTests
{
    [Fact]
    public void EveryShopCharacterHasAnAnimatedRiggedTemplate()
    {
        using var fx = new BodyFixture();
        BodyFixture.Floor();
        // Collects the torso colours across the loop; Add returns false for a repeated colour,
        // which fails the test with the id of the later character.
        var colours = new HashSet<string>();
        foreach (string id in BodyFixture.CharacterIds)
        {
            global::Game.Character.Character c = BodyFixture.Spawn(id, new Vector3(0f, 0f, 0f));
            fx.Host.Frame();
            SceneObject hero = c.sceneObject;
            Assert.Equal("Player", hero.tag);
            CharacterController cc = hero.GetComponent<CharacterController>()!;
            Assert.Equal(2.1f, cc.height, 3);
            Assert.Equal(new Vector3(0f, 1.1f, 0f), cc.center);
            Assert.Equal(0.4f, cc.radius, 3);
            Assert.NotNull(hero.GetComponent<CharStateMachine>());
            Assert.NotNull(hero.GetComponent<CharEffects>());
            Assert.NotNull(c.CharacterAnimator);
            Assert.NotNull(c.CharacterRenderer);
            Assert.NotNull(c.AnimationListener);
            Assert.NotNull(c.Ragdoll);
            Assert.NotNull(c.Blinker);
            Assert.Equal("BoundIdle", c.CharacterAnimator!.GetCurrentStateName());

            // The true argument includes inactive objects, so a switched-off bone would still be
            // counted among the 11.
            Rigidbody[] bodies = c.model!.GetComponentsInChildren<Rigidbody>(true);
            Assert.Equal(11, bodies.Length);
            Assert.All(bodies, rb => Assert.Equal("PlayerBone", rb.tag));
            // Until a ragdoll is enabled, the animation drives the bones. Loose bodies or live
            // colliders would disturb the hero from the first frame.
            Assert.All(bodies, rb => Assert.True(rb.isKinematic, rb.name + " starts animated"));
            Assert.All(c.Ragdoll!.colliders, col => Assert.False(col.enabled, col.name + " collider starts off"));
            Assert.Equal("Hips", c.Ragdoll.ImpactBody!.name);
            Assert.Equal(60f, bodies.Sum(b => b.mass), 1);

            // Each hero wears his own colours: the torso tells them apart at a glance.
            MeshRenderer torso = c.model.transform.Find("Hips/Spine/mesh")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.True(colours.Add(torso.color.ToString()), id + " shares its torso colour");
            // Removal takes effect at once here, so the next hero doesn't spawn inside this one.
            SceneObject.DestroyNow(hero);
        }
    }
}
