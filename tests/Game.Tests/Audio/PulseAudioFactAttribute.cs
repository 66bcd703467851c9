using System.Diagnostics;

namespace Game.Tests.Audio;

/// <summary>
/// Cases that play through a real sound device need a PulseAudio server (a null sink is enough:
/// pulseaudio -D --exit-idle-time=-1 -n -L module-null-sink -L module-native-protocol-unix).
/// Without one they are skipped on a developer machine but fail under CI, which starts the server first.
/// </summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Running = new(ServerAnswers);

    public PulseAudioFactAttribute()
    {
        if (!IsRunning && !IsCi)
        {
            Skip = "no PulseAudio server is running; start one with pulseaudio -D --exit-idle-time=-1 -n -L module-null-sink -L module-native-protocol-unix";
        }
    }

    public static bool IsRunning => Running.Value;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static bool ServerAnswers()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "info")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (pactl is null)
            {
                return false;
            }

            pactl.StandardOutput.ReadToEnd();
            if (!pactl.WaitForExit(5000))
            {
                pactl.Kill();
                return false;
            }

            return pactl.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // pactl is not installed, so neither is a server we could talk to.
            return false;
        }
    }
}
