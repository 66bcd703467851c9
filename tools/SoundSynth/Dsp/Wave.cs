/*
 * Chooses the waveform Gen.Tone computes; only Square, its default branch, uses duty.
 */
namespace SoundSynth.Dsp;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}
