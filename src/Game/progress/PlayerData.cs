/*
 * Holds one player's progress in memory, together with its defaults, its range checks and its
 * copying. Construction runs ResetToDefaults, so a record is complete before a reader overwrites
 * parts of it. Purchase counts exist twice: lookups and changes go through the private map, and
 * SetShopItemPurchaseStatus rebuilds the purchases list after each change. Code that replaces the
 * list itself must call UpdatePurchaseDictionaryFromArray before counts are read. Sanitize repairs
 * a loaded record without asking the shop, while Validate also tests whether the selected
 * character is owned, which may depend on the shop's state.
 */
using Engine;
using Game.Platform.Games;

namespace Game.Progress;

/// <summary>
/// Everything the player keeps between runs. The public fields are the persisted record, in the order of its JSON
/// form; the purchase counts live in a private map whose image is <see cref="purchases"/>.
/// </summary>
public sealed class PlayerData
{
    public const string CurrentCharacterSkinDefValue = "Brixo";
    public const int DoubleJumpDefValue = 0;
    public const int ChickenFlapsDefValue = 0;
    public const int MagnetDefValue = 0;
    public const int WallGripDefValue = 1;
    public const int WallBounceDefValue = 5;
    public const int DragDefValue = 1;
    public const int FastRecoveryDefValue = 0;
    public const int ClimbSpeedDefValue = 1;
    public const int LuckDefValue = 0;
    public const int EMPDefValue = 1;
    public const int DiveDefValue = 0;
    public const int ResurrectCountDefValue = 0;
    public const int SoftCurrencyDefValue = 0;
    public const int ProgressPointsDefValue = 0;
    public const float MusicVolumeDefValue = 1.0f;
    public const float SoundFXVolumeDefValue = 1.0f;
    public const float InitialScoreDefValue = 0f;
    public const int InitialDiffLevelDevValue = 0;

    /// <summary>A difficulty level brought into range: outside 0 to <see cref="NumberOfDiffLevels"/> - 1 it takes the nearest.</summary>
    public static int ClampDifficultyLevel(int level) => Math.Clamp(level, 0, NumberOfDiffLevels - 1);
    /// <summary>
    /// Sets the length of the score array as well as the valid level range. If it grows, Sanitize
    /// pads older score arrays with 0; if it shrinks, the scores past the end are dropped.
    /// </summary>
    public const int NumberOfDiffLevels = 4;

    /// <summary>
    /// Deliberately absent from PurchaseKeys: this count lives in the map only, is set to 1 by
    /// FreshPurchaseMap, and is not touched when the map is refilled from the list.
    /// </summary>
    public const string BrixoPurchaseKey = "CHARACTERBrixo";

    /// <summary>The purchase keys behind <see cref="purchases"/>, index by index.</summary>
    public static readonly string[] PurchaseKeys =
    [
        "CHARACTERScientist", "CHARACTERBaseballer", "CHARACTERRobot", "CHARACTERParkour", "CHARACTERIrish",
        "CHARACTERDiesel", "CHARACTERRugbier", "SKILLDoubleJump", "SKILLSweepDuration", "SKILLWallRun",
        "SKILLFlyingDash", "SKILLClimbSpeed", "SKILLFastRecovery", "SKILLMagnet", "SKILLLuck", "SKILLExtraJump",
    ];

    public string CurrentCharacterSkin = CurrentCharacterSkinDefValue;
    /// <summary>
    /// The fields without an initializer get their values from ResetToDefaults, so a new field
    /// needs a line there unless the type's zero value is the right start.
    /// </summary>
    public int DoubleJumpLevel;
    public int ChickenFlapsLevel;
    public int MagnetLevel;
    public int WallGripLevel;
    public int WallBounceLevel;
    public int DragLevel;
    public int FastRecoveryLevel;
    public int ClimbSpeedLevel;
    public int LuckLevel;
    public int EMPLevel;
    public int DiveLevel;
    public int ResurrectCount;
    public int SoftCurrency;
    public int ProgressionPoints;
    public float MusicVolume;
    public float SoundFXVolume;
    public float[] MaxScoresByDifficultyLevel;
    public int CurrentDifficultyLevel;
    public bool FirstUserFlow;
    public bool RateUsNeverShow;
    public int RateUsShowCount;
    public long FirstPlayDateInLong;
    /// <summary>
    /// A derived image of the map. An edit made here alone is lost at the next
    /// UpdatePurchaseArrayFromDic, unless UpdatePurchaseDictionaryFromArray carries it into the map
    /// first.
    /// </summary>
    public List<int> purchases = [];
    public float TotalRunningSessionInSeconds;
    public string PlayerId = string.Empty;

