using SoundSynth.Dsp;

namespace SoundSynth.Music;

/// <summary>Renders one note (or drum hit; frequency ignored) of the given held length; the result may ring past it.</summary>
public delegate Sig Instrument(double freq, double seconds, double velocity, int seed);
