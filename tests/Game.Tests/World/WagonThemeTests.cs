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

    private sealed class ColorTolerance(float within) : IEqualityComparer<Color>
    {
        public bool Equals(Color x, Color y) => MathF.Abs(x.r - y.r) < within && MathF.Abs(x.g - y.g) < within && MathF.Abs(x.b - y.b) < within;

        public int GetHashCode(Color c) => 0;
    }
}
