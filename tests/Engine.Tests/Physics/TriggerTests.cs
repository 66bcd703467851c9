/*
 * Tests when trigger enter, stay and exit callbacks fire for a moving capsule, a moved trigger, a
 * disabled trigger and static colliders. TriggerLog counts the callbacks on the object it is added
 * to, and Runner drives a controller from the physics step. The tests run host frames and then
 * compare the counts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void CapsuleCrossingATriggerGetsOneEnterAndOneExitOnBothSides()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        // The zone covers z = 4.5 to 5.5 and fills the wagon's width, so the hero cannot pass
        // around it. Ending beyond z = 8 proves that it was left completely.
        SceneObject zone = PhysicsFixture.Box(new Vector3(0f, 2f, 5f), new Vector3(10f, 4f, 1f), trigger: true);
        TriggerLog zoneLog = zone.AddComponent<TriggerLog>();
        CharacterController cc = PhysicsFixture.Hero(new Vector3(0f, 0f, 0f));
        TriggerLog heroLog = cc.sceneObject.AddComponent<TriggerLog>();
        cc.sceneObject.AddComponent<Runner>();

        fx.Host.RunFrames(80);

        Assert.True(cc.transform.position.Z > 8f, $"z {cc.transform.position.Z}");
        Assert.Equal(1, zoneLog.Enters);
        Assert.Equal(1, zoneLog.Exits);
        Assert.True(zoneLog.Stays > 0);
        // The controller is itself the collider that the zone is told about.
        Assert.Same(cc, zoneLog.LastOther);
        Assert.Equal(1, heroLog.Enters);
        Assert.Equal(1, heroLog.Exits);
        Assert.Same(zone.GetComponent<BoxCollider>(), heroLog.LastOther);
    }

    [Fact]
    public void TriggerMovedByItsTransformIntoARestingBodyFiresEnter()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        var crate = new SceneObject("crate");
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        TriggerLog crateLog = crate.AddComponent<TriggerLog>();
        SceneObject zone = PhysicsFixture.Box(new Vector3(0f, 0.5f, 20f), Vector3.One * 2f, trigger: true);
        // Lets the crate come to rest while the zone is still far off at z = 19 to 21, so the
        // later enter can only come from the zone's move.
        fx.Host.RunFrames(100);
        Assert.Equal(0, crateLog.Enters);

        // The zone now spans z = -0.5 to 1.5 and overlaps the crate at the origin; neither object
        // is moved by physics into the other.
        zone.transform.position = new Vector3(0f, 0.5f, 0.5f);
        fx.Host.RunFrames(3);

        Assert.Equal(1, crateLog.Enters);
        Assert.Equal(0, crateLog.Exits);
    }

    [Fact]
    public void DisablingTheTriggerWhileInsideFiresExitOnce()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        SceneObject zone = PhysicsFixture.Box(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        CharacterController cc = PhysicsFixture.Hero(new Vector3(0f, 0f, 0f));
        TriggerLog heroLog = cc.sceneObject.AddComponent<TriggerLog>();
        // The hero is created inside the zone, so an enter is due without any border being
        // crossed.
        fx.Host.RunFrames(5);
        Assert.Equal(1, heroLog.Enters);

        zone.GetComponent<BoxCollider>()!.enabled = false;
        fx.Host.RunFrames(5);
        Assert.Equal(1, heroLog.Exits);

        // Enabling the collider on an inactive object must not count as a new contact; the enter
        // comes only once the object is active again.
        zone.SetActive(false);
        zone.GetComponent<BoxCollider>()!.enabled = true;
        fx.Host.RunFrames(5);
        Assert.Equal(1, heroLog.Exits);
        Assert.Equal(1, heroLog.Enters);

        zone.SetActive(true);
        fx.Host.RunFrames(5);
        Assert.Equal(2, heroLog.Enters);
        // Destroyed while still inside: the contact must be gone at once, with no frame run in
        // between.
        SceneObject.DestroyNow(cc.sceneObject);
        Assert.Equal(0, fx.World.TriggerContactCount);
    }

    [Fact]
    public void StaticCollidersDoNotTouchTriggers()
    {
        using var fx = new PhysicsFixture();
        PhysicsFixture.Wagon();
        // The zone spans y = -1 to 1 and overlaps the floor, whose top is at 0. Neither has a
        // Rigidbody or a controller, so no enter is expected.
        SceneObject zone = PhysicsFixture.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        TriggerLog log = zone.AddComponent<TriggerLog>();
        fx.Host.RunFrames(5);
        Assert.Equal(0, log.Enters);
    }

    private sealed class TriggerLog : Component
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public int Exits { get; private set; }

        /// <summary>
        /// Set on enter only, so it still names the other collider after the exit.
        /// </summary>
        public Collider? LastOther { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Enters++;
            LastOther = other;
        }

        protected internal override void OnTriggerStay(Collider other) => Stays++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class Runner : Component
    {
        /// <summary>
        /// Moves 0.2 forward per physics step, with a small downward part that keeps the capsule on
        /// the floor.
        /// </summary>
        protected internal override void OnPhysicsStep() => GetComponent<CharacterController>()!.Move(new Vector3(0f, -0.05f, 0.2f));
    }
}
