using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.World;

namespace Game.Tests.Body;

/// <summary>The game camera in the real game scene keeps the hero in sight: past crates, thin things and at his death.</summary>
public sealed class CameraViewTests
{
    private static SceneObject Block(string name, Vector3 at, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Box;
        r.size = size;
        return o;
    }

    /// <summary>The share of a grid of rays through the picture that end on the collider, however far off.</summary>
    private static float ShareOfView(HeroScene s, Collider c)
    {
        Camera lens = s.Camera.GetComponent<Camera>()!;
        int on = 0, all = 0;
        for (int x = 0; x <= 8; x++)
        {
            for (int y = 0; y <= 4; y++)
            {
                Ray r = lens.ScreenPointToRay(new Vector2(lens.pixelWidth * x / 8f, lens.pixelHeight * y / 4f));
                all++;
                on += Physics.Raycast(r.origin, r.direction, out RaycastHit hit, 100f, CameraOcclusion.Solid) && hit.collider == c ? 1 : 0;
            }
        }

        return (float)on / all;
    }

    private static bool Clear(HeroScene s) =>
        s.Camera.Occlusion.LineIsClear(s.Camera.transform.position, s.Camera.Focus, s.Hero.transform, countHidden: true);

    [Fact]
    public void A_crate_behind_the_hero_pulls_the_camera_in_front_of_it_at_once_and_the_camera_eases_back_out()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        float open = Vector3.Distance(s.Camera.transform.position, s.Camera.Focus);
        Assert.InRange(open, 6f, 8f);

        // A high crate stack right behind him, up to the camera's height: the camera is in front of it the same frame.
        Vector3 p = s.Hero.transform.position;
        SceneObject crate = Block("crates", p + new Vector3(0f, 2.5f, -3.2f), new Vector3(3f, 5f, 1.5f), Layer.ObstacleNum);
        s.Test.Frames(1);
        Assert.True(Clear(s), "nothing between the camera and the hero's head");
        Assert.True(s.Camera.Occlusion.Blocked);
        Assert.True(s.Camera.transform.position.Z > crate.transform.position.Z + 0.75f, "the camera stands in front of the crates");
        float pulled = Vector3.Distance(s.Camera.transform.position, s.Camera.Focus);
        Assert.InRange(pulled, CameraOcclusion.MIN_DISTANCE, open - 2f);

