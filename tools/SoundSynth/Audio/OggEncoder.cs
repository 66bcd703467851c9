/*
 * Writes the audio to a temporary WAV file, runs oggenc on it to produce the output file, and
 * deletes the WAV whether or not encoding succeeds. A missing program or a non-zero exit code
 * surfaces as InvalidOperationException.
 */
using System.Diagnostics;
using System.Globalization;

namespace SoundSynth.Audio;

/// <summary>Encodes music to Ogg Vorbis with the system's oggenc (vorbis-tools), called with a plain argument list.</summary>
public static class OggEncoder
{
    public static void Encode(AudioData audio, string outPath, double quality, int serial)
    {
        // Process id plus serial names the file, so calls running at once in one process need
        // different serials.
        string tmp = Path.Combine(Path.GetTempPath(), $"soundsynth-{Environment.ProcessId}-{serial}.wav");
        WavFile.Write(tmp, audio);
        try
        {
            var psi = new ProcessStartInfo("oggenc")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // A fixed stream serial keeps the output byte-identical between runs.
            foreach (string a in new[] { "--quiet", "-q", quality.ToString("0.0", CultureInfo.InvariantCulture), "--serial", serial.ToString(CultureInfo.InvariantCulture), "-o", outPath, tmp })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start oggenc.");
            // Standard error is drained in the background while standard output is read; otherwise
            // a full pipe could block oggenc and WaitForExit would never return.
            var errTask = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException($"oggenc failed ({p.ExitCode}): {errTask.Result}");
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("oggenc was not found: install vorbis-tools (apt-get install vorbis-tools).", e);
        }
        finally
        {
            File.Delete(tmp);
        }
    }
}
