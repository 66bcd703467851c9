/*
 * Tests SceneParamsManager on its own, using the scene just for its log, and the scene's
 * SessionManager with an unknown level label. The pushed names form a stack, while the keyed
 * values are separate.
 */
using Game.Core;

namespace Game.Tests.Flow;

/// <summary>The parameters one scene leaves for the next, and the plays counted per difficulty level.</summary>
public sealed class SceneParamsAndPlayCountTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Scene_params_pop_nothing_when_empty_and_getters_fall_back_and_clear()
    {
        var p = new SceneParamsManager();
        Assert.Null(p.Pop());
        p.Push("a");
        p.Push("b");
        Assert.Equal("b", p.Pop());
        p.Lock();
        // Locked, the manager logs the push and drops it, yet Pop still works: the next one
        // returns "a", not "c".
        p.Push("c");
        Assert.True(s.Test.Log.Contains("Locked: c"));
        Assert.Equal("a", p.Pop());
        Assert.True(p.IsEmpty);

        Assert.Equal(7, p.GetInt("k", 7));
        p.SetInt("k", 3);
        Assert.Equal(3, p.GetInt("k", 7));
        // Returns the stored 3 and then forgets it, so the following call falls back to 7.
        Assert.Equal(3, p.GetInt("k", 7, clearValue: true));
        Assert.Equal(7, p.GetInt("k", 7));
    }

    [Fact]
    public void A_level_label_that_is_not_known_logs_a_warning_and_counts_nothing()
    {
        SessionManager sessions = SessionManager.Instance!;
        sessions.IncrementPlaysCountByLevel("Insane");
        Assert.True(s.Test.Log.Contains("playsCountByLevel doesn't contain Insane key."));
        Assert.Equal(0, sessions.GetPlaysCountByLevel("Easy"));
    }
}
