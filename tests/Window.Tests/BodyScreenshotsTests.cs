/*
 * Starts the real program on prepared content, has it save a screenshot, and passes when it exits
 * with 0 and the picture exists; the pixels themselves are left for a person to judge. The first
 * theory writes a small scene of posed heroes into a temp content folder, while the second plays
 * the game scene, using RagdollScene to build an altered copy of it for one case. In both, the
 * content folder must be complete before AppProcess.Run is called, because the program reads it
 * from disk.
 */
using System.Text.Json.Nodes;
using App;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// Screenshots of the heroes in the real window: the bound hero at the rocket, the eight characters side by side, and
/// the jump, slide and wall-run poses; then the game scene itself: the menu with the hero on the rocket, a run seen
/// by the following camera, and a ragdoll on the floor. The pictures stay in the temp folder named in the output.
/// </summary>
public sealed class BodyScreenshotsTests(ITestOutputHelper output)
{
    /// <summary>
    /// The lineup case turns each position in this array into an x coordinate, so the order here is
    /// the order of the row.
    /// </summary>
    private static readonly string[] Ids = ["Brixo", "Baseballer", "Scientist", "Robot", "Rugbier", "Parkour", "Diesel", "Irish"];

    [WindowTheory]
    [InlineData("menu")]
    [InlineData("lineup")]
    [InlineData("moves")]
    public void Heroes_are_drawn(string shotName)
    {
        RequireDisplay(output);

        // The GUID gives each case a folder of its own, which also serves as the data folder, so
        // no saved state carries over between cases.
        string dir = Path.Combine(Path.GetTempPath(), "body-shots-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        Directory.CreateDirectory(Path.Combine(content, "Poses"));
        foreach (string sub in Directory.GetDirectories(AppProcess.ContentFolder))
        {
            // Scenes is left out of the linking because BodyShot.json is written there; through a
            // link it would land in the program's own content folder. The other folders are only
            // linked, which avoids copying them.
            if (Path.GetFileName(sub) != "Scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(sub)), sub);
            }
        }

        JsonObject renderTest = JsonNode.Parse(File.ReadAllText(Path.Combine(AppProcess.ContentFolder, "Scenes", "RenderTest.json")))!.AsObject();
        // A JsonNode can have only one parent, so the sun must be cloned before it can join
        // another array. First throws if RenderTest.json has no child named Sun.
        JsonNode sun = renderTest["children"]!.AsArray().First(c => (string?)c!["name"] == "Sun")!.DeepClone();
        var children = new JsonArray
        {
            sun,
            JsonNode.Parse("""{"name":"floor","position":[0,-0.5,0],"components":[{"$type":"MeshRenderer","shape":"Box","size":[30,1,60],"color":"#8D8D8D"}]}"""),
        };
        string camera;
        switch (shotName)
        {
            case "menu":
                camera = """{"name":"Main Camera","tag":"MainCamera","position":[2.2,2.2,4.2],"rotation":[12,-150,0],"components":[{"$type":"Camera","fieldOfView":50}]}""";
                children.Add(Hero("Brixo", 0f, 0f, 0f, "BoundIdle"));
                children.Add(JsonNode.Parse("""{"template":"Intro/Rocket"}"""));
                break;
            case "lineup":
                camera = """{"name":"Main Camera","tag":"MainCamera","position":[0,1.6,7.5],"rotation":[5,180,0],"components":[{"$type":"Camera","fieldOfView":60}]}""";
                for (int i = 0; i < Ids.Length; i++)
                {
                    // Centres the row on x = 0 with 1.1 between neighbours: index 0 stands at
                    // -3.85 and index 7 at 3.85. The 3.5 is half the last index, so it must change
                    // if the number of heroes does.
                    children.Add(Hero(Ids[i], (i - 3.5f) * 1.1f, 0f, 0f, "Idle"));
                }

                break;
            // Handles "moves", and any new shot name without a case of its own. The three heroes
            // stand 3 apart along z and the camera looks at them from the side; the jump and
            // wall-run poses are raised by y, as nothing here moves the heroes off the floor.
            default:
                camera = """{"name":"Main Camera","tag":"MainCamera","position":[4.5,1.8,0],"rotation":[5,-90,0],"components":[{"$type":"Camera","fieldOfView":60}]}""";
                children.Add(Hero("Brixo", 0f, 0f, 0f, "Jump", y: 0.8f, z: -3f));
                children.Add(Hero("Parkour", 0f, 0f, 0f, "Slide", z: 0f));
                children.Add(Hero("Diesel", 0f, 0f, 0f, "WallRunRight", y: 0.5f, z: 3f));
                break;
        }

        children.Insert(0, JsonNode.Parse(camera));
        File.WriteAllText(Path.Combine(content, "Scenes", "BodyShot.json"), new JsonObject { ["name"] = "BodyShot", ["children"] = children }.ToJsonString());
        // The shot is taken at frame 40 and the run ends at 42, so the program is still running
        // when the picture is due. The fixed seed is passed to make runs comparable.
        string shot = Path.Combine(dir, shotName + ".png");
        (int code, string log) = AppProcess.Run(
            ["--scene", "BodyShot", "--screenshot", shot, "--at-frame", "40", "--frames", "42", "--content", content, "--data-dir", dir, "--seed", "1"]);
        output.WriteLine(log);
        output.WriteLine("screenshot: " + shot);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");

        // Writes a controller whose single looping state is the wanted pose, then returns a
        // character node that overrides its animator with it, so the hero holds that pose. The
        // file is named after the pose: the lineup's eight calls rewrite one Idle.controller with
        // the same text.
        JsonNode Hero(string id, float x, float yaw, float rotY, string pose, float y = 0f, float z = 0f)
        {
            _ = yaw;
            string controller = "Poses/" + pose;
            string file = Path.Combine(content, "Poses", pose + ".controller");
            File.WriteAllText(file, $$"""{"defaultState":"{{pose}}","states":[{"name":"{{pose}}","clip":"Animations/Hero/{{pose}}","loop":true}]}""");
            return new JsonObject
            {
                ["template"] = "Characters/" + id,
                ["position"] = new JsonArray(x, y, z),
                ["rotation"] = new JsonArray(0f, rotY, 0f),
                ["set"] = new JsonObject { ["model/Animator.controller"] = controller },
            };
        }
    }

    [WindowTheory]
    [InlineData("scene-menu", 150)]
    [InlineData("scene-run", 260)]
    [InlineData("scene-ragdoll", 420)]
    public void The_game_scene_shows_what_the_hero_is_doing(string shotName, int frame)
    {
        RequireDisplay(output);

        string dir = Path.Combine(Path.GetTempPath(), "body-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string content = AppProcess.ContentFolder;
        // Only the menu case needs a warm-up start on the same data folder. The other two keep
        // their folder fresh, so their only start goes straight into a run.
        if (shotName == "scene-menu")
        {
            // A first run drops a new player straight into a run; the second start shows the menu.
            (int first, string firstLog) = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dir, "--seed", "1"]);
            Assert.True(first == 0, firstLog);
        }
        else if (shotName == "scene-ragdoll")
        {
            content = RagdollScene(dir);
        }

        string shot = Path.Combine(dir, shotName + ".png");
        (int code, string log) = AppProcess.Run(
            ["--screenshot", shot, "--at-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", (frame + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--content", content, "--data-dir", dir, "--seed", "1"]);
        output.WriteLine(log);
        output.WriteLine("screenshot: " + shot);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        // A picture would be written even if the hero had survived, so the log has to prove that
        // the ragdoll was triggered.
        if (shotName == "scene-ragdoll")
        {
            Assert.Contains("[hero] RAGDOLL", log, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The game scene with the hero placed a little up the wagon and already marked as hit (thrown forward, into the camera's view), so he dies as soon as the
    /// release hands him over to the run and falls onto the wagon's floor.
    /// </summary>
    private static string RagdollScene(string dir)
    {
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        foreach (string sub in Directory.GetDirectories(AppProcess.ContentFolder))
        {
            if (Path.GetFileName(sub) != "Scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(sub)), sub);
            }
        }

        foreach (string scene in Directory.GetFiles(Path.Combine(AppProcess.ContentFolder, "Scenes")))
        {
            // The other scenes are copied unchanged so that the folder stays complete;
            // MainScene.json is skipped because its edited version is written at the end.
            if (Path.GetFileName(scene) != "MainScene.json")
            {
                File.Copy(scene, Path.Combine(content, "Scenes", Path.GetFileName(scene)));
            }
        }

        // How far up the wagon everything moves. It is also formatted into the JSON text below
        // using the current culture, where a whole number needs no decimal separator.
        const float z = 12f;
        JsonObject main = JsonNode.Parse(File.ReadAllText(Path.Combine(AppProcess.ContentFolder, "Scenes", "MainScene.json")))!.AsObject();
        JsonArray children = main["children"]!.AsArray();
        foreach (JsonNode? c in children)
        {
            if ((string?)c!["name"] == "Main Camera")
            {
                JsonArray pos = c["position"]!.AsArray();
                // The camera is shifted by the same 12 as the hero, keeping its distance to him,
                // whereas the rocket gets an absolute place just behind him, at 12 - 0.55 = 11.45.
                pos[2] = (float)pos[2]! + z;
            }
            else if ((string?)c["name"] == "Rocket")
            {
                c["position"] = new JsonArray(0f, 0f, z - 0.55f);
            }
        }

        // Added only after the loop, since changing the array while enumerating it would throw.
        // With three dollar signs, only triple braces are filled in, so the JSON's own braces stay
        // literal.
        children.Add(JsonNode.Parse($$$"""
            {"template":"Characters/Brixo","position":[0,0,{{{z}}}],"set":{"CharStateMachine.TouchingKillingSurface":true,
            "CharStateMachine.KillingResponseDirection":[0,1,1],"CharStateMachine.KillingResponseForce":9000}}
            """));
        File.WriteAllText(Path.Combine(content, "Scenes", "MainScene.json"), main.ToJsonString());
        return content;
    }
}
