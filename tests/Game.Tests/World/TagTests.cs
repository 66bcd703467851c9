/*
 * Checks that Tag.IsBreakablePlatform accepts a collider only when its object is tagged exactly
 * "Platform" and has a LevelPlatform with isBreakable set; the rejected tags differ by the case of
 * one letter or by an added "s".
 */
using Engine;
using Game.World;

namespace Game.Tests.World;

public sealed class TagTests
{
    [Theory]
    [InlineData("Platform", true, true, true)]
    [InlineData("Platform", true, false, false)]
    [InlineData("Platform", false, false, false)]
    [InlineData("platform", true, true, false)]
    [InlineData("Platforms", true, true, false)]
    public void A_breakable_platform_is_tagged_exactly_and_marked_breakable(string tag, bool hasPlatform, bool breakable, bool expected)
    {
        using var host = new GameTestHost();
        var o = new SceneObject("P") { tag = tag };
        BoxCollider c = o.AddComponent<BoxCollider>();
        if (hasPlatform)
        {
            o.AddComponent<LevelPlatform>().isBreakable = breakable;
        }

        Assert.Equal(expected, Tag.IsBreakablePlatform(c));
    }
}
