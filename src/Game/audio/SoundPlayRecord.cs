namespace Game.Audio;

/// <summary>
/// One sound the manager started: its id, the effect channel (or <see cref="SoundManager.MUSIC_CHANNEL"/> and
/// <see cref="SoundManager.BACKGROUND_CHANNEL"/>) and the real time it started at.
/// </summary>
public readonly record struct SoundPlayRecord(int id, int channel, float time);
