/*
 * Checks the audio files in the given folders against the asset catalogue and prints a table row
 * for each. Files are decoded and measured first, and their names gathered in one set; the
 * catalogue is then searched for entries that belong in those folders but are not in the set. One
 * counter collects the problems of both passes and decides the closing line and the exit code.
 */
using System.Globalization;
using SoundSynth.Audio;
using SoundSynth.Recipes;

namespace SoundSynth.Measure;

/// <summary>"measure DIR...": prints the figures of every asset and returns 1 when any is flagged.</summary>
public static class MeasureCommand
{
    public static int Run(IReadOnlyList<string> dirs, TextWriter output)
    {
        // Keys ignore case; two catalogue entries with the same file name would make ToDictionary
        // throw before anything is printed.
        var loops = Catalogue.All.ToDictionary(a => a.FileName, a => a.Loop, StringComparer.OrdinalIgnoreCase);
        var expected = Catalogue.All.ToDictionary(a => a.FileName, a => a, StringComparer.OrdinalIgnoreCase);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        int flagged = 0;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "{0,-32} {1,6} {2,6} {3,2} {4,7} {5,7} {6,7} {7,7} {8,7} {9,5} {10,6}  {11}",
            "asset", "sec", "rate", "ch", "peakdB", "rmsdB", "momdB", "LUFS", "momLUFS", "loop", "seam", "flags"));
        foreach (string dir in dirs)
        {
            if (!Directory.Exists(dir))
            {
                output.WriteLine($"missing folder: {dir}");
                flagged++;
                continue;
            }
            foreach (string path in Directory.GetFiles(dir).Where(IsAudio).Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileName(path);
                // Recorded before decoding, so an unreadable file is not reported again as MISSING
                // below.
                seen.Add(name);
                AssetReport r;
                try
                {
                    // A file outside the catalogue is measured as a one-shot, so its seam is not
                    // tested.
                    bool loop = loops.TryGetValue(name, out bool l) && l;
                    r = Meter.Measure(name, AudioDecoder.Read(path), loop);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or InvalidOperationException)
                {
                    output.WriteLine($"{name,-32} UNREADABLE: {e.Message}");
                    flagged++;
                    continue;
                }
                var flags = r.Flags.ToList();
                if (!expected.ContainsKey(name))
                {
                    flags.Add("UNKNOWN-ASSET");
                }
                if (flags.Count > 0)
                {
                    flagged++;
                }
                output.WriteLine(string.Format(inv, "{0,-32} {1,6:0.00} {2,6} {3,2} {4,7:0.0} {5,7:0.0} {6,7:0.0} {7,7:0.0} {8,7:0.0} {9,5} {10,6}  {11}",
                    Trim(name, 32), r.Seconds, r.Rate, r.Channels, r.PeakDb, r.RmsDb, r.MomentaryDb, r.Lufs, r.MomentaryLufs,
                    r.Loop ? "yes" : "no", r.Loop ? r.SeamRatio.ToString("0.00", inv) : "-", string.Join(",", flags)));
            }
        }
        // Entries count as missing only if a given path ends in their folder: with content/Sounds
        // alone, absent music is not reported. Trimming matters because GetFileName returns an
        // empty string for "Sounds/".
        foreach (var a in Catalogue.All.Where(a => dirs.Any(d => Path.GetFileName(Path.TrimEndingDirectorySeparator(d)) == a.Folder) && !seen.Contains(a.FileName)))
        {
            output.WriteLine($"{a.FileName,-32} MISSING");
            flagged++;
        }
        output.WriteLine(flagged == 0 ? $"{seen.Count} assets, none flagged." : $"{seen.Count} assets, {flagged} flagged.");
        return flagged == 0 ? 0 : 1;
    }

    private static bool IsAudio(string p) =>
        p.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// With n = 32, a 33-character name becomes its first 31 characters plus "~", which keeps the
    /// columns aligned.
    /// </summary>
    private static string Trim(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "~";
}
