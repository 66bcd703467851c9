/*
 * Chooses how Gen.Noise shapes its random samples; Brown takes the default branch.
 */
namespace SoundSynth.Dsp;

public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
