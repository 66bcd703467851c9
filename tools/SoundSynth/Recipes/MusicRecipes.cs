/*
 * Holds the game's music as note patterns in text and turns each track into audio on request. Each
 * private track method builds a Song, chains Part calls for pitched instruments and Drum calls for
 * percussion, and ends with Render at the shared loudness target and peak ceiling. In the patterns
 * a note is followed by its length in sixteenths, plus signs stack notes into a chord, a dot is a
 * rest and a bar line separates bars, so a bar's lengths must add up to 16. Generator finds tracks
 * through the public list and invokes their delegates; nothing is rendered before that.
 */
using SoundSynth.Audio;
using SoundSynth.Music;
using I = SoundSynth.Music.Instruments;

namespace SoundSynth.Recipes;

/// <summary>The six music tracks, each a short composed loop with its own mood.</summary>
public static class MusicRecipes
{
    /// <summary>Music sits a little under the effects so pickups and warnings stay on top.</summary>
    public const double TARGET_DB = -17;
    /// <summary>
    /// A separate constant from Generator.CEILING_DB, though equal to it, so changing the ceiling
    /// for effects leaves music as it is. As an amplitude ratio, -1 dB is about 0.89.
    /// </summary>
    public const double CEILING_DB = -1;

    /// <summary>
    /// Name is both the lookup key and the stem of the .ogg file; it must be unique, because
    /// RenderMusic uses Single and throws on a duplicate. Order matters too: Generator numbers the
    /// tracks by position, from 1001, even those a filter skips, so inserting or moving an entry
    /// changes the serials after it. The Loop flag is not handed to Song, which gets its own loop
    /// argument in each track method, so keep the two in agreement.
    /// </summary>
    public static IReadOnlyList<(string Name, bool Loop, Func<AudioData> Render)> All { get; } =
    [
        ("MusicIntro", true, Menu),
        ("MusicInGame", true, Run),
        ("MusicContinue", true, Continue),
        ("MusicGameOver", false, GameOver),
        ("MusicPause", true, Pause),
        ("MusicDebrief", true, Debrief),
    ];

    /// <summary>Arpeggio over one bar: the chord's notes in the given order, one per sixteenth.</summary>
    private static string Arp(string chord, params int[] order)
    {
        // Both indexes wrap: order repeats until 16 notes are out, and an entry beyond the chord's
        // last note starts again from its first. With four notes and order 0,1,2,3,2,1 the bar
        // holds two full cycles and then 0,1,2,3, ending on the top note. At least one order entry
        // is needed, since an empty list would divide by zero.
        var notes = chord.Split('+');
        return string.Join(' ', Enumerable.Range(0, 16).Select(i => notes[order[i % order.Length] % notes.Length]));
    }

    /// <summary>
    /// Arguments may themselves span several bars, because the result stays one flat sequence.
    /// Nothing here checks lengths, so a bar that doesn't add up to 16 passes through unnoticed.
    /// </summary>
    private static string Bars(params string[] bars) => string.Join(" | ", bars);

    /// <summary>
    /// Repeats a figure inside one bar, with no bar line between copies. The caller picks n to fill
    /// the bar: "A1/2 A2/2" lasts 4 sixteenths, so it takes 4 copies.
    /// </summary>
    private static string Times(string s, int n) => string.Join(' ', Enumerable.Repeat(s, n));

    /// <summary>
    /// Repeats whole bars, unlike Times: "./16" with n = 4 gives four silent bars, used to hold
    /// back a melody.
    /// </summary>
    private static string Repeat(string s, int n) => string.Join(" | ", Enumerable.Repeat(s, n));