    // The missions: the kinds of the active ones and their progress, slot by slot; per kind, how many of its tiers
    // were completed and the coins those paid (what a merge of two devices' records settles by).
    public List<string> MissionSlots = [];
    public List<int> MissionProgress = [];
    public Dictionary<string, int> MissionTiersDone = new(StringComparer.Ordinal);
    public Dictionary<string, int> MissionCoinsPaid = new(StringComparer.Ordinal);

    /// <summary>
    /// Keys are the item type followed directly by the item id, as in "CHARACTER" + "Robot",
    /// compared ordinally. Only keys listed in PurchaseKeys reach the purchases list; any other key
    /// lasts no longer than this map.
    /// </summary>
    private Dictionary<string, int> _purchasesDic = new(StringComparer.Ordinal);

    public PlayerData()
    {
        // ResetToDefaults replaces this array at once; the assignment lets the compiler see that
        // the constructor leaves the non-nullable field set.
        MaxScoresByDifficultyLevel = new float[NumberOfDiffLevels];
        ResetToDefaults();
    }

    public void ResetToDefaults()
    {
        CurrentCharacterSkin = CurrentCharacterSkinDefValue;
        DoubleJumpLevel = DoubleJumpDefValue;
        ChickenFlapsLevel = ChickenFlapsDefValue;
        MagnetLevel = MagnetDefValue;
        WallGripLevel = WallGripDefValue;
        WallBounceLevel = WallBounceDefValue;
        DragLevel = DragDefValue;
        FastRecoveryLevel = FastRecoveryDefValue;
        ClimbSpeedLevel = ClimbSpeedDefValue;
        LuckLevel = LuckDefValue;
        EMPLevel = EMPDefValue;
        DiveLevel = DiveDefValue;
        ResurrectCount = ResurrectCountDefValue;
        SoftCurrency = SoftCurrencyDefValue;
        ProgressionPoints = ProgressPointsDefValue;
        MusicVolume = MusicVolumeDefValue;
        SoundFXVolume = SoundFXVolumeDefValue;
        MaxScoresByDifficultyLevel = new float[NumberOfDiffLevels];
        CurrentDifficultyLevel = InitialDiffLevelDevValue;
        FirstUserFlow = true;
        RateUsNeverShow = false;
        RateUsShowCount = 0;
        // Local clock ticks. The number carries no time zone kind, so GetFirstPlayDate has to
        // state Local again when it turns them back into a date.
        FirstPlayDateInLong = DateTime.Now.Ticks;
        _purchasesDic = FreshPurchaseMap();
        TotalRunningSessionInSeconds = 0f;
        PlayerId = GamesServices.LocalUserId;
        MissionSlots = [];
        MissionProgress = [];
        MissionTiersDone = new(StringComparer.Ordinal);
        MissionCoinsPaid = new(StringComparer.Ordinal);
        // Must follow the assignment of the fresh map, because the list is built from it: one 0
        // for each entry of PurchaseKeys.
        UpdatePurchaseArrayFromDic();
    }

    /// <summary>
    /// Position is the only link between a saved count and its item: index 7 is "SKILLDoubleJump".
    /// Reordering PurchaseKeys or inserting in the middle would hand saved counts to other items;
    /// appending at the end keeps the earlier ones in place.
    /// </summary>
    public void UpdatePurchaseArrayFromDic()
    {
        var list = new List<int>(PurchaseKeys.Length);
        foreach (string key in PurchaseKeys)
        {
            list.Add(_purchasesDic.TryGetValue(key, out int count) ? count : 0);
        }

        purchases = list;
    }

