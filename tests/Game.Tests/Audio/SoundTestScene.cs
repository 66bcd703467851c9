using System.Numerics;
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.Tests.Audio;

/// <summary>A headless host (manual clock) with the sound manager made from its template, a camera and default volumes.</summary>
internal sealed class SoundTestScene : IDisposable
{
    /// <summary>The gain a sound table gives a clip (its volume as a share of full), by the clip's name.</summary>
    public static float TableVolume(string name) =>
        new SoundListGlobal().GetSoundProps().Concat(new SoundListBrixo().GetSoundProps()).Single(p => p.name == name).volume / 100f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "sound-tests-" + Guid.NewGuid().ToString("N"));

    public SoundTestScene(double secondsPerFrame = 1.0 / 60.0, IAudioBackend? audio = null)
    {
        ConfigParams.useGameMusic = true;
        ConfigParams.masterVolume = 1f;
        ConfigParams.backgroundVolume = 1f;
        ConfigParams.musicVolume = 1f;
        ConfigParams.fxVolume = 1f;
        // Attached before the host is made, so entries logged during start-up are captured too.
        Engine.Log.AddSink(Log);
        Host = new EngineHost(new EngineHostOptions
        {
            Clock = new ManualClock(secondsPerFrame),
            DataFolder = folder,
            Audio = audio ?? new NullAudioBackend(),
        });
        Time.timeScale = 1f;
        SecondsPerFrame = secondsPerFrame;
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 3f, -5f);
        Manager = SceneObject.Instantiate(Resources.LoadTemplate("Managers/SoundManager"), Vector3.Zero, Quaternion.Identity, null);
        SoundManager.ClearHistory();
    }

    public EngineHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    /// <summary>
    /// RunFor divides by this and rounds: 0.5 s at 1/60 s a frame gives 30 frames.
    /// </summary>
    public double SecondsPerFrame { get; }

    public Camera Camera { get; }

    public SceneObject Manager { get; }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until about <paramref name="seconds"/> of real time have gone by.</summary>
    public void RunFor(double seconds) => Host.RunFrames((int)Math.Round(seconds / SecondsPerFrame));

    public void Dispose()
    {
        Time.timeScale = 1f;
        Engine.Log.RemoveSink(Log);
        Host.Dispose();
        try
        {
            // Only a missing folder is tolerated; another failure to delete leaves Dispose as an
            // exception.
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