        // Gone again: the camera goes back out over several frames, not in one jump.
        crate.transform.position += new Vector3(0f, 0f, -500f);
        s.Test.Frames(1);
        float next = Vector3.Distance(s.Camera.transform.position, s.Camera.Focus);
        // Not back in one jump; the hero's own step forward in that frame may even bring him a little nearer.
        Assert.InRange(next, pulled - 0.3f, open - 0.5f);
        s.Test.Frames(10);
        Assert.True(Vector3.Distance(s.Camera.transform.position, s.Camera.Focus) > next + 0.3f, "the camera eases back out");
        s.Test.Frames(120);
        Assert.InRange(Vector3.Distance(s.Camera.transform.position, s.Camera.Focus), open - 0.2f, open + 0.2f);
    }

    [Fact]
    public void Pulled_in_for_a_long_while_the_camera_still_looks_down_on_the_hero_from_behind()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);

        // A platform's end just behind him, travelling with him (as in a wagon pushed back): the camera is pulled
        // in along the line down from its place above and behind, and does not sink to his head's height.
        SceneObject box = Block("platform", Vector3.Zero, new Vector3(10f, 2.5f, 12f), Layer.PlatformNum);
        bool pulled = false;
        for (int i = 0; i < 120; i++)
        {
            box.transform.position = s.Hero.transform.position + new Vector3(0f, 1.25f, -8.5f);
            s.Test.Frames(1);
            Vector3 fromHead = s.Camera.transform.position - s.Camera.Focus;
            pulled |= s.Camera.Occlusion.Blocked;
            float rise = fromHead.Y / new Vector2(fromHead.X, fromHead.Z).Length();
            Assert.True(rise > 0.3f, $"frame {i}: the camera looks along {rise}, level with the hero's head");
            Assert.True(Clear(s));
        }

        Assert.True(pulled, "the platform pulled the camera in");
    }

    [Fact]
    public void A_thin_pole_between_camera_and_hero_is_hidden_rather_than_avoided_and_shows_again_once_passed()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        float open = Vector3.Distance(s.Camera.transform.position, s.Camera.Focus);
        Vector3 mid = (s.Camera.transform.position + s.Camera.Focus) * 0.5f;
        SceneObject pole = Block("pole", new Vector3(mid.X, 2f, mid.Z + 1f), new Vector3(0.12f, 4f, 0.12f), Layer.PlatformNum);
        MeshRenderer look = pole.GetComponent<MeshRenderer>()!;
        bool hiddenSeen = false;
        for (int i = 0; i < 30; i++)
        {
            s.Test.Frames(1);
            hiddenSeen |= !look.enabled;
            Assert.False(s.Camera.Occlusion.Blocked, "a pole does not pull the camera in");
        }

        Assert.True(hiddenSeen, "the pole was hidden while in the way");
        Assert.InRange(Vector3.Distance(s.Camera.transform.position, s.Camera.Focus), open - 0.2f, open + 0.2f);
        s.Test.Frames(60);
        Assert.True(look.enabled, "passed, the pole shows again");
    }

    [Fact]
    public void Beside_a_wall_the_camera_keeps_its_distance_from_the_wall()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);
        Vector3 p = s.Hero.transform.position;
        Block("wall", new Vector3(p.X - 1.05f, 3f, p.Z + 50f), new Vector3(0.5f, 6f, 200f), Layer.LeftWallNum);
        s.Test.Frames(90);
        float wallFace = p.X - 0.8f;
        Assert.InRange(s.Camera.transform.position.X - wallFace, CameraOcclusion.WALL_MARGIN - 0.2f, CameraOcclusion.WALL_MARGIN + 0.2f);
        Assert.True(Clear(s));
    }

    [Theory]
    [InlineData(DeathType.FALL)]
    [InlineData(DeathType.KILLING_SURFACE)]
    public void A_body_lying_on_the_open_floor_is_framed_from_a_sensible_distance_never_up_close(DeathType death)
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        s.Machine.KillPlayer(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), 5000f, death);

        // Thrown, fallen and come to rest: the last frames show the body whole, from above and a few metres off.
        s.Test.Frames(150);
        for (int i = 0; i < 30; i++)
        {
            s.Test.Frames(1);
            Vector3 body = s.Hero.Ragdoll!.ImpactBody!.transform.position;
            Vector3 camera = s.Camera.transform.position;
            Assert.True(body.Y < 0.5f, "the body lies on the floor");
            Assert.InRange(Vector3.Distance(camera, body), 3f, 7f);
            Assert.True(camera.Y > body.Y + 1.2f, $"the camera is {camera.Y - body.Y} m above the body");
            Assert.True(Clear(s));
        }
    }

    [Fact]
    public void A_body_come_down_behind_a_hurdles_bar_is_framed_from_where_the_bar_hides_none_of_it()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        s.Machine.KillPlayer(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), 5000f, DeathType.KILLING_SURFACE);
        s.Test.Frames(150);

        // Framed from behind, the body now lies just past a bar across the track, as a hero thrown over a hurdle
        // hangs down its far side: the bar's top is below the height the shot measures its room from, so that room
        // is clear while the bar stands between the camera and the body itself.
        Vector3 body = s.Hero.Ragdoll!.ImpactBody!.transform.position;
        Block("bar", new Vector3(body.X, 0.25f, body.Z - 0.45f), new Vector3(10f, 0.5f, 0.6f), Layer.ObstacleNum);
        for (int i = 0; i < 60; i++)
        {
            s.Test.Frames(1);
            Assert.True(Clear(s), $"frame {i}: the bar stands between the camera {s.Camera.transform.position} and the body {s.Camera.Focus}");
            float d = Vector3.Distance(s.Camera.transform.position, s.Camera.Focus);
            Assert.True(d >= CameraOcclusion.MIN_DISTANCE && d < 9f, $"frame {i}: the camera is {d} m from the body");
        }
    }

    [Fact]
    public void A_hero_killed_while_he_still_flickers_from_a_bounce_lies_whole_in_every_frame_of_the_death_shot()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        CharacterBlinker blinker = CharHelper.GetCharSkin()!;
        blinker.Blink(ActBounce.BLINK_TIME);
        s.Test.Frames(10);
        s.Machine.KillPlayer(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), 5000f, DeathType.KILLING_SURFACE);
        for (int i = 0; i < 90; i++)
        {
            s.Test.Frames(1);
            Assert.True(blinker.blinkObjs.All(r => r.enabled), $"frame {i}: part of the body is not drawn");
        }
    }

    [Fact]
    public void Caught_with_a_door_shut_behind_him_the_body_stays_in_view_from_a_clear_side()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(120);
        Vector3 p = s.Hero.transform.position;
        Block("door", p + new Vector3(0f, 2.5f, -0.9f), new Vector3(8f, 5f, 0.3f), Layer.ObstacleNum);
        s.Machine.KillPlayer(new Vector3(0f, 0.3f, 1f), 500f, DeathType.KILLING_SURFACE);
        for (int i = 0; i < 140; i++)
        {
            s.Test.Frames(1);
            Vector3 body = s.Hero.Ragdoll!.ImpactBody!.transform.position;
            Assert.True(Clear(s), $"frame {i}: something stands between the camera and the body");
            Assert.Equal(body, s.Camera.Focus);
            float d = Vector3.Distance(s.Camera.transform.position, body);
            Assert.True(d >= CameraOcclusion.MIN_DISTANCE && d < 9f, $"frame {i}: the camera is {d} m from the body");
            Assert.True(Vector3.Dot(s.Camera.transform.forward, Vector3.Normalize(body - s.Camera.transform.position)) > 0.95f, "looks at the body");
        }

        Assert.True(s.Camera.transform.position.Z > p.Z - 0.75f, "the camera is on the hero's side of the door");
    }

    [Fact]
    public void Stuck_in_a_gap_between_high_platforms_the_camera_rises_over_the_hero_instead_of_facing_the_wall_ahead()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);

        // Two platforms higher than he can jump, 5 m apart: he runs against the far one, bounces, and runs at it again.
        Vector3 p = s.Hero.transform.position;
        Block("behind", new Vector3(p.X, 2.5f, p.Z - 9f), new Vector3(10f, 5f, 14f), Layer.PlatformNum);
        Collider wall = Block("ahead", new Vector3(p.X, 2.5f, p.Z + 10f), new Vector3(10f, 5f, 14f), Layer.PlatformNum).GetComponent<BoxCollider>()!;
        int pressed = 0, risen = 0;
        for (int i = 0; i < 300; i++)
        {
            s.Test.Frames(1);
            Assert.True(Clear(s), $"frame {i}: something stands between the camera {s.Camera.transform.position} and the hero's head {s.Camera.Focus}");
            bool atTheWall = wall.transform.position.Z - 7f - s.Hero.transform.position.Z < 0.6f;
            pressed = atTheWall ? pressed + 1 : 0;
            if (pressed > 60)
            {
                // Pressed against the wall for over a second: seen from above, the wall keeps to the top of the picture.
                risen++;
                Vector3 toHead = Vector3.Normalize(s.Camera.Focus - s.Camera.transform.position);
                Assert.True(Vector3.Dot(s.Camera.transform.forward, toHead) > 0.97f, $"frame {i}: the hero is off the middle of the picture");
                Assert.True(ShareOfView(s, wall) < 0.5f, $"frame {i}: the wall ahead fills {ShareOfView(s, wall):P0} of the picture");
            }
        }

        Assert.True(risen > 20, "the hero stayed pressed against the wall ahead");

        // The way ahead open again, he runs on and the camera comes back down behind him.
        wall.transform.position += new Vector3(0f, 0f, 500f);
        s.Test.Frames(240);
        Assert.True(s.Camera.transform.position.Y - s.Camera.Focus.Y < 3f, "the camera came back down behind the hero");
    }

    [Fact]
    public void Killed_by_a_wagons_closing_door_the_body_stays_in_view_from_his_side_of_the_door()
    {
        using var s = new HeroScene();
        s.StartRun();

        // The first door ahead shuts just before he reaches it, and he runs into it: what stands on the track up to it
        // is cleared away, as he runs straight on.
        float heroZ = s.Hero.transform.position.Z;
        LevelInnerDoor door = SceneObject.FindObjectsOfType<LevelInnerDoor>()
            .Where(d => d.transform.position.Z > heroZ + 20f).MinBy(d => d.transform.position.Z)!;
        const int inTheWay = Layer.Obstacle | Layer.Traps | Layer.Platform | Layer.Decorations | Layer.TrapsIgniter;
        foreach (Collider c in SceneObject.FindObjectsOfType<Collider>())
        {
            float z = c.transform.position.Z;
            if (!c.isTrigger && (inTheWay & (1 << c.sceneObject.layer)) != 0 && z > heroZ && z < door.transform.position.Z - 0.5f
                && !CharHelper.IsColliderFromPlayer(c) && !c.transform.IsChildOf(s.Hero.transform))
            {
                c.sceneObject.SetActive(false);
            }
        }

        int frames = 0;
        while (door.transform.position.Z - s.Hero.transform.position.Z > 15f && frames++ < 3000)
        {
            s.Test.Frames(1);
        }

        door.closingTime = 0.3f;
        door.Close();
        while (!s.Game.IsPlayerDead && frames++ < 3000)
        {
            s.Test.Frames(1);
        }

        Assert.True(s.Game.IsPlayerDead, "the hero ran into a shut door");
        Assert.True(door.doorState == LevelInnerDoor.State.CLOSED, $"the hero died {door.transform.position.Z - s.Hero.transform.position.Z} m before a {door.doorState} door");
        Assert.InRange(door.transform.position.Z - s.Hero.transform.position.Z, -1f, 3f);
        for (int i = 0; i < 150 && s.State == GameState.ACTION_GAME; i++)
        {
            s.Test.Frames(1);
            Vector3 body = s.Hero.Ragdoll!.ImpactBody!.transform.position;
            Vector3 camera = s.Camera.transform.position;
            Assert.Equal(body, s.Camera.Focus);
            Assert.True(Clear(s), $"frame {i}: something stands between the camera and the body");
            Assert.InRange(Vector3.Distance(camera, body), 2.5f, 9f);
            Assert.True(camera.Z < door.transform.position.Z, $"frame {i}: the camera is on the door's far side");
            Assert.True(Vector3.Dot(s.Camera.transform.forward, Vector3.Normalize(body - camera)) > 0.95f, $"frame {i}: the camera looks away from the body");
        }
    }
}