    public void UpdatePurchaseDictionaryFromArray()
    {
        // Records of other versions may carry a list of another length: missing counts are 0, extra ones ignored.
        for (int i = 0; i < PurchaseKeys.Length; i++)
        {
            // With a list of [2, -1], "CHARACTERScientist" becomes 2, "CHARACTERBaseballer" is
            // raised to 0, and the keys after them become 0. A null list gives 0 for all of them.
            _purchasesDic[PurchaseKeys[i]] = purchases is not null && i < purchases.Count ? Math.Max(0, purchases[i]) : 0;
        }

        // Writes the repaired counts back, so the list ends up with exactly one non-negative entry
        // per key and agrees with the map.
        UpdatePurchaseArrayFromDic();
    }

    public int GetShopItemPurchaseStatus(string itemType, string itemId) =>
        _purchasesDic.TryGetValue(itemType + itemId, out int count) ? count : 0;

    /// <summary>
    /// Replaces the count rather than adding to it, and stores it unchecked; a negative count for a
    /// listed key is raised to 0 only when the map is next refilled from the list.
    /// </summary>
    public void SetShopItemPurchaseStatus(string itemType, string itemId, int purchaseCount)
    {
        _purchasesDic[itemType + itemId] = purchaseCount;
        UpdatePurchaseArrayFromDic();
    }

    /// <summary>
    /// Returns false and changes nothing for a key it does not know, so the caller can tell. The
    /// value is stored as given; negative levels are raised to 0 by Sanitize, not here.
    /// </summary>
    public bool SetValueByKey(string key, int value)
    {
        switch (key)
        {
            case Keys.EMPKey: EMPLevel = value; return true;
            case Keys.LuckKey: LuckLevel = value; return true;
            case Keys.ClimbSpeedKey: ClimbSpeedLevel = value; return true;
            case Keys.FastRecoveryKey: FastRecoveryLevel = value; return true;
            case Keys.ChickenFlapsKey: ChickenFlapsLevel = value; return true;
            case Keys.WallGripKey: WallGripLevel = value; return true;
            case Keys.WallBounceKey: WallBounceLevel = value; return true;
            case Keys.DiveLevelKey: DiveLevel = value; return true;
            case Keys.ResurrectCountKey: ResurrectCount = value; return true;
            case Keys.DoubleJumpKey: DoubleJumpLevel = value; return true;
            case Keys.MagnetLevelKey: MagnetLevel = value; return true;
            case Keys.DragLevelKey: DragLevel = value; return true;
            default: return false;
        }
    }

    /// <summary>Adds coins (never below 0, never past the 32-bit limit) and counts the raw increment as progress.</summary>
    public void AddSoftCurrency(int increment)
    {
        // The sum is taken in 64 bits so that it cannot wrap before it is limited. With 30 coins
        // and 100 points, an increment of -50 leaves 0 coins but 50 points, since the points take
        // the full increment and have no floor at 0.
        SoftCurrency = Saturate(Math.Max(0L, (long)SoftCurrency + increment));
        ProgressionPoints = Saturate((long)ProgressionPoints + increment);
    }

    /// <summary>
    /// Spending more than the balance leaves 0 and reports nothing, so a caller that must refuse an
    /// unaffordable purchase has to compare first. Progression points stay as they are.
    /// </summary>
    public void ConsumeSoftCurrency(int decrement) => SoftCurrency = Saturate(Math.Max(0L, (long)SoftCurrency - decrement));

    public void ResetSoftCurrency() => SoftCurrency = 0;

    /// <summary>Adds progression points without wrapping.</summary>
    public void AddProgressionPoints(int points) => ProgressionPoints = Saturate((long)ProgressionPoints + points);

