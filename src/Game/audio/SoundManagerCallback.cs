namespace Game.Audio;

/// <summary>Called when a fade has finished.</summary>
public delegate void SoundManagerCallback();
