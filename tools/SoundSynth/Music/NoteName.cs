/*
 * Converts a note name to hertz by looking up the letter's semitone, shifting it for a sharp or
 * flat, and counting semitones from A4, which is MIDI note 69.
 */
namespace SoundSynth.Music;

/// <summary>Note names ("C4", "F#3", "Bb2") to frequencies, equal temperament with A4 = 440 Hz.</summary>
public static class NoteName
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static double Frequency(string note)
    {
        string n = note.Trim();
        int i = n.Length > 1 && (n[1] == '#' || n[1] == 'b') ? 2 : 1;
        string letter = n[..1].ToUpperInvariant();
        int semis = Array.IndexOf(Names, letter);
        if (semis < 0 || !int.TryParse(n[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"Not a note: '{note}'.");
        }
        if (i == 2)
        {
            semis += n[1] == '#' ? 1 : -1;
        }
        // F#3 gives 4 * 12 + 6 = 54, 15 semitones below A4, so about 185 Hz. Cb reaches semitone
        // -1, which lands on the B below.
        int midi = (octave + 1) * 12 + semis;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