    /// <summary>Keeps the coins at 0 or more and the selected character one the player owns.</summary>
    public void Validate()
    {
        SoftCurrency = Math.Max(0, SoftCurrency);
        if (!IsCharacterOwned(CurrentCharacterSkin))
        {
            CurrentCharacterSkin = CurrentCharacterSkinDefValue;
        }
    }

    /// <summary>
    /// Brings a record read from outside back into range: array lengths, negative counts, volumes, difficulty,
    /// unknown characters. Records written by this game pass unchanged.
    /// </summary>
    public void Sanitize()
    {
        // Null strings are replaced before anything uses them: the character id is looked up
        // further down, and a null written out as JSON would be refused on the next read.
        CurrentCharacterSkin ??= CurrentCharacterSkinDefValue;
        PlayerId ??= string.Empty;
        // Copies into a new array of the right length, whatever length was loaded. For example
        // [12.5, NaN] becomes [12.5, 0, 0, 0], and a fifth score would be dropped.
        float[] scores = new float[NumberOfDiffLevels];
        for (int i = 0; i < scores.Length && MaxScoresByDifficultyLevel is not null && i < MaxScoresByDifficultyLevel.Length; i++)
        {
            float s = MaxScoresByDifficultyLevel[i];
            scores[i] = float.IsFinite(s) && s > 0f ? s : 0f;
        }

        MaxScoresByDifficultyLevel = scores;
        // The list is taken as the source here, since it is what a loaded record carries; the map
        // is refilled from it.
        UpdatePurchaseDictionaryFromArray();
        DoubleJumpLevel = Math.Max(0, DoubleJumpLevel);
        ChickenFlapsLevel = Math.Max(0, ChickenFlapsLevel);
        MagnetLevel = Math.Max(0, MagnetLevel);
        WallGripLevel = Math.Max(0, WallGripLevel);
        WallBounceLevel = Math.Max(0, WallBounceLevel);
        DragLevel = Math.Max(0, DragLevel);
        FastRecoveryLevel = Math.Max(0, FastRecoveryLevel);
        ClimbSpeedLevel = Math.Max(0, ClimbSpeedLevel);
        LuckLevel = Math.Max(0, LuckLevel);
        EMPLevel = Math.Max(0, EMPLevel);
        DiveLevel = Math.Max(0, DiveLevel);
        ResurrectCount = Math.Max(0, ResurrectCount);
        RateUsShowCount = Math.Max(0, RateUsShowCount);
        SoftCurrency = Math.Max(0, SoftCurrency);
        MusicVolume = ClampVolume(MusicVolume, MusicVolumeDefValue);
        SoundFXVolume = ClampVolume(SoundFXVolume, SoundFXVolumeDefValue);
        // Unlike ClampDifficultyLevel, an invalid level falls back to the initial one instead of
        // the nearest: 7 becomes 0 here, but 3 there.
        if (CurrentDifficultyLevel < 0 || CurrentDifficultyLevel >= NumberOfDiffLevels)
        {
            CurrentDifficultyLevel = InitialDiffLevelDevValue;
        }

        if (!float.IsFinite(TotalRunningSessionInSeconds) || TotalRunningSessionInSeconds < 0f)
        {
            TotalRunningSessionInSeconds = 0f;
        }

        // The DateTime constructor throws for ticks outside this range, so GetFirstPlayDate relies
        // on this check.
        if (FirstPlayDateInLong < DateTime.MinValue.Ticks || FirstPlayDateInLong > DateTime.MaxValue.Ticks)
        {
            FirstPlayDateInLong = DateTime.Now.Ticks;
        }

        // Tests only that the character exists, not that it is owned; ownership is left to
        // Validate.
        if (Array.IndexOf(ShopProperties.CharacterIds, CurrentCharacterSkin) < 0)
        {
            CurrentCharacterSkin = CurrentCharacterSkinDefValue;
        }

        SanitizeMissions();
    }

