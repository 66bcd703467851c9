/*
 * Builds a player record out of separate preferences so that PlayerAccount can move it into the
 * Base64 store. PlayerAccount asks HasDataSaved only when the signed-in user has no Base64 record,
 * then calls Load, saves the result in the new store, and calls DeleteAll once that save has been
 * flushed. The class keeps no state of its own; everything goes through Preferences.
 */
using System.Globalization;
using Engine;

namespace Game.Progress;

/// <summary>
/// The old one-preference-per-field layout. Only read, to migrate an old installation, and deleted once the
/// migrated record is safely stored; never written.
/// </summary>
public sealed class LocalStore : ILoaderSaver
{
    /// <summary>
    /// The keys DeleteAll removes. The score keys are spelled out with their level index because
    /// Load builds them from a prefix at run time.
    /// </summary>
    public static readonly string[] LegacyKeys =
    [
        Keys.CharacterSkinKey, Keys.DoubleJumpKey, Keys.ChickenFlapsKey, Keys.MagnetLevelKey, Keys.WallGripKey,
        Keys.WallBounceKey, Keys.DragLevelKey, Keys.FastRecoveryKey, Keys.ClimbSpeedKey, Keys.LuckKey, Keys.EMPKey,
        Keys.DiveLevelKey, Keys.ResurrectCountKey, Keys.SoftCurrencyKey, Keys.ProgressionPointsKey, Keys.MusicVolumeKey,
        Keys.SoundFXVolumeKey, "mscore0", "mscore1", "mscore2", "mscore3", Keys.CurrentDifficultyLevelKey,
        Keys.FirstUserFlowKey, Keys.RateUsNeverShowKey, Keys.RateUsShowCountKey, Keys.FirstPlayDateInLongKey,
    ];

    public void Init()
    {
    }

    /// <summary>
    /// Runs the callback before returning, which PlayerAccount.MigrateLegacy relies on when it
    /// reads the captured result right after the call. It reports success whatever was found, since
    /// a missing key just yields its default.
    /// </summary>
    public void Load(Action<bool, PlayerData?>? gameLoaded)
    {
        // Flags were stored as integers, and the fallback decides what a missing key means: 1
        // makes FirstUserFlow true, 0 leaves RateUsNeverShow false. WallBounceLevel takes its
        // default without looking at the stored preference.
        var d = new PlayerData
        {
            DoubleJumpLevel = Preferences.GetInt(Keys.DoubleJumpKey, PlayerData.DoubleJumpDefValue),
            ChickenFlapsLevel = Preferences.GetInt(Keys.ChickenFlapsKey, PlayerData.ChickenFlapsDefValue),
            MagnetLevel = Preferences.GetInt(Keys.MagnetLevelKey, PlayerData.MagnetDefValue),
            WallGripLevel = Preferences.GetInt(Keys.WallGripKey, PlayerData.WallGripDefValue),
            WallBounceLevel = PlayerData.WallBounceDefValue,
            DragLevel = Preferences.GetInt(Keys.DragLevelKey, PlayerData.DragDefValue),
            ClimbSpeedLevel = Preferences.GetInt(Keys.ClimbSpeedKey, PlayerData.ClimbSpeedDefValue),
            FastRecoveryLevel = Preferences.GetInt(Keys.FastRecoveryKey, PlayerData.FastRecoveryDefValue),
            LuckLevel = Preferences.GetInt(Keys.LuckKey, PlayerData.LuckDefValue),
            EMPLevel = Preferences.GetInt(Keys.EMPKey, PlayerData.EMPDefValue),
            DiveLevel = Preferences.GetInt(Keys.DiveLevelKey, PlayerData.DiveDefValue),
            ResurrectCount = Preferences.GetInt(Keys.ResurrectCountKey, PlayerData.ResurrectCountDefValue),
            SoftCurrency = Preferences.GetInt(Keys.SoftCurrencyKey, PlayerData.SoftCurrencyDefValue),
            ProgressionPoints = Preferences.GetInt(Keys.ProgressionPointsKey, PlayerData.ProgressPointsDefValue),
            MusicVolume = Preferences.GetFloat(Keys.MusicVolumeKey, PlayerData.MusicVolumeDefValue),
            SoundFXVolume = Preferences.GetFloat(Keys.SoundFXVolumeKey, PlayerData.SoundFXVolumeDefValue),
            CurrentDifficultyLevel = Preferences.GetInt(Keys.CurrentDifficultyLevelKey, PlayerData.InitialDiffLevelDevValue),
            CurrentCharacterSkin = Preferences.GetString(Keys.CharacterSkinKey, PlayerData.CurrentCharacterSkinDefValue),
            FirstUserFlow = Preferences.GetInt(Keys.FirstUserFlowKey, 1) == 1,
            RateUsNeverShow = Preferences.GetInt(Keys.RateUsNeverShowKey, 0) == 1,
            RateUsShowCount = Preferences.GetInt(Keys.RateUsShowCountKey, 0),
        };

        // One score for each difficulty level, so the array can be indexed by any level from 0 to
        // NumberOfDiffLevels - 1.
        var scores = new float[PlayerData.NumberOfDiffLevels];
        for (int i = 0; i < scores.Length; i++)
        {
            scores[i] = Preferences.GetFloat(Keys.MaxScoreKey + i.ToString(CultureInfo.InvariantCulture), PlayerData.InitialScoreDefValue);
        }

        d.MaxScoresByDifficultyLevel = scores;

        // A first-play date that is not a decimal tick count counts as today.
        string date = Preferences.GetString(Keys.FirstPlayDateInLongKey, string.Empty);
        d.FirstPlayDateInLong = long.TryParse(date, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) ? ticks : DateTime.Now.Ticks;

        // That version kept the shop's purchase counts in their own integer preferences; they belong in the record.
        foreach (string key in PlayerData.PurchaseKeys)
        {
            // A missing key is skipped, so no zero count is written for an item that the old
            // version never stored.
            if (Preferences.HasKey(key))
            {
                d.SetShopItemPurchaseStatus(string.Empty, key, Preferences.GetInt(key));
            }
        }

        d.Sanitize();
        d.Validate();
        Log.Info("[player] Data loaded from plain local store");
        gameLoaded?.Invoke(true, d);
    }

    /// <summary>
    /// Reports failure, so a caller cannot take the record as stored here.
    /// </summary>
    public void Save(PlayerData data, Action<bool>? gameSaved)
    {
        Log.Info("[player] Local Save DEPRECATED. Nothing was saved plain.");
        gameSaved?.Invoke(false);
    }

    /// <summary>
    /// Does not flush: MigrateLegacy calls Preferences.Save afterwards. Removing the soft currency
    /// key also turns HasDataSaved false, which ends the migration.
    /// </summary>
    public void DeleteAll()
    {
        Log.Info("[player] Local Delete all keys");
        foreach (string key in LegacyKeys)
        {
            Preferences.DeleteKey(key);
        }
    }

    /// <summary>
    /// The soft currency key alone stands for the whole old layout; an installation without it is
    /// not migrated.
    /// </summary>
    public bool HasDataSaved() => Preferences.HasKey(Keys.SoftCurrencyKey);

    public bool IsAvailable() => true;
}
