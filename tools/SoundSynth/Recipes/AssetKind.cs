/*
 * Lets AssetInfo choose between Sounds with .wav and Music with .ogg.
 */
namespace SoundSynth.Recipes;

public enum AssetKind
{
    Effect,
    Music,
}
