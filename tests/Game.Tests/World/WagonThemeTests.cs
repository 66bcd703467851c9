using System.Numerics;
using System.Globalization;
using Engine;
using Game.Tests.Body;
using Game.World;

namespace Game.Tests.World;

/// <summary>Every wagon the train lays wears the interior theme of its group's pair, and the light inside follows the hero's wagon.</summary>
public sealed class WagonThemeTests
{
    private static readonly string[] ThemeOfPair = ["Commuter", "Freight", "Dining", "Lab", "Night"];

    [Fact]
    public void Laid_wagons_wear_their_groups_theme_and_the_light_takes_its_tint()
    {
        using var s = new HeroScene();
        s.StartRun();
        TrainRandomManager2 train = TrainRandomManager2.Instance!;
        var pairsSeen = new HashSet<int>();
        var checkedChunks = new HashSet<LevelChunkUnit>();

        // Each level lays the groups it draws from, here a long way ahead at once.
        foreach (int level in new[] { 0, 2, 4, 6, 8, 9 })
        {
            train.initialDistance = level * TrainRandomManager2.METERS_TO_CHANGE_LEVEL;
            train.checkDistanceToLevelUp(true);
            train.minDistanceToCreateNewChunk += 1500f;
            train.createAdditionalChunksIfNecessary();
            foreach (LevelChunkUnit chunk in train.listOfChunkUnits.Where(c => c.IsAlive() && checkedChunks.Add(c)))
            {
                if (!chunk.originalChunkName.StartsWith("Group", StringComparison.Ordinal))
                {
                    continue;
                }

                int group = int.Parse(chunk.originalChunkName.AsSpan(5, 1), CultureInfo.InvariantCulture);
                WagonTheme theme = chunk.Theme ?? throw new Xunit.Sdk.XunitException($"{chunk.originalChunkName} has no theme");
                Assert.Equal(ThemeOfPair[group / 2], theme.sceneObject.name);
                Assert.Same(theme.floor, chunk.floor!.Renderer!.sharedMaterial);
                Assert.Same(theme.ceiling, chunk.ceil!.Renderer!.sharedMaterial);
                Assert.Same(theme.walls, chunk.leftWall!.Renderer!.sharedMaterial);
                pairsSeen.Add(group / 2);
            }
        }

        Assert.True(pairsSeen.Count == 5, "wagons of every group pair were laid: " + string.Join(",", pairsSeen));

        // A second inside a themed wagon, the sun and the ambient light carry its tint.
        int inside = 0;
        for (int i = 0; i < 900 && inside < 60; i++)
        {
            s.Test.Frames(1);
            inside = train.CurrentChunk?.Theme is null ? 0 : inside + 1;
        }

        WagonTheme here = train.CurrentChunk!.Theme!;
        ThemeLighting lighting = train.GetComponent<ThemeLighting>()!;
        Assert.Equal(here.light, lighting.Tint, new ColorTolerance(0.02f));
        Assert.Equal(new Color(1f, 0.953f, 0.871f) * here.light, SceneObject.FindObjectOfType<Light>()!.color with { a = 1f }, new ColorTolerance(0.02f));
    }

    /// <summary>
    /// In a laid wagon's merged shell every face of the theme's walls, floor and ceiling, and of the brass trim along
    /// the walls, carries its texture at the same number of repeats per metre, whatever the length of the part it
    /// belongs to (a 90 m panel, a 3.75 m post between windows): no panel is stretched over a whole slab. So does
    /// the walkway plate of the connectors between the wagons.
    /// </summary>
    [Fact]
    public void The_merged_shell_lays_every_part_of_a_theme_at_one_size()
    {
        using var s = new HeroScene();
        s.StartRun();
        TrainRandomManager2 train = TrainRandomManager2.Instance!;
        train.minDistanceToCreateNewChunk += 1500f;
        train.createAdditionalChunksIfNecessary();

        // A connector merges its floor as it starts, on the next frame.
        s.Test.Frames(1);
        int faces = 0, posts = 0, trims = 0, walkways = 0;
        foreach (LevelChunkUnit wagon in train.listOfChunkUnits.Where(c => c.IsAlive() && (c.Theme is not null || c.IsConnector)))
        {
            MeshRenderer shell = wagon.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.sceneObject.name == "MergedShell");
            Mesh mesh = shell.sharedMesh!;
            Material[] textured = wagon.Theme is { } theme
                ? [theme.walls!, theme.wallTrim!, theme.floor!, theme.ceiling!, .. shell.sharedMaterials.Where(m => m.name == "ShellTrim")]
                : [wagon.floor!.Renderer!.sharedMaterial!];
            trims += wagon.IsConnector ? 0 : textured.Length - 4;
            walkways += wagon.IsConnector ? 1 : 0;
            foreach (Material m in textured)
            {
                Assert.True(m.TilesByWorldSize, m.name + " tiles by world size");
                int slot = Array.IndexOf(shell.sharedMaterials, m);
                SubMesh sub = slot < 0 ? default : mesh.GetSubMesh(slot);
                for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
                {
                    int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                    Vector3 n = Vector3.Abs(mesh.Normals[a]);

                    // Across and up the face in metres, and in texture repeats.
                    Func<Vector3, Vector2> metres = n.Y > 0.9f ? p => new Vector2(p.X, p.Z) : n.X > 0.9f ? p => new Vector2(p.Z, p.Y) : p => new Vector2(p.X, p.Y);
                    Vector2 dm = Vector2.Abs(Span(metres(mesh.Positions[a]), metres(mesh.Positions[b]), metres(mesh.Positions[c])));
                    Vector2 du = Vector2.Abs(Span(mesh.Uvs[a], mesh.Uvs[b], mesh.Uvs[c]));
                    Assert.Equal(dm.X / m.mainTextureTile.X, du.X, 3);
                    Assert.Equal(dm.Y / m.mainTextureTile.Y, du.Y, 3);
                    faces++;
                    posts += n.X > 0.9f && dm.X is > 3f and < 5f ? 1 : 0;
                }
            }
        }

        Assert.True(posts > 0, "the wagons laid have posts between windows");
        Assert.True(trims > 0 && walkways > 0, $"{trims} wagons with brass trim and {walkways} connectors laid");
        Assert.True(faces > 200, faces + " faces checked");
    }

    private static Vector2 Span(Vector2 a, Vector2 b, Vector2 c) => Vector2.Max(a, Vector2.Max(b, c)) - Vector2.Min(a, Vector2.Min(b, c));

    private sealed class ColorTolerance(float within) : IEqualityComparer<Color>
    {
        public bool Equals(Color x, Color y) => MathF.Abs(x.r - y.r) < within && MathF.Abs(x.g - y.g) < within && MathF.Abs(x.b - y.b) < within;

        public int GetHashCode(Color c) => 0;
    }
}
