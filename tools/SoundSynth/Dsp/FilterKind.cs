/*
 * Chooses the coefficient formula in Biquad.Tune, where Bandpass takes the default branch.
 */
namespace SoundSynth.Dsp;

public enum FilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
}