    /// <summary>Main menu: bright and friendly, C major, the hero waiting on the platform.</summary>
    private static AudioData Menu()
    {
        // One bar for each chord of the backing: C, A minor, F and G.
        string melodyA = Bars(
            "E5/2 G5/2 C6/4 B5/2 G5/2 E5/4",
            "A5/4 G5/2 E5/2 C5/6 ./2",
            "F5/2 A5/2 C6/4 A5/2 F5/2 A5/4",
            "G5/6 F5/2 D5/4 B4/4");
        // The contrasting middle phrase, set higher and peaking on F6, over the same four chords.
        string melodyB = Bars(
            "C6/2 C6/2 B5/2 C6/2 D6/4 C6/4",
            "E6/6 D6/2 C6/4 A5/4",
            "A5/2 C6/2 F6/4 E6/2 D6/2 C6/4",
            "D6/8 B5/4 G5/4");
        // Matches melodyA except for its last bar, which climbs to a held D6 instead of falling to
        // B4, leading back to the start of the loop.
        string melodyA2 = Bars(
            "E5/2 G5/2 C6/4 B5/2 G5/2 E5/4",
            "A5/4 G5/2 E5/2 C5/6 ./2",
            "F5/2 A5/2 C6/4 A5/2 F5/2 A5/4",
            "G5/4 A5/2 B5/2 D6/8");
        // The lead rests for four bars and then plays three four-bar phrases, which makes up the
        // 16 bars given to Song. Adding or dropping a phrase means changing that count as well.
        return new Song(124, 16, loop: true)
            .Part(I.Pad, "C4+E4+G4/16 | A3+C4+E4/16 | F3+A3+C4/16 | G3+B3+D4/16", -4, 0)
            .Part(I.Bass, Bars(
                "C2/2 C3/2 C2/2 C3/2 C2/2 C3/2 C2/2 G2/2",
                "A1/2 A2/2 A1/2 A2/2 A1/2 A2/2 A1/2 E2/2",
                "F1/2 F2/2 F1/2 F2/2 F1/2 F2/2 F1/2 C2/2",
                "G1/2 G2/2 G1/2 G2/2 G1/2 G2/2 G1/2 D2/2"), -2, 0)
            .Part(I.Pluck, Bars(
                Arp("C5+E5+G5+C6", 0, 1, 2, 3, 2, 1),
                Arp("A4+C5+E5+A5", 0, 1, 2, 3, 2, 1),
                Arp("F4+A4+C5+F5", 0, 1, 2, 3, 2, 1),
                Arp("G4+B4+D5+G5", 0, 1, 2, 3, 2, 1)), -11, -0.4, echo: 0.3)
            .Part(I.Lead, Bars(Repeat("./16", 4), melodyA, melodyB, melodyA2), -6, 0.15, echo: 0.25)
            .Drum(I.Kick, "x...x...x...x...", -2)
            .Drum(I.Clap, "....x.......x...", -8, 0.1)
            .Drum(I.HatClosed, "x.x.x.x.x.x.x.x.", -10, 0.3)
            .Drum(I.HatOpen, "..x...x...x...x.", -14, -0.3)
            .Render(TARGET_DB, CEILING_DB);
    }

    /// <summary>During a run: fast and driving, A minor, four on the floor.</summary>
    private static AudioData Run()
    {
        // Bars one and three share a rhythm and ending; only the repeated note moves, from A5 to
        // G5, to follow the chord from A minor to C.
        string p = Bars(
            "A5/2 A5/2 C6/2 A5/2 E6/4 D6/2 C6/2",
            "C6/4 A5/4 F5/4 A5/4",
            "G5/2 G5/2 C6/2 G5/2 E6/4 D6/2 C6/2",
            "B5/6 A5/2 G5/4 B5/4");
        // The answering phrase, which reaches the track's highest note, G6, in its third bar.
        string q = Bars(
            "E6/4 E6/2 D6/2 C6/4 B5/2 C6/2",
            "A5/8 C6/4 A5/4",
            "G5/4 C6/4 E6/4 G6/4",
            "D6/4 B5/4 G5/4 D6/4");
        // Lead length is 4 silent bars plus p, q and p, 16 in all. The snare pattern is four bars
        // long so that its fill falls only in the last of them, under the G chord.
        return new Song(150, 16, loop: true)
            .Part(I.Pad, "A3+C4+E4/16 | F3+A3+C4/16 | C4+E4+G4/16 | G3+B3+D4/16", -8, 0)
            .Part(I.Bass, Bars(
                Times("A1/2 A2/2", 4),
                Times("F1/2 F2/2", 4),
                Times("C2/2 C3/2", 4),
                Times("G1/2 G2/2", 4)), -1, 0)
            .Part(I.Pluck, Bars(
                Arp("A4+C5+E5", 0, 1, 2, 1),
                Arp("F4+A4+C5", 0, 1, 2, 1),
                Arp("C5+E5+G5", 0, 1, 2, 1),
                Arp("G4+B4+D5", 0, 1, 2, 1)), -12, 0.4, echo: 0.25)
            .Part(I.Lead, Bars(Repeat("./16", 4), p, q, p), -6, -0.1, echo: 0.2)
            .Drum(I.Kick, "X...x...X...x...", 0)
            .Drum(I.Snare, "....X.......X... ....X.......X... ....X.......X... ....X...X.xXxXXX", -5, 0.05)
            .Drum(I.HatClosed, "xxXxxxXxxxXxxxXx", -11, 0.3)
            .Drum(I.HatOpen, "..x...x...x...x.", -15, -0.3)
            .Render(TARGET_DB, CEILING_DB);
    }