    /// <summary>One progress count per slot, none below 0; no blank slot; no negative count in the per-kind maps.</summary>
    private void SanitizeMissions()
    {
        List<string> slots = [.. (MissionSlots ?? []).Where(s => !string.IsNullOrEmpty(s))];
        List<int> progress = MissionProgress ?? [];
        MissionProgress = [.. slots.Select((_, i) => i < progress.Count ? Math.Max(0, progress[i]) : 0)];
        MissionSlots = slots;
        MissionTiersDone = NonNegative(MissionTiersDone);
        MissionCoinsPaid = NonNegative(MissionCoinsPaid);
    }

    /// <summary>
    /// Rebuilds the map with the ordinal comparer and raises negative counts to 0; a null map
    /// becomes an empty one.
    /// </summary>
    private static Dictionary<string, int> NonNegative(Dictionary<string, int>? map) =>
        map is null ? new(StringComparer.Ordinal) : map.ToDictionary(e => e.Key, e => Math.Max(0, e.Value), StringComparer.Ordinal);

    public DateTime GetFirstPlayDate() => new(FirstPlayDateInLong, DateTimeKind.Local);

    public void AddRunningTimeInSeconds(float seconds)
    {
        TotalRunningSessionInSeconds += seconds;
        Log.Info($"[player] Adding running time in seconds: {seconds} total: {TotalRunningSessionInSeconds}");
    }

    /// <summary>A deep copy, so a background write never sees later changes.</summary>
    public PlayerData Clone()
    {
        // MemberwiseClone copies references, so the two records would share every collection if
        // the lines below did not replace them. A new field of a mutable reference type needs its
        // own line here. The collections must not be null.
        var copy = (PlayerData)MemberwiseClone();
        copy.MaxScoresByDifficultyLevel = (float[])MaxScoresByDifficultyLevel.Clone();
        copy.purchases = [.. purchases];
        copy._purchasesDic = new Dictionary<string, int>(_purchasesDic, StringComparer.Ordinal);
        copy.MissionSlots = [.. MissionSlots];
        copy.MissionProgress = [.. MissionProgress];
        copy.MissionTiersDone = new Dictionary<string, int>(MissionTiersDone, StringComparer.Ordinal);
        copy.MissionCoinsPaid = new Dictionary<string, int>(MissionCoinsPaid, StringComparer.Ordinal);
        return copy;
    }

    /// <summary>
    /// Limiting first makes the cast lossless: 3000000000 becomes 2147483647 instead of wrapping to
    /// a negative number.
    /// </summary>
    internal static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Finite values go to the nearest end, so 1.7 gives 1 and -0.2 gives 0; NaN and the infinities
    /// give the fallback, as they carry no usable level.
    /// </summary>
    private static float ClampVolume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    private bool IsCharacterOwned(string id)
    {
        // Once the shop has its catalogue it decides; before that the record's own counts do, so a character the
        // player paid for is not dropped just because the shop is still waiting for the sign-in.
        Shop? shop = Shop.IsInitialized() ? Shop.Instance : null;
        // An initialized shop is not enough: until it is loaded, the decision falls through to the
        // price and the record's own count.
        if (shop is not null && shop.IsLoaded)
        {
            return shop.HasBoughtItem(shop.GetItem(ShopItemType.CHARACTER, id));
        }

        int price = ShopProperties.CharacterPrice(id);
        // Price 0 counts as owned without a purchase, a positive price needs a count above 0, and
        // a negative price is not owned whatever the count. The nameof text must stay equal to the
        // "CHARACTER" prefix in PurchaseKeys, so renaming that enum member would break the lookup.
        return price == 0 || (price > 0 && GetShopItemPurchaseStatus(nameof(ShopItemType.CHARACTER), id) > 0);
    }

    private static Dictionary<string, int> FreshPurchaseMap()
    {
        // The loop below sets only the keys in PurchaseKeys to 0, so this entry keeps its 1.
        var map = new Dictionary<string, int>(StringComparer.Ordinal) { [BrixoPurchaseKey] = 1 };
        foreach (string key in PurchaseKeys)
        {
            map[key] = 0;
        }

        return map;
    }
}
