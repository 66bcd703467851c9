/*
 * Holds the preference key strings that LocalStore reads and deletes when it migrates an old
 * installation. The strings are stored data: after a change to one, the old value is no longer
 * found and the migrated record gets the default.
 */
namespace Game.Progress;

/// <summary>Short preference keys of the old one-value-per-field layout; skills name their level field by them too.</summary>
public static class Keys
{
    public const string CharacterSkinKey = "sk";
    public const string SoftCurrencyKey = "soft";
    public const string LastBetKey = "lastbet";
    public const string ResurrectCountKey = "rc";
    public const string DoubleJumpKey = "dj";
    public const string ChickenFlapsKey = "cf";
    public const string MagnetLevelKey = "ml";
    public const string WallGripKey = "wg";
    public const string WallBounceKey = "wb";
    public const string DragLevelKey = "dl";
    public const string FastRecoveryKey = "fr";
    public const string ClimbSpeedKey = "cs";
    public const string LuckKey = "lk";
    public const string EMPKey = "ek";
    public const string DiveLevelKey = "dk";
    public const string MusicVolumeKey = "music";
    public const string SoundFXVolumeKey = "soundfx";
    /// <summary>
    /// Only a prefix: LocalStore appends the level index, so level 2 is read from "mscore2".
    /// </summary>
    public const string MaxScoreKey = "mscore";
    public const string CurrentDifficultyLevelKey = "cdlevel";
    public const string FirstUserFlowKey = "fuf";
    public const string RateUsNeverShowKey = "runsk";
    public const string RateUsShowCountKey = "rusc";
    public const string ProgressionPointsKey = "prgpoints";
    public const string FirstPlayDateInLongKey = "fpdil";
    /// <summary>
    /// Prefix of the Base64 record's key, to which LocalStoreJsonB64 adds a dash and the user id.
    /// </summary>
    public const string PlayerDataB64Key = "pd";
}