    /// <summary>Revive offer: a tense ticking clock and a heartbeat, D minor.</summary>
    private static AudioData Continue()
    {
        // Eight bars: the lead is silent for four, then holds long notes for four. The closing C#6
        // belongs to the A major chord and pulls back to D minor when the loop restarts. The tom
        // plays only in the fourth bar of its pattern.
        return new Song(120, 8, loop: true)
            .Part(I.Pad, "D4+F4+A4/16 | Bb3+D4+F4/16 | G3+Bb3+D4/16 | A3+C#4+E4/16", -7, 0)
            .Part(I.Bass, Bars(
                Times("D2/2", 8),
                Times("Bb1/2", 8),
                Times("G1/2", 8),
                Times("A1/2", 8)), -3, 0)
            .Part(I.Bell, Bars(
                "D6/2 A5/2 F5/2 A5/2 D6/2 A5/2 F5/2 A5/2",
                "D6/2 Bb5/2 F5/2 Bb5/2 D6/2 Bb5/2 F5/2 Bb5/2",
                "D6/2 Bb5/2 G5/2 Bb5/2 D6/2 Bb5/2 G5/2 Bb5/2",
                "C#6/2 A5/2 E5/2 A5/2 C#6/2 A5/2 E5/2 A5/2"), -12, 0.35, echo: 0.2)
            .Part(I.Lead, Bars(Repeat("./16", 4), "A5/16", "Bb5/16", "G5/8 Bb5/8", "A5/12 C#6/4"), -9, -0.2, echo: 0.3)
            .Drum(I.Kick, "X..x............", -2)
            .Drum(I.HatClosed, "X.x.X.x.X.x.X.x.", -10, 0.25)
            .Drum(I.Tom, "................ ................ ................ ........x...x.x.", -8, -0.2)
            .Render(TARGET_DB, CEILING_DB);
    }

    /// <summary>Results: warm and a little bittersweet, F major, ending on a held chord that fades away.</summary>
    private static AudioData GameOver()
    {
        // Plays once, so the patterns are written out for all nine bars. Pad and bass have seven
        // bars and then a 32-sixteenth note covering the last two, while the drums play seven bars
        // and rest for two, leaving the final chord alone.
        return new Song(92, 9, loop: false)
            .Part(I.Pad, Bars("F3+A3+C4/16", "C4+E4+G4/16", "D4+F4+A4/16", "Bb3+D4+F4/16", "F3+A3+C4/16", "C4+E4+G4/16", "Bb3+D4+F4/16", "F3+A3+C4+F4/32"), -6, 0)
            .Part(I.Keys, Bars(
                "./4 F4+A4+C5/4 ./4 F4+A4+C5/4", "./4 E4+G4+C5/4 ./4 E4+G4+C5/4",
                "./4 F4+A4+D5/4 ./4 F4+A4+D5/4", "./4 F4+Bb4+D5/4 ./4 F4+Bb4+D5/4",
                "./4 F4+A4+C5/4 ./4 F4+A4+C5/4", "./4 E4+G4+C5/4 ./4 E4+G4+C5/4",
                "./4 F4+Bb4+D5/4 ./4 F4+Bb4+D5/4", "F4+A4+C5/16", "./16"), -13, -0.3)
            .Part(I.Bass, "F2/8 C2/8 | C2/8 G1/8 | D2/8 A1/8 | Bb1/8 F1/8 | F2/8 C2/8 | C2/8 G1/8 | Bb1/8 F1/8 | F1/32", -3, 0)
            .Part(I.Bell, Bars(
                "C6/4 A5/4 F5/4 A5/4", "G5/4 E5/4 C5/4 E5/4", "F5/4 A5/4 D6/6 C6/2", "Bb5/8 A5/4 G5/4",
                "A5/4 C6/4 F6/6 E6/2", "D6/4 C6/4 G5/8", "Bb5/4 D6/4 C6/4 Bb5/4", "A5/16", "./16"), -7, 0.2, echo: 0.3)
            .Drum(I.Kick, Repeat("x.......x.......", 7) + " ................ ................", -4)
            .Drum(I.Shaker, Repeat("..x...x...x...x.", 7) + " ................ ................", -10, 0.3)
            .Drum(I.Snare, Repeat("....x.......x...", 7) + " ................ ................", -13, -0.1)
            .Render(TARGET_DB, CEILING_DB);
    }

