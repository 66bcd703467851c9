/*
 * Checks that tweens run on real time, replace one another, stop with their target, and follow
 * easing curves with fixed end points. The tests start tweens on objects in a headless host whose
 * frames last 1/60 second, run a counted number of frames, and look at values and completion
 * callbacks between them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class TweenTests
{
    [Fact]
    public void TweensRunOnRealTimeWhileTheGameIsFrozen()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect panel = UiHost.Box(canvas.transform, "Panel", 0f, 0f, 100f, 100f);
        CanvasGroup group = panel.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Freezes game time; the tweens below must move all the same.
        Time.timeScale = 0f;
        int done = 0;
        UITween.Scale(panel.transform, Vector3.One, 0.5f, Ease.OutBack, () => done++);
        UITween.Fade(group, 1f, 0.25f);

        // Nine frames are 0.15 seconds, so neither tween has finished.
        ui.Frames(9);
        Assert.True(panel.transform.localScale.X > 0.5f);
        Assert.Equal(0, done);
        // 29 frames make about 0.48 seconds: the 0.25 second fade is over, the 0.5 second scale is
        // not.
        ui.Frames(20);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0, done);
        // 31 frames pass 0.5 seconds, which completes the scale and calls back once.
        ui.Frames(2);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        ui.Frames(5);
        Assert.Equal(1, done);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void NewTweenOfTheSameKindReplacesTheOldAndDestroyedTargetsStop()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIRect rect = UiHost.Box(canvas.transform, "Toast", 0f, 0f, 100f, 100f);
        var log = new List<string>();
        UITween.Move(rect, new Vector2(500f, 0f), 1f, Ease.Linear, () => log.Add("first"));
        ui.Frames(3);
        // Starts while the first move is under way. Ten frames exceed its 0.1 seconds, and the
        // replaced move must never report completion.
        UITween.Move(rect, new Vector2(0f, 300f), 0.1f, Ease.Linear, () => log.Add("second"));
        ui.Frames(10);
        Assert.Equal(["second"], log);
        Assert.Equal(new Vector2(0f, 300f), rect.anchoredPosition);

        float seen = -1f;
        UITween.Value(rect, 0f, 10f, 1f, v => seen = v);
        ui.Frames(6);
        Assert.True(UITween.IsTweening(rect));
        SceneObject.Destroy(rect.sceneObject);
        // Gives the destruction a frame to take effect before the value is noted.
        ui.Frames(1);
        float atDestroy = seen;
        ui.Frames(20);
        Assert.Equal(atDestroy, seen);
        Assert.True(seen < 10f);
    }

    /// <summary>
    /// Only the ends are fixed: the Back curves leave the range 0 to 1 on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    public void EasesStartAtZeroAndEndAtOne(Ease ease)
    {
        Assert.Equal(0f, UITween.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, UITween.Evaluate(ease, 1f), 4);
    }
}
