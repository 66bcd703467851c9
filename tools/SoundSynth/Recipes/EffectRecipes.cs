/*
 * Holds the table of sound effects and the recipes that synthesise them. All pairs each name with
 * a loop flag and a delegate, so nothing is rendered until a caller invokes the delegate. A
 * typical recipe makes layers from tones, noise, partials or a voice, shapes them with filters and
 * envelopes, then adds them to a Blank at chosen offsets and gains. Looping entries handle the
 * seam in three ways: StepLoop folds tails, DragLoop crossfades, and LaserLoop cuts whole cycles.
 * Seeds are constants, and no recipe keeps state between calls.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Recipes;

/// <summary>
/// One recipe per sound effect of the game. Each returns a raw mono render; the generator balances
/// the levels afterwards, so recipes only care about the character of the sound.
/// </summary>
public static class EffectRecipes
{
    /// <summary>
    /// Half of Instruments.RATE. Frequencies above 11025 Hz cannot be represented, and the filter
    /// cutoffs below stay under that, peaking at 9000.
    /// </summary>
    public const int RATE = 22050;

    /// <summary>Effects in the game's id order, with their loop flags.</summary>
    public static IReadOnlyList<(string Name, bool Loop, Func<Sig> Render)> All { get; } =
    [
        ("Brixo_Jump", false, Jump),
        ("Brixo_JumpDouble", false, JumpDouble),
        ("Brixo_JumpLanding", false, JumpLanding),
        ("Brixo_Step_Normal_1", true, () => StepLoop(0.70, false, 0.8, 11)),
        ("Brixo_Step_Normal_2", true, () => StepLoop(0.52, false, 1.0, 21)),
        ("Brixo_Step_Roof_1", true, () => StepLoop(0.70, true, 0.8, 31)),
        ("Brixo_Step_Roof_2", true, () => StepLoop(0.52, true, 1.0, 41)),
        ("Brixo_DragLoop", true, DragLoop),
        ("Brixo_Bounce", false, Bounce),
        ("Brixo_Respawn", false, Respawn),
        ("Brixo_Accelerator", false, Accelerator),
        ("Brixo_Death", false, Death),
        ("Brixo_Struggle1", false, () => Struggle(0.45, 150, 120, Vowel.Ng, Vowel.Uh, 0.25, 101)),
        ("Brixo_Struggle2", false, () => Struggle(0.60, 175, 135, Vowel.Uh, Vowel.A, 0.2, 102)),
        ("Brixo_Struggle3", false, () => Struggle(0.38, 135, 165, Vowel.U, Vowel.Uh, 0.3, 103)),
        ("Brixo_Elevator", false, Elevator),
        ("Brixo_BreakRope", false, BreakRope),
        ("Brixo_Laugh", false, Laugh),
        ("Brixo_ElectricShock", false, ElectricShock),
        ("Trap_GenericExplosion", false, Explosion),
        ("Trap_BombSphereActivation", false, BombActivation),
        ("Trap_LaserLoop", true, LaserLoop),
        ("Trap_LaserHit", false, LaserHit),
        ("Trap_Neon1", false, () => Neon(0.35, 201, [(0.00, 0.05), (0.09, 0.12), (0.17, 0.33)])),
        ("Trap_Neon2", false, () => Neon(0.30, 202, [(0.00, 0.03), (0.06, 0.08), (0.12, 0.15), (0.20, 0.28)])),
        ("Trap_Neon3", false, () => Neon(0.42, 203, [(0.00, 0.10), (0.16, 0.18), (0.25, 0.40)])),
        ("Pickup_Gem", false, Gem),
        ("Pickup_Gem_Money", false, GemMoney),
        ("Pickup_Coin", false, Coin),
        ("Pickup_Resurrect", false, Resurrect),
        ("Pickup_Crate", false, Crate),
        ("UI_Click", false, Click),
        ("UI_Purchase", false, Purchase),
        ("UI_LevelUp", false, LevelUp),
        ("UI_Countdown", false, () => Beep(880, 0.22, 0.12)),
        ("UI_Countdown2", false, () => Beep(1320, 0.55, 0.35)),
        ("Fireworks - Crackle001", false, () => Crackle(1.4, 301, 900)),
        ("Fireworks - Crackle003", false, () => Crackle(1.1, 303, 1400)),
        ("Fireworks - Pow001", false, () => Pow(1.3, 401, 70)),
        ("Fireworks - Pow002", false, () => Pow(1.1, 402, 95)),
        ("Fireworks - Swoosh003", false, () => Swoosh(0.9, 503, 600, 3200)),
        ("Fireworks - Swoosh006", false, () => Swoosh(1.2, 506, 400, 2400)),
    ];

    /// <summary>
    /// Binds RATE so that layers can be mixed sample for sample. A plain number may be passed as f
    /// for a steady pitch, since it converts to a Curve.
    /// </summary>
    private static Sig Tone(Wave w, Curve f, double secs, double duty = 0.5) => Gen.Tone(RATE, w, f, secs, duty);

    private static Sig Noise(NoiseColor c, double secs, int seed) => Gen.Noise(RATE, c, secs, seed);

    /// <summary>
    /// The canvas of a recipe: Add mixes a layer into it in place, at an offset in seconds and with
    /// a gain, which default to 0 and 1.
    /// </summary>
    private static Sig Blank(double secs) => Sig.Silence(RATE, secs);

    /// <summary>Air moving past the body: band-passed noise whose centre sweeps.</summary>
    private static Sig Whoosh(double secs, double from, double to, int seed, double q = 1.2) =>
        Noise(NoiseColor.Pink, secs, seed).Bandpass(Curve.Glide(from, to, secs), q).Mul(Env.Swell(secs, 0.4));

    private static Sig Jump()
    {
        // The pitch rises with the leap, and the breath curve starts high and dips at 40 ms, so
        // the grunt opens with a puff. The envelope's 0.12 s hold and 0.1 s release fill the 0.22
        // s render exactly.
        var grunt = Voice.Render(RATE, 0.22, Curve.Glide(150, 205, 0.15), Curve.Points((0, 0.7), (0.04, 0.15), (0.22, 0.4)), 1,
            (0, Vowel.Uh), (0.12, Vowel.Uh), (0.22, Vowel.U)).Mul(Env.Adsr(0.01, 0.08, 0.6, 0.12, 0.1));
        return Blank(0.4).Add(grunt).Add(Whoosh(0.3, 700, 2600, 2), 0.02, 0.3);
    }

    private static Sig JumpDouble()
    {
        var grunt = Voice.Render(RATE, 0.26, Curve.Glide(190, 270, 0.18), Curve.Points((0, 0.6), (0.05, 0.1), (0.26, 0.35)), 3,
            (0, Vowel.A), (0.14, Vowel.A), (0.26, Vowel.Uh)).Mul(Env.Adsr(0.01, 0.1, 0.6, 0.15, 0.1));
        // The second whoosh starts at 0.2 s, just before the first ends at 0.21 s, and sweeps
        // higher, so the two read as one spin with a second push.
        return Blank(0.5)
            .Add(grunt)
            .Add(Whoosh(0.18, 900, 3200, 4), 0.03, 0.55)
            .Add(Whoosh(0.22, 1200, 3800, 5), 0.2, 0.5);
    }

    private static Sig JumpLanding()
    {
        // Four layers cover the impact: a falling sine for weight, brown noise for the body, a
        // scuff 8 ms later for the soles, and short metallic partials. The shared Drive at the end
        // saturates them as one sound.
        var thud = Tone(Wave.Sine, Curve.Glide(120, 45, 0.12), 0.3).Mul(Env.Perc(0.002, 0.06));
        var body = Noise(NoiseColor.Brown, 0.3, 6).Lowpass(900).Mul(Env.Perc(0.001, 0.05));
        var scuff = Noise(NoiseColor.White, 0.12, 7).Bandpass(3200, 1.5).Mul(Env.Perc(0.002, 0.025));
        var clank = Gen.Partials(RATE, 0.3, (310, 0.3, 0.05), (740, 0.2, 0.04), (1290, 0.12, 0.03));
        return Blank(0.4).Add(thud).Add(body, 0, 1.2).Add(scuff, 0.008, 0.35).Add(clank, 0, 0.4).Drive(1.3);
    }

    /// <summary>One footfall: heel thump and sole scuff, plus the ring of thin sheet metal on the roof.</summary>
    private static Sig Step(bool roof, double hardness, int seed)
    {
        var rng = new Rng(seed);
        // One random factor scales the pitches and filter frequencies of the whole footfall, so
        // feet differ by up to 8% while the balance between layers stays the same.
        double k = rng.Range(0.92, 1.08);
        var s = Blank(0.5)
            .Add(Tone(Wave.Sine, Curve.Glide(100 * k, 55 * k, 0.05), 0.25).Mul(Env.Perc(0.002, 0.03)), 0, hardness)
            .Add(Noise(NoiseColor.Pink, 0.1, seed).Lowpass(1400 * k).Mul(Env.Perc(0.001, 0.018)), 0, 1.3 * hardness)
            .Add(Noise(NoiseColor.White, 0.06, seed + 1).Bandpass(2800 * k, 1.2).Mul(Env.Perc(0.002, 0.012)), 0.012, 0.3);
        if (roof)
        {
            // The ring lasts longer than the thump and is spread over four unrelated frequencies,
            // which is what tells metal from the wooden floor in the other branch.
            s.Add(Gen.Partials(RATE, 0.5, (520 * k, 0.5, 0.07), (1130 * k, 0.35, 0.05), (1790 * k, 0.25, 0.035), (2630 * k, 0.15, 0.02)), 0.001, hardness);
            s.Add(Noise(NoiseColor.White, 0.05, seed + 2).Highpass(4000).Mul(Env.Perc(0.001, 0.01)), 0, 0.3);
        }
        else
        {
            // The wagon floor is a hollow deck: a damped low knock under the sole.
            s.Add(Gen.Partials(RATE, 0.35, (210 * k, 0.4, 0.03), (430 * k, 0.2, 0.02)), 0, hardness);
        }
        // Saturating the footfall thickens it so the loop carries under the music without sharp spikes.
        return s.Gain(2).Drive(2);
    }

    /// <summary>Left and right footfalls in one running cycle; tails fold over the seam so it loops cleanly.</summary>
    private static Sig StepLoop(double cycle, bool roof, double hardness, int seed)
    {
        // The extra 0.5 s is the length of one Step, so the second footfall can finish before
        // folding. With a cycle of 0.52 it runs from 0.27 to 0.77 s, and the last 0.25 s is folded
        // back onto the start.
        var s = Blank(cycle + 0.5);
        s.Add(Step(roof, hardness, seed), 0.01);
        // The other foot lands half a cycle later and a little softer. Its seed is offset by 5
        // because Step also uses seed + 1 and seed + 2, so the two feet share no noise.
        s.Add(Step(roof, hardness * 0.85, seed + 5), 0.01 + cycle / 2);
        return s.FoldLoop(cycle);
    }

    private static Sig DragLoop()
    {
        const double loop = 1.2, fade = 0.3;
        // Continuous noise has no quiet point to cut at, so 0.3 s more than the loop is rendered
        // to give CrossfadeLoop material to blend across the seam.
        double len = loop + fade;
        var grit = Noise(NoiseColor.Pink, len, 8).Bandpass(Curve.Lfo(1100, 300, 2.3), 0.9).Mul(Curve.Lfo(0.85, 0.15, 5.7));
        var rumble = Noise(NoiseColor.Brown, len, 9).Lowpass(350);
        // Sparse random clicks, filtered to the high range, give the irregular scratching on top
        // of the steady grit and rumble.
        var scrape = Gen.Dust(RATE, 400, len, 10).Highpass(2500).Bandpass(5200, 2);
        return Blank(len).Add(grit).Add(rumble, 0, 0.9).Add(scrape, 0, 0.6).CrossfadeLoop(loop, fade);
    }

    private static Sig Bounce()
    {
        // A spring: the pitch overshoots and settles with a wobble.
        var boing = Tone(Wave.Triangle, Curve.Glide(160, 380, 0.08) + new Curve(t => 40 * Math.Sin(2 * Math.PI * 14 * t) * Math.Exp(-t / 0.25)), 0.9)
            .Mul(Env.Perc(0.003, 0.18)).Lowpass(2500);
        // A short voiced grunt falling from 170 to 120 Hz; it enters 10 ms after the thump, so the
        // impact comes first.
        var oof = Voice.Render(RATE, 0.2, Curve.Glide(170, 120, 0.2), Curve.Points((0, 0.5), (0.05, 0.2)), 11,
            (0, Vowel.U), (0.2, Vowel.Uh)).Mul(Env.Adsr(0.005, 0.05, 0.5, 0.1, 0.1));
        var thump = Tone(Wave.Sine, Curve.Glide(90, 50, 0.1), 0.2).Mul(Env.Perc(0.002, 0.05));
        return Blank(0.9).Add(thump).Add(boing, 0, 0.8).Add(oof, 0.01, 0.7);
    }

    private static Sig Respawn()
    {
        var s = Blank(1.3);
        // A rising C major arpeggio, C5 to E6. Notes start 80 ms apart but ring for up to 0.6 s,
        // so they pile up into a chord.
        double[] notes = [523.25, 659.25, 783.99, 1046.5, 1318.5];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Add(Gen.Partials(RATE, 0.6, (notes[i], 0.6, 0.2), (notes[i] * 2, 0.2, 0.1), (notes[i] * 3.01, 0.08, 0.06)), i * 0.08);
        }
        var shimmer = Noise(NoiseColor.White, 1.0, 12).Highpass(Curve.Glide(3000, 8000, 1.0)).Mul(Env.Swell(1.0, 0.3)).Gain(0.25);
        var rise = Tone(Wave.Sine, Curve.Glide(200, 800, 0.6), 0.7).Mul(Env.Swell(0.7, 0.7)).Gain(0.3);
        // The echo comes last so that it repeats the whole mix. The last note ends at 0.92 s,
        // which leaves the rest of the 1.3 s for the repeats.
        return s.Add(shimmer).Add(rise).Echo(0.11, 0.4, 0.4);
    }

    private static Sig Accelerator()
    {
        var rush = Whoosh(0.8, 350, 4200, 13, 0.8);
        // Pitch and filter cutoff rise over the same 0.6 s, so the motor gets brighter as it
        // speeds up.
        var motor = Tone(Wave.Saw, Curve.Glide(70, 260, 0.6), 0.8).Lowpass(Curve.Glide(300, 1800, 0.6)).Mul(Env.Swell(0.8, 0.55)).Gain(0.5);
        var kick = Noise(NoiseColor.Brown, 0.2, 14).Lowpass(500).Mul(Env.Perc(0.002, 0.05));
        return Blank(0.85).Add(rush).Add(motor).Add(kick, 0, 0.8);
    }

    private static Sig Death()
    {
        // The cry jumps from 240 to 290 Hz in 0.15 s and then sinks to 125, while the breath share
        // grows towards the end and the vowel closes from A to O.
        var cry = Voice.Render(RATE, 0.95, Curve.Points((0, 240), (0.15, 290), (0.95, 125)), Curve.Points((0, 0.3), (0.1, 0.15), (0.95, 0.5)), 15,
            (0, Vowel.A), (0.5, Vowel.A), (0.95, Vowel.O)).Mul(Env.Adsr(0.02, 0.2, 0.7, 0.7, 0.25)).Drive(1.5);
        var hit = Noise(NoiseColor.Brown, 0.3, 16).Lowpass(700).Mul(Env.Perc(0.001, 0.06));
        return Blank(1.1).Add(hit, 0, 1.3).Add(cry, 0.02);
    }

    /// <summary>Effort noises while the hero is tied up: a pressed-lips hum breaking open into a vowel.</summary>
    private static Sig Struggle(double secs, double p0, double p1, Vowel from, Vowel to, double breath, int seed)
    {
        // For 0.45 s and 150 to 120 Hz, the pitch peaks at 172.5 Hz at 0.135 s, and the first
        // vowel holds until 0.18 s before opening. Hold and release are 0.7 and 0.3 of the length,
        // so the fade ends with the render; the 11 Hz tremolo makes the strain tremble.
        return Voice.Render(RATE, secs, Curve.Points((0, p0), (secs * 0.3, p0 * 1.15), (secs, p1)), Curve.Points((0, breath + 0.2), (0.05, breath), (secs, breath + 0.25)), seed,
            (0, from), (secs * 0.4, from), (secs, to))
            .Mul(Env.Adsr(0.03, secs * 0.3, 0.7, secs * 0.7, secs * 0.3)).Mul(Curve.Lfo(0.85, 0.15, 11)).Drive(1.4);
    }

    private static Sig Elevator()
    {
        // Hands grabbing the ladder: two clanks on a steel rung.
        Sig Clank(double k) => Gen.Partials(RATE, 0.4, (440 * k, 0.5, 0.09), (1190 * k, 0.4, 0.06), (2080 * k, 0.25, 0.04), (3310 * k, 0.12, 0.02));
        var tick = Noise(NoiseColor.White, 0.03, 17).Bandpass(3500, 1).Mul(Env.Perc(0.001, 0.005));
        // The second clank is 7% higher and softer, so it does not sound like a plain repeat. The
        // same tick is added to both as the moment of contact.
        return Blank(0.6).Add(Clank(1.0)).Add(tick).Add(Clank(1.07), 0.16, 0.8).Add(tick, 0.16, 0.8);
    }

    private static Sig BreakRope()
    {
        // The creak lasts 0.22 s and the snap comes at 0.2 s, so the rope is still straining as it
        // breaks. The fibres start with the snap and the whip follows 20 ms later; moving one
        // offset means moving the others.
        var creak = Tone(Wave.Saw, Curve.Glide(60, 95, 0.2), 0.22).Bandpass(Curve.Glide(700, 1200, 0.2), 4).Mul(Env.Swell(0.22, 0.8)).Gain(1.5);
        var snap = Noise(NoiseColor.White, 0.08, 18).Highpass(1500).Mul(Env.Perc(0.0005, 0.012));
        var whip = Whoosh(0.3, 2500, 600, 19, 1.5);
        var fibres = Gen.Dust(RATE, Curve.Line(3000, 0, 0.12), 0.15, 20).Highpass(3000);
        return Blank(0.7).Add(creak, 0, 1.5).Add(snap, 0.2, 1.4).Add(fibres, 0.2, 0.8).Add(whip, 0.22, 1.2).Drive(1.5);
    }

    private static Sig Laugh()
    {
        var s = Blank(1.25);
        double[] pitches = [230, 215, 200, 185, 170];
        for (int i = 0; i < pitches.Length; i++)
        {
            // Syllables are 0.17 s long and start every 0.21 s, which leaves 40 ms of silence
            // between them.
            double d = 0.17;
            // "ha": breath first, then the voiced vowel with a little downward bend.
            var ha = Voice.Render(RATE, d, Curve.Glide(pitches[i], pitches[i] * 0.9, d), Curve.Points((0, 0.9), (0.035, 0.15), (d, 0.3)), 21 + i,
                (0, Vowel.A), (d, Vowel.Uh)).Mul(Env.Adsr(0.01, 0.06, 0.7, d * 0.6, d * 0.4));
            // The level steps down through 1.0, 0.85, 0.8, 0.75 and 0.7 as the pitches fall, so
            // the laugh runs out of air.
            s.Add(ha, 0.02 + i * 0.21, i == 0 ? 1.0 : 0.9 - i * 0.05);
        }
        return s;
    }

    private static Sig ElectricShock()
    {
        const double len = 1.0;
        // The sign of a 17 Hz sine switches the level between 1.0 and 0.2. This follows Drive,
        // because saturating afterwards would flatten the stutter.
        var buzz = Tone(Wave.Square, Curve.Lfo(100, 6, 9), len, 0.3).Add(Tone(Wave.Saw, 150, len), 0, 0.6)
            .Bandpass(1400, 0.7).Drive(3).Mul(new Curve(t => 0.6 + 0.4 * Math.Sign(Math.Sin(2 * Math.PI * 17 * t))));
        var sparks = Gen.Dust(RATE, 180, len, 22).Highpass(3000).Gain(1.4);
        var hiss = Noise(NoiseColor.White, len, 23).Highpass(5000).Gain(0.15);
        // The hold of 0.75 s and release of 0.25 s add up to len, so the steady layers fade out
        // instead of being cut.
        return Blank(len).Add(buzz).Add(sparks).Add(hiss).Mul(Env.Adsr(0.005, 0.2, 0.8, 0.75, 0.25));
    }

    private static Sig Explosion()
    {
        const double len = 2.2;
        // Noise and tone layers darken or drop in pitch as they decay, as a blast does; the debris
        // starts 50 ms later and thins from 900 to 15 grains a second.
        var blast = Noise(NoiseColor.White, len, 24).Lowpass(Curve.Glide(7000, 250, 1.6)).Mul(Env.Perc(0.003, 0.35));
        var body = Noise(NoiseColor.Brown, len, 25).Lowpass(Curve.Glide(1500, 150, 2.0)).Mul(Env.Perc(0.005, 0.6)).Gain(1.8);
        var sub = Tone(Wave.Sine, Curve.Glide(75, 28, 0.6), len).Mul(Env.Perc(0.002, 0.35)).Gain(0.9);
        var debris = Gen.Dust(RATE, Curve.Glide(900, 15, 1.6), len, 26).Bandpass(2600, 0.8).Mul(Env.Perc(0.05, 0.5)).Gain(1.5);
        // The last envelope stays at full level until 1.9 s and then fades over 0.3 s, so whatever
        // the slower layers still hold does not end in a click.
        return Blank(len).Add(blast).Add(body).Add(sub).Add(debris, 0.05).Drive(1.8).Mul(Env.Adsr(0.001, 0.01, 1, len - 0.3, 0.3));
    }

    private static Sig BombActivation()
    {
        var charge = Tone(Wave.Saw, Curve.Glide(180, 1400, 0.45), 0.5).Lowpass(Curve.Glide(500, 4000, 0.45)).Mul(Env.Swell(0.5, 0.9)).Gain(0.5);
        var servo = Tone(Wave.Square, Curve.Lfo(90, 10, 30), 0.4).Lowpass(700).Mul(Env.Swell(0.4, 0.5)).Gain(0.3);
        Sig Blip(double f) => Tone(Wave.Square, f, 0.08, 0.25).Lowpass(5000).Mul(Env.Adsr(0.002, 0.02, 0.7, 0.06, 0.02));
        // The first blip starts at 0.5 s, just as the charge ends, and the rest follow every 0.12
        // s. Two equal high blips after a lower one signal that the bomb is armed.
        return Blank(0.85).Add(servo).Add(charge).Add(Blip(1568), 0.5).Add(Blip(2093), 0.62).Add(Blip(2093), 0.74, 0.9);
    }

    private static Sig LaserLoop()
    {
        // Every partial and the tremolo are whole cycles per second, so a one-second slice of the
        // settled render repeats exactly (the slice stays clear of the filters' start and the render's end).
        const double len = 2.5;
        // The 110 and 111 Hz saws beat exactly once a second, so the swell also fits the loop. A
        // partial at 110.5 Hz would be half a cycle off at the seam and click.
        var hum = Tone(Wave.Saw, 110, len).Add(Tone(Wave.Saw, 111, len), 0, 0.7).Lowpass(900, 2);
        var whine = Tone(Wave.Sine, 1760, len).Add(Tone(Wave.Sine, 2640, len), 0, 0.4).Mul(Curve.Lfo(0.6, 0.4, 6)).Gain(0.25);
        var buzz = Tone(Wave.Square, 55, len, 0.2).Bandpass(2200, 2).Gain(0.3);
        // The slice must stay a whole number of seconds, and the 4 and 6 Hz modulations must stay
        // whole too, or the ends no longer meet.
        return Blank(len).Add(hum).Add(whine).Add(buzz).Mul(Curve.Lfo(0.9, 0.1, 4)).Slice(1.0, 1.0);
    }

    private static Sig LaserHit()
    {
        // The pitch falls quickly from 2400 to 180 Hz while the cutoff closes slightly later, so
        // the start is bright and the end dull.
        var zap = Tone(Wave.Saw, Curve.Glide(2400, 180, 0.25), 0.4).Lowpass(Curve.Glide(8000, 900, 0.3)).Mul(Env.Perc(0.001, 0.12));
        var sizzle = Noise(NoiseColor.White, 0.4, 27).Highpass(3500).Mul(Env.Perc(0.001, 0.09)).Gain(0.6);
        var ring = Tone(Wave.Square, Curve.Glide(900, 600, 0.4), 0.4, 0.15).Bandpass(1800, 3).Mul(Env.Perc(0.01, 0.12)).Gain(0.4);
        return Blank(0.45).Add(zap).Add(sizzle).Add(ring);
    }

    /// <summary>A failing tube: mains buzz that cuts in and out, with the starter's tick on each strike.</summary>
    private static Sig Neon(double secs, int seed, (double, double)[] windows)
    {
        var buzz = Tone(Wave.Square, 100, secs, 0.1).Add(Tone(Wave.Saw, 200, secs), 0, 0.5).Bandpass(1800, 0.8).Drive(2);
        // The windows are start and end times in seconds at which the tube is lit, and they should
        // lie within secs. Gating follows Drive, so the saturation does not work on the switching
        // edges.
        var s = Blank(secs).Add(buzz).Mul(Env.Gates(0.003, windows));
        var tick = Noise(NoiseColor.White, 0.02, seed).Highpass(2500).Mul(Env.Perc(0.0005, 0.004));
        foreach (var (start, _) in windows)
        {
            // Ticks are added after the gating, so the gates do not shape them. The seed affects
            // only this tick; the buzz is the same recipe for all three neon sounds.
            s.Add(tick, start, 0.8);
        }
        return s;
    }

    private static Sig Gem()
    {
        var s = Blank(0.7);
        // E6, B6 and E7: a fifth and then the octave, 60 ms apart. The overtones are not whole
        // multiples, which gives a glassy ring.
        double[] notes = [1318.5, 1975.5, 2637.0];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Add(Gen.Partials(RATE, 0.5, (notes[i], 0.6, 0.12), (notes[i] * 2.76, 0.15, 0.05), (notes[i] * 5.4, 0.06, 0.03)), i * 0.06);
        }
        var glint = Noise(NoiseColor.White, 0.3, 28).Highpass(7000).Mul(Env.Perc(0.002, 0.06)).Gain(0.2);
        return s.Add(glint, 0.12).Echo(0.09, 0.3, 0.3);
    }

    private static Sig GemMoney()
    {
        // Starts from the finished Gem sound, echo included, so a change to Gem changes this
        // effect as well.
        var s = Gem();
        var jingle = Blank(0.8);
        var rng = new Rng(29);
        for (int i = 0; i < 7; i++)
        {
            double f = rng.Range(2600, 4200);
            // Seven tinkles at about 55 ms spacing, each delayed by up to 20 ms to avoid a
            // mechanical rhythm. Pitch and delay come from the same generator, so an extra draw
            // would shift the values after it.
            jingle.Add(Gen.Partials(RATE, 0.3, (f, 0.3, 0.05), (f * 1.52, 0.15, 0.03)), 0.08 + i * 0.055 + rng.Range(0, 0.02));
        }
        var chime = Gen.Partials(RATE, 0.7, (1046.5, 0.4, 0.25), (1568, 0.3, 0.2), (2093, 0.2, 0.15));
        return Blank(0.85).Add(s).Add(jingle, 0, 0.8).Add(chime, 0.18, 0.7);
    }

    private static Sig Coin()
    {
        // The classic two-step: a short note, then a higher one that rings.
        var a = Tone(Wave.Square, 987.77, 0.07, 0.25).Mul(Env.Adsr(0.001, 0.02, 0.8, 0.06, 0.01));
        // Enters at 0.065 s, while the first note still has 5 ms left, so there is no gap between
        // the two.
        var b = Tone(Wave.Square, 1318.5, 0.3, 0.25).Mul(Env.Perc(0.001, 0.09));
        var sparkle = Gen.Partials(RATE, 0.3, (2637, 0.2, 0.06), (3951, 0.1, 0.04));
        return Blank(0.36).Add(a).Add(b, 0.065).Add(sparkle, 0.065).Lowpass(9000);
    }

    private static Sig Resurrect()
    {
        var s = Blank(1.3);
        // A G major chord, G4 to G5. Each note is a pair of saws 0.6% apart, about 2.4 beats a
        // second at 392 Hz, and the gain of 0.25 makes room for four of them.
        double[] chord = [392.0, 493.88, 587.33, 783.99];
        foreach (double f in chord)
        {
            s.Add(Tone(Wave.Saw, f, 1.2).Add(Tone(Wave.Saw, f * 1.006, 1.2)).Lowpass(Curve.Glide(600, 4000, 0.8)).Mul(Env.Swell(1.2, 0.45)), 0, 0.25);
        }
        // Grains thin out from 60 a second to none at 1.0 s, so the sparkle fades by becoming
        // rarer.
        var sparkle = Gen.Dust(RATE, Curve.Line(60, 0, 1.0), 1.2, 30).Bandpass(6000, 3).Gain(3);
        var bell = Gen.Partials(RATE, 0.8, (1567.98, 0.5, 0.3), (3135.96, 0.2, 0.15));
        return s.Add(sparkle).Add(bell, 0.3, 0.6).Echo(0.13, 0.35, 0.3);
    }

    private static Sig Crate()
    {
        var s = Blank(0.7);
        var rng = new Rng(31);
        for (int i = 0; i < 5; i++)
        {
            double f = rng.Range(350, 1100);
            // Narrow resonances give the hollow knock of planks rather than a hiss.
            var crack = Noise(NoiseColor.White, 0.3, 32 + i).Bandpass(f, 4).Mul(Env.Perc(0.001, rng.Range(0.02, 0.05)));
            // The first crack is the break itself: it starts at 0 and is the loudest. The others
            // scatter between 20 and 250 ms. Because the first takes no random offset, changing
            // that condition would alter the draws for the later cracks.
            s.Add(crack, i == 0 ? 0 : rng.Range(0.02, 0.25), i == 0 ? 3.5 : 2.2);
        }
        var knock = Tone(Wave.Sine, Curve.Glide(180, 90, 0.1), 0.2).Mul(Env.Perc(0.001, 0.04));
        var splinters = Gen.Dust(RATE, Curve.Line(1500, 0, 0.3), 0.4, 40).Bandpass(3000, 1);
        // Full level until 0.35 s, then a straight fade to zero at the end of the canvas.
        return s.Add(knock, 0, 0.8).Add(splinters, 0.01, 0.7).Mul(Curve.Points((0, 1), (0.35, 1), (0.7, 0)));
    }

    private static Sig Click()
    {
        // A falling sine for the snap and a quieter triangle for some body; both die within the
        // 0.07 s canvas, which keeps the click short enough for quick presses.
        var tick = Tone(Wave.Sine, Curve.Glide(2200, 1400, 0.03), 0.06).Mul(Env.Perc(0.0005, 0.012));
        var body = Tone(Wave.Triangle, 700, 0.06).Mul(Env.Perc(0.0005, 0.01)).Gain(0.5);
        return Blank(0.07).Add(tick).Add(body);
    }

    private static Sig Purchase()
    {
        var s = Blank(0.9);
        double[] notes = [783.99, 1046.5, 1318.5];
        for (int i = 0; i < notes.Length; i++)
        {
            // G5, C6 and E6, 50 ms apart, lead into the drawer at 0.15 s and the bell at 0.16 s.
            s.Add(Tone(Wave.Square, notes[i], 0.1, 0.25).Lowpass(6000).Mul(Env.Perc(0.002, 0.05)), i * 0.05, 0.6);
        }
        // The drawer bell of a till.
        var bell = Gen.Partials(RATE, 0.75, (2093, 0.6, 0.25), (2093 * 2.4, 0.25, 0.12), (2093 * 3.9, 0.1, 0.07));
        var drawer = Noise(NoiseColor.Pink, 0.12, 41).Bandpass(1200, 1.5).Mul(Env.Perc(0.002, 0.03));
        return s.Add(drawer, 0.15, 0.8).Add(bell, 0.16);
    }

    private static Sig LevelUp()
    {
        var s = Blank(1.05);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
        {
            // Short notes match the 0.1 s spacing, so each release overlaps the next attack by 50
            // ms. The last one is held for 0.55 s.
            double d = i == notes.Length - 1 ? 0.55 : 0.1;
            // Only the last note, index 3, gets vibrato: 0.8% of 1046.5 Hz is about 8 Hz either
            // way, six times a second. The others have a depth of 0, a steady pitch. A different
            // number of notes needs a different index here.
            var n = Tone(Wave.Square, Curve.Lfo(notes[i], i == 3 ? notes[i] * 0.008 : 0, 6), d + 0.05, 0.25)
                .Add(Tone(Wave.Saw, notes[i] * 0.5, d + 0.05), 0, 0.3)
                .Lowpass(5000).Mul(Env.Adsr(0.003, 0.05, 0.7, d, 0.05));
            s.Add(n, i * 0.1);
        }
        return s.Echo(0.12, 0.3, 0.25);
    }

    /// <summary>
    /// The octave sine is added after the low-pass and keeps the beep clear. The release takes what
    /// remains after gate, less 5 ms: 0.22 and 0.12 give 0.095 s. gate must therefore stay more
    /// than 5 ms below secs.
    /// </summary>
    private static Sig Beep(double f, double secs, double gate) =>
        Tone(Wave.Square, f, secs, 0.5).Lowpass(4000).Add(Tone(Wave.Sine, f * 2, secs), 0, 0.3).Mul(Env.Adsr(0.002, 0.02, 0.8, gate, secs - gate - 0.005));

    private static Sig Crackle(double secs, int seed, double density)
    {
        // For 1.4 s at density 900, the pops climb to 900 a second at 0.1 s, drop to 270 at 0.98 s
        // and reach none at the end. The points must stay in time order, so secs * 0.7 has to
        // exceed 0.1.
        var pops = Gen.Dust(RATE, Curve.Points((0, 0), (0.1, density), (secs * 0.7, density * 0.3), (secs, 0)), secs, seed);
        // The filters work in place, so the copy keeps the raw pops for the body; without it the
        // band-pass below would receive pops already stripped of their lows.
        var crisp = pops.Copy().Highpass(3000);
        var body = pops.Bandpass(1500, 1.5).Gain(2.5);
        var sizzle = Noise(NoiseColor.White, secs, seed + 1).Highpass(6000).Mul(Env.Swell(secs, 0.2)).Gain(0.05);
        return Blank(secs).Add(crisp).Add(body).Add(sizzle);
    }

    private static Sig Pow(double secs, int seed, double subFreq)
    {
        var crack = Noise(NoiseColor.White, secs, seed).Lowpass(Curve.Glide(9000, 600, 0.6)).Mul(Env.Perc(0.001, 0.18));
        // The boom drops from 1.6 to 0.6 times subFreq in 0.3 s: for 70 Hz, from 112 to 42. A
        // higher subFreq makes a smaller burst.
        var boom = Tone(Wave.Sine, Curve.Glide(subFreq * 1.6, subFreq * 0.6, 0.3), secs).Mul(Env.Perc(0.001, 0.2)).Gain(0.8);
        var air = Noise(NoiseColor.Brown, secs, seed + 1).Lowpass(800).Mul(Env.Perc(0.005, 0.4)).Gain(1.2);
        // Distant fireworks echo off the buildings along the track.
        return Blank(secs).Add(crack).Add(boom).Add(air).Drive(1.5).Echo(0.23, 0.3, 0.25);
    }

    private static Sig Swoosh(double secs, int seed, double from, double to)
    {
        var rush = Whoosh(secs, from, to, seed, 1.6);
        // The whistle follows the rush but sits above it: for 600 to 3200 Hz it glides from 1200
        // to 3840.
        var whistle = Tone(Wave.Sine, Curve.Glide(from * 2, to * 1.2, secs), secs).Mul(Env.Swell(secs, 0.6)).Gain(0.25);
        var fizz = Gen.Dust(RATE, 500, secs, seed + 1).Highpass(4000).Mul(Env.Swell(secs, 0.3)).Gain(0.5);
        // The extra 50 ms leaves a little silence after the layers, which all end at secs.
        return Blank(secs + 0.05).Add(rush).Add(whistle).Add(fizz);
    }
}