    /// <summary>Pause menu: laid back, seventh chords on electric keys.</summary>
    private static AudioData Pause()
    {
        // Each chord is struck twice per bar, for 6 and then 10 sixteenths. The last bar changes
        // its second voicing, dropping D4 and adding A4 above the F4.
        string keys = Bars(
            "C4+E4+G4+B4/6 C4+E4+G4+B4/10", "A3+C4+E4+G4/6 A3+C4+E4+G4/10",
            "D4+F4+A4+C5/6 D4+F4+A4+C5/10", "G3+B3+D4+F4/6 G3+B3+F4+A4/10");
        // The bass repeats the 6-sixteenth entry of the keys, so a change to that rhythm needs
        // both edited. The bell waits four bars and plays four, filling the eight.
        return new Song(84, 8, loop: true)
            .Part(I.Keys, keys, -9, -0.15)
            .Part(I.Bass, "C2/6 C2/4 G2/6 | A1/6 A1/4 E2/6 | D2/6 D2/4 A2/6 | G1/6 G1/4 D2/6", -3, 0)
            .Part(I.Bell, Bars(Repeat("./16", 4), "G5/4 E5/4 ./8", "C6/6 B5/2 A5/8", "./4 F5/4 A5/4 C6/4", "B5/12 ./4"), -9, 0.25, echo: 0.35)
            .Drum(I.Kick, "x.........x.....", -5)
            .Drum(I.Clap, "....x.......x...", -14, 0.1)
            .Drum(I.Shaker, "x.x.x.x.x.x.x.x.", -13, 0.35)
            .Render(TARGET_DB, CEILING_DB);
    }

    /// <summary>Debrief: easy-going and proud, G major.</summary>
    private static AudioData Debrief()
    {
        // Four bars over G, D, E minor and C; the last ends on A5, a step above the G that begins
        // the next round of chords.
        string a = Bars("B5/4 D6/4 G6/4 D6/4", "A5/4 F#5/4 D5/8", "G5/2 B5/2 E6/4 D6/4 B5/4", "C6/8 B5/4 A5/4");
        // Keeps to the same chords with shorter repeated notes, and closes on a long D6.
        string b = Bars("D6/2 D6/2 E6/2 D6/2 B5/8", "A5/2 A5/2 B5/2 A5/2 F#5/8", "G5/4 B5/4 E6/4 G6/4", "E6/8 D6/8");
        // The melody enters at once here, so a, b and a give the 12 bars directly. The four-entry
        // arpeggio order divides 16 evenly, so every beat begins on the chord's lowest note.
        return new Song(110, 12, loop: true)
            .Part(I.Pad, "G3+B3+D4/16 | D4+F#4+A4/16 | E4+G4+B4/16 | C4+E4+G4/16", -8, 0)
            .Part(I.Bass, "G1/4 G2/2 G1/2 ./2 G1/2 D2/4 | D2/4 D3/2 D2/2 ./2 D2/2 A1/4 | E2/4 E3/2 E2/2 ./2 E2/2 B1/4 | C2/4 C3/2 C2/2 ./2 C2/2 G1/4", -2, 0)
            .Part(I.Pluck, Bars(
                Arp("G4+B4+D5", 0, 2, 1, 2),
                Arp("F#4+A4+D5", 0, 2, 1, 2),
                Arp("E4+G4+B4", 0, 2, 1, 2),
                Arp("E4+G4+C5", 0, 2, 1, 2)), -12, -0.35, echo: 0.3)
            .Part(I.Bell, Bars(a, b, a), -7, 0.2, echo: 0.2)
            .Drum(I.Kick, "x.....x.x.......", -3)
            .Drum(I.Snare, "....x.......x...", -8, 0.05)
            .Drum(I.HatClosed, "x.x.x.x.x.x.x.x.", -12, 0.3)
            .Render(TARGET_DB, CEILING_DB);
    }
}
