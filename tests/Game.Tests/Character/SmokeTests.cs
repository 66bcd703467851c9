/*
 * Checks that the hero runs along the floor without any input.
 */
using Game.Character;

namespace Game.Tests.Character;

public sealed class SmokeTests
{
    [Fact]
    public void HeroRunsOnTheTrack()
    {
        using var t = new HeroTrack();
        Assert.Equal(ActionCode.RUNNING, t.State);
        float z0 = t.Position.Z;
        t.Run(50);
        Assert.Equal(ActionCode.RUNNING, t.State);
        // Even from a standstill the ramp covers about 16 units in 50 steps, so 10 leaves a
        // margin.
        Assert.True(t.Position.Z > z0 + 10f, $"z {t.Position.Z}");
        Assert.InRange(t.Position.Y, -0.05f, 0.1f);
        Assert.True(t.Hero.IsGrounded);
    }
}
