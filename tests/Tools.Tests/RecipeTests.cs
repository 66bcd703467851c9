/*
 * Checks the sound catalogue, the recipes that render effects, the committed audio files and the
 * score parser against each other. Effects are rendered afresh and measured, while committed files
 * are decoded from the content folder and measured with the loop setting from their catalogue
 * entry. The score tests need no audio: they parse short texts and check the events or the error
 * message.
 */
using SoundSynth.Audio;
using SoundSynth.Measure;
using SoundSynth.Music;
using SoundSynth.Recipes;

namespace Tools.Tests;

public class RecipeTests
{
    /// <summary>
    /// Taken from the recipe list, so a new recipe is tested without an edit here.
    /// </summary>
    public static TheoryData<string> Effects() => [.. EffectRecipes.All.Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsShortBalancedAndCleanAtItsLoopPoint(string name)
    {
        // Single throws unless the catalogue holds exactly one entry of this name, so a recipe
        // without an entry fails here.
        bool loop = Catalogue.All.Single(a => a.Name == name).Loop;

        var audio = Generator.RenderEffect(name);
        var r = Meter.Measure(name, audio, loop);

        Assert.Empty(r.Flags);
        Assert.Equal(1, audio.ChannelCount);
        Assert.InRange(audio.Duration, 0.05, 2.5);
        Assert.InRange(r.MomentaryDb, -18, -12);
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        foreach (string name in new[] { "Trap_GenericExplosion", "Brixo_Laugh", "Brixo_DragLoop" })
        {
            // Renders twice and compares the encoded bytes, so random numbers that differ between
            // renders would show.
            Assert.Equal(WavFile.Encode(Generator.RenderEffect(name)), WavFile.Encode(Generator.RenderEffect(name)));
        }
    }

    [Fact]
    public void CatalogueNamesEveryAssetOnceWithTheGamesLoopFlags()
    {
        // Exact counts: adding or removing an asset means changing these numbers, and the list
        // below if it loops.
        Assert.Equal(42, Catalogue.All.Count(a => a.Kind == AssetKind.Effect));
        Assert.Equal(6, Catalogue.All.Count(a => a.Kind == AssetKind.Music));
        // Ignores case, because names differing only in case would be one file on some file
        // systems.
        Assert.Equal(Catalogue.All.Count, Catalogue.All.Select(a => a.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        string[] loops = ["Brixo_Step_Normal_1", "Brixo_Step_Normal_2", "Brixo_Step_Roof_1", "Brixo_Step_Roof_2", "Brixo_DragLoop", "Trap_LaserLoop",
            "MusicIntro", "MusicInGame", "MusicContinue", "MusicPause", "MusicDebrief"];
        // Sorting both sides leaves catalogue order out of it; an asset missing from the list or
        // looping unexpectedly fails.
        Assert.Equal(loops.Order(), Catalogue.All.Where(a => a.Loop).Select(a => a.Name).Order());
        Assert.Equal("Fireworks - Crackle001.wav", Catalogue.All.Single(a => a.Name == "Fireworks - Crackle001").FileName);
    }

    [Fact]
    public void CommittedAssetsMatchTheCatalogueAndDecode()
    {
        string root = RepoPaths.Root;
        foreach (var a in Catalogue.All)
        {
            string path = Path.Combine(root, "content", a.Folder, a.FileName);
            Assert.True(File.Exists(path), $"missing {path}");
            var r = Meter.Measure(a.FileName, AudioDecoder.Read(path), a.Loop);
            Assert.Empty(r.Flags);
            if (a.Kind == AssetKind.Music)
            {
                Assert.InRange(r.Seconds, 15, 40);
            }
        }
    }

    [Fact]
    public void DecodedMusicLoopIsExactlyItsBarsLong()
    {
        // 16 bars at 150 bpm: the decoder must stop at the stream's end, not at the padded last packet,
        // or the loop would be judged (and played) with a gap.
        var audio = AudioDecoder.Read(Path.Combine(RepoPaths.Root, "content", "Music", "MusicInGame.ogg"));
        Assert.Equal(44100, audio.Rate);
        // 16 bars of 16 steps are 256 steps; a step lasts 60 / 150 / 4 = 0.1 s, giving 25.6 s or
        // 1,128,960 frames. The 6 is decimal places, so even one frame too many fails.
        Assert.Equal(16 * 16 * 60.0 / 150 / 4 * 44100, audio.FrameCount, 6);
    }

    /// <summary>
    /// Each score has one mistake: the first fills 12 of the bar's 16 steps, while the others fill
    /// all 16 but open with a hold or name an unknown note.
    /// </summary>
    public static TheoryData<string, string> BadScores() => new()
    {
        { "C4/4 D4/4 E4/4", "does not fill" },
        { "- C4/15", "needs a note" },
        { "H4/16", "Not a note" },
    };

    [Theory]
    [MemberData(nameof(BadScores))]
    public void ScoreMistakesAreCaughtWhenTheSongIsWritten(string score, string message)
    {
        // Render is not called, so the mistake must surface while the part is being added.
        var e = Record.Exception(() => new Song(120, 1, loop: true).Part(Instruments.Lead, score));
        Assert.NotNull(e);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ScoreHoldsChordsAndAccentsParse()
    {
        // The chord's 2 steps plus the hold make 3, the rest takes steps 3 to 6, A4 falls on 7,
        // and the bar line takes no step, so G4 starts on 8.
        var events = Pattern.Notes("!C4+E4/2 - ./4 A4 | G4/8");

        Assert.Equal(3, events.Count);
        Assert.Equal((0, 3, 2, 1.0), (events[0].Step, events[0].Steps, events[0].Freqs.Length, events[0].Velocity));
        Assert.Equal((7, 1, 440.0), (events[1].Step, events[1].Steps, Math.Round(events[1].Freqs[0], 6)));
        Assert.Equal(8, events[2].Step);
    }
}
