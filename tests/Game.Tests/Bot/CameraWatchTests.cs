using System.Numerics;
using System.Text.RegularExpressions;
using App.Bot;
using Engine;
using Game.Tests.Body;
using Game.World;

namespace Game.Tests.Bot;

/// <summary>The bot's count of the frames in which the camera had the hero in clear view.</summary>
public sealed partial class CameraWatchTests
{
    [Fact]
    public void A_thin_pole_the_camera_hides_still_counts_as_in_the_way_and_its_stretch_names_it()
    {
        using var s = new HeroScene();
        s.StartRun();
        var watch = new CameraWatch();
        for (int i = 0; i < 60; i++)
        {
            s.Test.Frames(1);
            watch.Sample();
        }

        Assert.Equal(watch.Frames, watch.ClearFrames);

        // A pole that travels with him, halfway between the camera and his head: hidden from the picture, but a
        // collider in the way all the same, for the ten frames it stands there.
        var pole = new SceneObject("pole") { layer = Layer.PlatformNum };
        pole.AddComponent<BoxCollider>().size = new Vector3(0.1f, 6f, 0.1f);
        pole.AddComponent<MeshRenderer>().shape = PrimitiveShape.Box;
        for (int i = 0; i < 10; i++)
        {
            pole.transform.position = new Vector3(s.Hero.transform.position.X, 3f, (s.Camera.transform.position.Z + s.Camera.Focus.Z) * 0.5f);
            s.Test.Frames(1);
            watch.Sample();
        }

        SceneObject.DestroyNow(pole);
        s.Test.Frames(1);
        watch.Sample();
        Assert.Equal(watch.Frames - 10, watch.ClearFrames);
        CameraWatch.BlockedStretch stretch = Assert.Single(watch.Stretches);
        Assert.Equal(10, stretch.Frames);
        Assert.Contains("'pole' on layer 12", stretch.ToString(), StringComparison.Ordinal);
        Assert.Contains("1 stretches blocked", watch.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seeded_session_by_the_bots_eyes_gives_the_same_figure_every_time()
    {
        string[] figures = [.. Enumerable.Range(0, 2).Select(_ =>
        {
            using var folder = new ScratchFolder("camera-watch");
            (int code, string output) = Core.HeadlessAppTests.RunApp(
                "--headless", "--bot", "--bot-eyes", "--seed", "1003", "--difficulty", "2", "--frames", "2400", "--data-dir", folder.Path);
            Assert.Equal(0, code);
            return CameraLine().Match(output).Value;
        })];

        Assert.NotEqual(string.Empty, figures[0]);
        Assert.Equal(figures[0], figures[1]);
    }

    [GeneratedRegex(@"\[bot\] camera: the hero in clear view in \d+ of \d+ frames.*")]
    private static partial Regex CameraLine();
}
