/*
 * Holds the formant targets to which Voice.Render tunes its three band-pass filters, blended by
 * Lerp between neighbouring vowels.
 */
namespace SoundSynth.Dsp;

/// <summary>First three formant frequencies of a vowel (a grown man's voice), in Hz.</summary>
public readonly record struct Vowel(double F1, double F2, double F3)
{
    public static readonly Vowel A = new(730, 1090, 2440);
    public static readonly Vowel E = new(530, 1840, 2480);
    public static readonly Vowel I = new(270, 2290, 3010);
    public static readonly Vowel O = new(570, 840, 2410);
    public static readonly Vowel U = new(300, 870, 2240);
    public static readonly Vowel Uh = new(640, 1190, 2390);
    public static readonly Vowel Ng = new(280, 1700, 2600);

    /// <summary>
    /// k is not clamped; 0 gives a and 1 gives b. Halfway from A to I, F1 is 500.
    /// </summary>
    public static Vowel Lerp(Vowel a, Vowel b, double k) =>
        new(a.F1 + (b.F1 - a.F1) * k, a.F2 + (b.F2 - a.F2) * k, a.F3 + (b.F3 - a.F3) * k);
}
