namespace Game.Core;

/// <summary>Throwaway stand-in for the game flow's process-wide settings until they land; only what audio reads.</summary>
public static class ConfigParams
{
    public static bool useGameMusic = true;
    public static float masterVolume = 1f;
    public static float backgroundVolume = 1f;
    public static float musicVolume = 1f;
    public static float fxVolume = 1f;
}
