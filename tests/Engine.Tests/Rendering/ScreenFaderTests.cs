/*
 * Checks a screen fader on a headless host whose manual clock moves 0.1 s per frame, so the alpha
 * after a given number of frames can be worked out. Each run gets its own data folder, deleted
 * once the host is disposed.
 */
using Engine;

namespace Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class ScreenFaderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "render-tests-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;

    public ScreenFaderTests() => host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(0.1), DataFolder = dir });

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Fades_run_on_real_time_even_when_the_game_is_paused_and_call_back_once()
    {
        ScreenFader fader = new SceneObject("Fader").AddComponent<ScreenFader>();
        Assert.Contains(fader, host.Scene.Rendering.ScreenLayers);
        Assert.False(fader.Visible);
        host.Frame();
        Time.timeScale = 0f;
        int done = 0;
        fader.FadeOut(0.5f, () => done++);
        // Three frames of 0.1 s cover 0.3 of the 0.5 s, an alpha near 0.6, although timeScale is
        // 0.
        host.RunFrames(3);
        Assert.InRange(fader.alpha, 0.55f, 0.65f);
        Assert.True(fader.Visible);
        host.RunFrames(5);
        Assert.Equal(1f, fader.alpha);
        Assert.Equal(1, done);
        Assert.False(fader.IsFading);

        // A zero length finishes inside the call, so no frame is run before the checks.
        fader.FadeIn(0f, () => done++);
        Assert.Equal(0f, fader.alpha);
        Assert.Equal(2, done);
        Assert.False(fader.Visible);
    }
}
