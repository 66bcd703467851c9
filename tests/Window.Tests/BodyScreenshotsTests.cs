using System.Text.Json.Nodes;
using App;
using Xunit.Abstractions;

namespace Window.Tests;

/// <summary>
/// Screenshots of the heroes in the real window: the bound hero at the rocket, the eight characters side by side, and
/// the jump, slide and wall-run poses. The pictures stay in the temp folder named in the output, for looking at.
/// </summary>
public sealed class BodyScreenshotsTests(ITestOutputHelper output)
{
    private static readonly string[] Ids = ["Brixo", "Baseballer", "Scientist", "Robot", "Rugbier", "Parkour", "Diesel", "Irish"];

    [Theory]
    [InlineData("menu")]
    [InlineData("lineup")]
    [InlineData("moves")]
    public void Heroes_are_drawn(string shotName)
    {
        if (!WindowPlatform.HasDisplay())
        {
            output.WriteLine("Skipped: no display");
            return;
        }

        string dir = Path.Combine(Path.GetTempPath(), "body-shots-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        Directory.CreateDirectory(Path.Combine(content, "Poses"));
        foreach (string sub in Directory.GetDirectories(AppProcess.ContentFolder))
        {
            if (Path.GetFileName(sub) != "Scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(sub)), sub);
            }
        }

        JsonObject renderTest = JsonNode.Parse(File.ReadAllText(Path.Combine(AppProcess.ContentFolder, "Scenes", "RenderTest.json")))!.AsObject();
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
                    children.Add(Hero(Ids[i], (i - 3.5f) * 1.1f, 0f, 0f, "Idle"));
                }

                break;
            default:
                camera = """{"name":"Main Camera","tag":"MainCamera","position":[4.5,1.8,0],"rotation":[5,-90,0],"components":[{"$type":"Camera","fieldOfView":60}]}""";
                children.Add(Hero("Brixo", 0f, 0f, 0f, "Jump", y: 0.8f, z: -3f));
                children.Add(Hero("Parkour", 0f, 0f, 0f, "Slide", z: 0f));
                children.Add(Hero("Diesel", 0f, 0f, 0f, "WallRunRight", y: 0.5f, z: 3f));
                break;
        }

        children.Insert(0, JsonNode.Parse(camera));
        File.WriteAllText(Path.Combine(content, "Scenes", "BodyShot.json"), new JsonObject { ["name"] = "BodyShot", ["children"] = children }.ToJsonString());
        string shot = Path.Combine(dir, shotName + ".png");
        (int code, string log) = AppProcess.Run(
            ["--scene", "BodyShot", "--screenshot", shot, "--at-frame", "40", "--frames", "42", "--content", content, "--data-dir", dir, "--seed", "1"]);
        output.WriteLine(log);
        output.WriteLine("screenshot: " + shot);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");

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
}
