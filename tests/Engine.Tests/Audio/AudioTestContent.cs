/*
 * Gives audio tests a temporary content folder and an EngineHost reading from it. Tests write or
 * copy files in by relative path, load them through Resources, step Host, and dispose the object
 * to remove everything.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tests.Audio;

/// <summary>A throwaway content folder and a headless host around it.</summary>
internal sealed class AudioTestContent : IDisposable
{
    public AudioTestContent()
    {
        Root = Directory.CreateTempSubdirectory("audio-content-").FullName;
        Host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = Path.Combine(Root, "data"), ContentFolder = Root });
    }

    public string Root { get; }

    public EngineHost Host { get; }

    /// <summary>
    /// The compiler fills in the calling source file's path, so fixtures are found beside that
    /// source file, not in the build output.
    /// </summary>
    public static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    public void Write(string relativePath, byte[] bytes)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void CopyFixture(string fixture, string relativePath) => Write(relativePath, File.ReadAllBytes(FixturePath(fixture)));

    /// <summary>A mono 16-bit tone of <paramref name="seconds"/> at 8 kHz.</summary>
    public static byte[] Tone(float seconds, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
        {
            // Half amplitude at 0.3 radians per sample, about 382 Hz at the default rate.
            s[i] = 0.5f * MathF.Sin(i * 0.3f);
        }

        return WavDecoder.Encode16(s, 1, rate);
    }

    public void Dispose()
    {
        // The host's data folder lies under Root, so the host goes first.
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
