using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.RaylibBackend;
using Tests.Support;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The game against a bare program drawing a comparable scene, in turn, each in its own process: the game plays with
/// the bot, uncapped, and reports its frame times and what it drew per frame; the bare program then draws as many
/// meshes holding as many triangles with plain Raylib calls (Raylib's default shader, unlit and fogless, and a line of
/// text), for as many frames, laid out to fill the screen as the game's aisle does. Prints each round's medians and p95s and the game/bare ratio, then the medians over the rounds.
/// Run under xvfb-run without a display; other work on the machine moves both sides alike.
/// </summary>
public sealed partial class ReferenceBench : IBenchmark
{
    private const string SceneArg = "--draw-bare-scene";

    public string Name => "reference";

    public string Description => "game (bot, uncapped) and a bare Raylib scene with the same draw calls and triangles, in turn (args: [rounds=3] [frames=1800] [width=1280] [height=720]): medians, p95s, ratio";

    public void Run(string[] args)
    {
        if (args.Length == 6 && args[0] == SceneArg)
        {
            DrawBareScene(Int(args, 1, 1800), Int(args, 2, 1280), Int(args, 3, 720), Int(args, 4, 300), Int(args, 5, 30000));
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return;
        }

        int rounds = Int(args, 0, 3);
        int frames = Int(args, 1, 1800);
        int width = Int(args, 2, 1280);
        int height = Int(args, 3, 720);
        var games = new List<Figures>();
        var bares = new List<Figures>();
        for (int round = 1; round <= rounds; round++)
        {
            Figures game = RunGame(frames, width, height);
            Figures bare = RunBare(frames, width, height, game.DrawCalls, game.Triangles);
            games.Add(game);
            bares.Add(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: game median {game.Median:F2} ms, p95 {game.P95:F2} ms ({game.DrawCalls} draw calls, {game.Triangles} triangles); bare median {bare.Median:F2} ms, p95 {bare.P95:F2} ms; game/bare {game.Median / bare.Median:F2}"));
        }

        double gameMedian = MedianOf(games.Select(g => g.Median));
        double bareMedian = MedianOf(bares.Select(b => b.Median));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"over {rounds} rounds at {width}x{height}: game median {gameMedian:F2} ms (p95 {MedianOf(games.Select(g => g.P95)):F2}), bare median {bareMedian:F2} ms (p95 {MedianOf(bares.Select(b => b.P95)):F2}), game/bare {gameMedian / bareMedian:F2}"));
    }

    private static Figures RunGame(int frames, int width, int height)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-reference-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = RunChild(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"),
                ["--bot", "--offline", "--fps", "0", "--bench", "--frames", Str(frames), "--width", Str(width), "--height", Str(height), "--data-dir", data]);
            Match times = FrameLine().Match(output);
            Match drawn = DrawnLine().Match(output);
            if (!times.Success || !drawn.Success)
            {
                throw new InvalidOperationException("the game printed no frame figures:\n" + output);
            }

            return new Figures(Num(times, 1), Num(times, 2), (int)Num(drawn, 1), (int)Num(drawn, 2));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static Figures RunBare(int frames, int width, int height, int drawCalls, int triangles)
    {
        string output = RunChild(Path.Combine(AppContext.BaseDirectory, "Bench.dll"),
            ["reference", SceneArg, Str(frames), Str(width), Str(height), Str(drawCalls), Str(triangles)]);
        Match times = BareLine().Match(output);
        if (!times.Success)
        {
            throw new InvalidOperationException("the bare scene printed no frame figures:\n" + output);
        }

        return new Figures(Num(times, 1), Num(times, 2), drawCalls, triangles);
    }

    private static string RunChild(string dll, string[] args) => ChildProcess.RunDotnet(dll, args).Output;

    /// <summary>
    /// The bare program: <paramref name="drawCalls"/> meshes of one grid, together <paramref name="triangles"/>
    /// triangles, lining a square tunnel (floor, walls and ceiling) that runs away from the camera as the wagon's aisle
    /// does, and a line of text. The software rasteriser's time goes mostly on pixels, so the reference covers the whole
    /// screen as the game's picture does, each pixel once (nearest tiles first), rather than a few tiles on a cleared
    /// background.
    /// </summary>
    private static void DrawBareScene(int frames, int width, int height, int drawCalls, int triangles)
    {
        // The game's window keeps the software GL driver's per-frame memory; without the same setting the bare side
        // pays page faults for it every frame, and its time swings threefold from run to run with the heap's history.
        NativeHeap.KeepFrameMemory();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(width, height, "bare reference");
        RL.Raylib.SetTargetFPS(0);
        int calls = Math.Max(1, drawCalls);
        int cells = Math.Max(1, (int)MathF.Sqrt(Math.Max(2, triangles / calls) / 2f));
        const float tile = 4f;
        RL.Mesh grid = RL.Raylib.GenMeshPlane(tile, tile, cells, cells);
        RL.Material material = RL.Raylib.LoadMaterialDefault();
        var camera = new RL.Camera3D(new Vector3(0f, tile / 2f, 0f), new Vector3(0f, tile / 2f, 20f), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        // The plane faces up; each side of the tunnel turns it to face the inside: floor, the wall on +x, ceiling, the wall on -x.
        Matrix4x4[] sides =
        [
            Matrix4x4.CreateTranslation(0f, 0f, 0f),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(tile / 2f, tile / 2f, 0f),
            Matrix4x4.CreateRotationZ(MathF.PI) * Matrix4x4.CreateTranslation(0f, tile, 0f),
            Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-tile / 2f, tile / 2f, 0f),
        ];
        var placements = new Matrix4x4[calls];
        for (int i = 0; i < calls; i++)
        {
            float z = (tile / 2f) + (i / sides.Length * tile);
            // Raylib takes its matrices column-major: the transpose of System.Numerics' row vectors.
            placements[i] = Matrix4x4.Transpose(sides[i % sides.Length] * Matrix4x4.CreateTranslation(0f, 0f, z));
        }

        var times = new double[frames];
        var watch = new Stopwatch();
        for (int f = -60; f < frames; f++)
        {
            watch.Restart();
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(new RL.Color(120, 170, 220, 255));
            RL.Raylib.BeginMode3D(camera);
            for (int i = 0; i < calls; i++)
            {
                RL.Raylib.DrawMesh(grid, material, placements[i]);
            }

            RL.Raylib.EndMode3D();
            RL.Raylib.DrawText("SCORE 1234567", 20, 20, 40, RL.Color.DarkGray);
            RL.Raylib.EndDrawing();
            if (f >= 0)
            {
                times[f] = watch.Elapsed.TotalMilliseconds;
            }
        }

        RL.Raylib.UnloadMesh(grid);
        RL.Raylib.CloseWindow();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare frame time: median {times[frames / 2]:F2} ms, p95 {times[Math.Min(frames - 1, frames * 95 / 100)]:F2} ms ({calls} draw calls of {2 * cells * cells} triangles)"));
    }

    private static int Int(string[] args, int at, int fallback) =>
        args.Length > at && int.TryParse(args[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static double Num(Match m, int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double MedianOf(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"Frame time over \d+ frames.*?: median ([\d.]+) ms, p95 ([\d.]+) ms")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"Drawn per frame: (\d+) draw calls \(max \d+\), (\d+) triangles")]
    private static partial Regex DrawnLine();

    [GeneratedRegex(@"bare frame time: median ([\d.]+) ms, p95 ([\d.]+) ms")]
    private static partial Regex BareLine();

    private sealed record Figures(double Median, double P95, int DrawCalls, int Triangles);
}
