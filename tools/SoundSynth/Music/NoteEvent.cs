namespace SoundSynth.Music;

/// <summary>A note or chord (several frequencies) starting at a step and held for some steps.</summary>
public sealed record NoteEvent(int Step, int Steps, double[] Freqs, double Velocity);
