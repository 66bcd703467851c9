using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Character;

/// <summary>
/// The hero crossing the seam where an uncoupled wagon pulls away from the next chunk: a running capsule that has
/// dipped just below the next floor's top must go over its edge, not stop on it and sink into the gap.
/// </summary>
public sealed class FloorSeamTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "seam-" + Guid.NewGuid().ToString("N"));

    public FloorSeamTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, float, float, float> Seams => new()
    {
        // case, feet height and z of the hero (the next floor starts at z 0 with its top at y 0), vertical move per step
        { "on the edge, pressing down at the fall cap", -0.08f, -0.25f, -1f },
        { "barely under the top, pressing down at the fall cap", -0.02f, -0.2f, -1f },
        { "deeper, pressing down at the fall cap", -0.15f, -0.3f, -1f },
        { "on the edge, gentle gravity", -0.08f, -0.25f, -0.03f },
    };

    [Theory]
    [MemberData(nameof(Seams))]
    public void A_running_hero_at_the_next_floors_edge_gets_onto_it(string name, float feetY, float z, float vertical)
    {
        using var host = new GameTestHost(0.02);
        var next = new SceneObject("Floor") { layer = Game.World.Layer.FloorNum };
        next.transform.position = new Vector3(0f, -0.25f, 7.5f);
        next.AddComponent<BoxCollider>().size = new Vector3(10f, 0.5f, 15f);
        var hero = new SceneObject("hero") { layer = Game.World.Layer.PlayerNum, tag = "Player" };
        hero.transform.position = new Vector3(0f, feetY, z);
        CharacterController cc = hero.AddComponent<CharacterController>();
        cc.height = 2.1f;
        cc.center = new Vector3(0f, 1.1f, 0f);
        cc.radius = 0.4f;
        cc.skinWidth = 0.04f;
        cc.stepOffset = 0.3f;
        cc.slopeLimit = 45f;
        host.Frames(1);

        for (int i = 0; i < 10; i++)
        {
            cc.Move(new Vector3(0f, vertical, 0.33f));
        }

        Vector3 p = hero.transform.position;
        Assert.True(p.Z > 2.5f, $"{name}: stopped at z {p.Z}");
        Assert.InRange(p.Y, -0.02f, 0.05f);
        Assert.True(cc.isGrounded, name);
    }

    [Fact]
    public void The_bot_gets_past_the_first_wagon_whose_door_time_runs_out_at_its_very_end()
    {
        // Seed 1000 on the easiest level, for a player past his first start (whose run opens with the tutorial
        // wagon): the first group wagon's time runs out just before its door, so the wagon uncouples as the hero
        // crosses into the connector. He used to sink into the gap there at 207 m.
        (int first, string firstOutput) = HeadlessAppTests.RunApp("--headless", "--frames", "30", "--data-dir", folder);
        Assert.True(first == 0, firstOutput);
        (int code, string output) = HeadlessAppTests.RunApp("--headless", "--bot", "--seed", "1000", "--difficulty", "0",
            "--frames", "1500", "--data-dir", folder);
        Assert.True(code == 0, output);
        Match run = Regex.Match(output, @"\[bot\] run 1: (-?\d+) m, (.*)");
        Assert.True(run.Success, output);
        Assert.StartsWith("frame budget used up", run.Groups[2].Value);
        Assert.True(int.Parse(run.Groups[1].Value, CultureInfo.InvariantCulture) > 300, run.Value);
    }
}
