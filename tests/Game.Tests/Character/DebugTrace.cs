/*
 * Prints a frame-by-frame trace of one scripted jump with steering and a second press of SPACE at
 * frame 26; it asserts nothing, so it fails just when something throws.
 */
using Game.Character;
using Xunit.Abstractions;

namespace Game.Tests.Character;

public sealed class DebugTrace(ITestOutputHelper output)
{
    [Fact]
    public void Trace()
    {
        using var t = new HeroTrack(d => ActionSequenceTests.Skills(d, "flaps1"));
        t.Place(3.5f, 0f, 200f);
        t.Play("0 down SPACE", "0 down D", "14 up D", "18 up SPACE", "26 down SPACE", "30 up SPACE");
        for (int i = 0; i < 60; i++)
        {
            t.Run(1);
            output.WriteLine($"{i} {t.State} pos {t.Position} grounded {t.Hero.IsGrounded} jump {InputManager.isJumping} dir {InputManager.GetDirection()}");
        }
    }
}
