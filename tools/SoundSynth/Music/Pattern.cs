namespace SoundSynth.Music;

/// <summary>
/// Parses the little score language of the tracks. Notes: space-separated tokens, one sixteenth
/// each: "E5", a chord "C4+E4+G4", a rest ".", "-" to hold the previous note, "/n" for n sixteenths
/// ("A4/4", "./8"), a leading "!" for an accent; "|" marks bars for the reader. Drums: one character
/// per sixteenth, "x" hit, "X" accent, "." rest; spaces and "|" are ignored.
/// </summary>
public static class Pattern
{
    public static List<NoteEvent> Notes(string score)
    {
        var events = new List<NoteEvent>();
        int step = 0;
        NoteEvent? last = null;
        foreach (string raw in score.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string tok = raw;
            int len = 1;
            int slash = tok.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0)
            {
                len = int.Parse(tok[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                tok = tok[..slash];
            }
            if (tok == "-")
            {
                if (last is null)
                {
                    throw new FormatException("A hold '-' needs a note before it.");
                }
                events[^1] = last = last with { Steps = last.Steps + len };
            }
            else if (tok == ".")
            {
                last = null;
            }
            else
            {
                double vel = 0.85;
                if (tok.StartsWith('!'))
                {
                    vel = 1;
                    tok = tok[1..];
                }
                var freqs = tok.Split('+').Select(NoteName.Frequency).ToArray();
                last = new NoteEvent(step, len, freqs, vel);
                events.Add(last);
            }
            step += len;
        }
        return events;
    }

    public static List<NoteEvent> Hits(string pattern)
    {
        var events = new List<NoteEvent>();
        int step = 0;
        foreach (char c in pattern)
        {
            if (c is ' ' or '|' or '\n' or '\r')
            {
                continue;
            }
            if (c is 'x' or 'X')
            {
                events.Add(new NoteEvent(step, 1, [0], c == 'X' ? 1 : 0.7));
            }
            else if (c != '.')
            {
                throw new FormatException($"Unknown drum step '{c}'.");
            }
            step++;
        }
        return events;
    }

    /// <summary>Length in sixteenths of a note score (for checking it fills whole bars).</summary>
    public static int StepCount(string score, bool drums) =>
        drums
            ? score.Count(c => c is not (' ' or '|' or '\n' or '\r'))
            : score.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries)
                .Sum(t => t.Contains('/', StringComparison.Ordinal) ? int.Parse(t[(t.IndexOf('/', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture) : 1);
}
