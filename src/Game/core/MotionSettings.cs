using Engine;

namespace Game.Core;

/// <summary>
/// The player's choice of reduced motion, read from the preference "ReducedMotion" (1 = on, anything else or missing
/// = off). With it on, the run keeps still: no camera shake, no flashes, no speed lines or widening view, no slowed
/// death and no coins flying across the screen.
/// </summary>
public static class MotionSettings
{
    public const string PreferenceKey = "ReducedMotion";

    public static bool ReducedMotion => Preferences.IsOpen && Preferences.GetInt(PreferenceKey, 0) == 1;
}
