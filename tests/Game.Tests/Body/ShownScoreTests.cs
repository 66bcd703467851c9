/*
 * Places a crate stack in front of a running hero and follows score, best and distance frame by
 * frame while he bounces back. The HUD figures may only rise or stand still, although the distance
 * itself falls. Afterwards the game returns to the main menu, where the stored best must equal the
 * furthest whole metre reached.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;
using Game.World;

namespace Game.Tests.Body;

/// <summary>The score and best on the HUD while the real hero is thrown back by a crate on his first run.</summary>
public sealed class ShownScoreTests
{
    [Fact]
    public void A_bounce_off_a_crate_never_lowers_the_score_or_the_best_and_the_run_keeps_its_furthest_point()
    {
        using var s = new HeroScene();
        // The account must start without a best, because the later check that score and best agree
        // holds only on a first run.
        Assert.Equal(0f, PlayerAccount.Instance.GetScoreInCurrentDifficultyLevel());
        s.StartRun();
        s.Test.Frames(150);
        MoneyText score = Hud("Score");
        MoneyText best = Hud("Best");

        SceneObject crate = Resources.LoadTemplate("Items/ObstacleCrateStack").Instantiate(position: s.Hero.transform.position + new Vector3(0f, 0f, 4f));
        crate.GetComponent<Item>()!.SetItemLayerRecursively();

        long shownScore = score.value, shownBest = best.value;
        float minDistance = float.MaxValue, maxDistance = 0f;
        bool bounced = false;
        for (int i = 0; i < 200; i++)
        {
            s.Test.Frames(1);
            // The bounce state may have passed by the last frame, so it is remembered once seen.
            bounced |= s.Machine.GetCurrentState() == ActionCode.BOUNCE;
            float distance = DistanceManager.Instance!.distance;
            maxDistance = MathF.Max(maxDistance, distance);
            // Distances before the bounce are left out, since the smaller values from the approach
            // would look like a throw backwards.
            if (bounced)
            {
                minDistance = MathF.Min(minDistance, distance);
            }

            Assert.True(score.value >= shownScore, $"frame {i}: the score fell from {shownScore} to {score.value}");
            Assert.True(best.value >= shownBest, $"frame {i}: the best fell from {shownBest} to {best.value}");
            // Each frame becomes the floor for the next, which catches even a brief dip that
            // recovers before the loop ends.
            shownScore = score.value;
            shownBest = best.value;
        }

        Assert.True(bounced, "the hero bounced off the crate");
        Assert.True(minDistance < maxDistance - 1f, $"the hero was thrown back ({minDistance} after {maxDistance})");
        // The cast drops the fraction, so a furthest point of 57.8 m must give a score of 57.
        Assert.Equal((int)maxDistance, ScoreManager.Instance!.Score);
        Assert.Equal(shownScore, shownBest);

        // Left for the menu, the run's furthest point is the best the menu shows.
        s.Game.GoToMainMenu();
        s.Test.Frames(3);
        Assert.Equal((int)maxDistance, (int)PlayerAccount.Instance.GetScoreInCurrentDifficultyLevel());
        Assert.Equal((int)maxDistance, (int)ScoreManager.Instance!.GetMaxScoreForCurrentLevel());
    }

    private static MoneyText Hud(string name) =>
        SceneObject.Find("UI")?.transform.FindDeep("HUD")?.Find(name)?.SceneObject.GetComponent<MoneyText>() ?? throw new InvalidOperationException("no HUD " + name);
}
