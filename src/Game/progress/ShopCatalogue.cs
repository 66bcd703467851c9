/*
 * Fills a shop with its fixed set of characters, resurrect packs, skills and coin packs.
 * Shop.LoadItems calls AddAll once, and each entry goes through one of four helpers that fixes
 * what its kind has in common, such as currency and purchase limit, before handing the item to
 * Shop.AddItem. Texts and most prices come from ShopProperties; pack titles, image names and coin
 * pack figures are written here.
 */
using static Game.Progress.ShopProperties;

namespace Game.Progress;

/// <summary>The items the shop sells, in the order the screens list them.</summary>
public static class ShopCatalogue
{
    /// <summary>
    /// As a purchase limit this is a count no player reaches, so IsAtPurchaseLimit stays false in
    /// practice.
    /// </summary>
    private const int Unlimited = int.MaxValue;

    /// <summary>
    /// The ids are part of the keys under which purchase counts are stored, so changing one makes
    /// an existing player's purchases of that item disappear.
    /// </summary>
    public static void AddAll(Shop shop)
    {
        // Price zero makes Shop.HasBoughtItem true from the start, so the player always has a
        // character to use.
        AddCharacter(shop, CHAR_BRIXO_ID, 0, CHAR_BRIXO_NAME, CHAR_BRIXO_DESC, CHAR_BRIXO_DESC_MOD, CheatConsoleCode.CHAR_BRIXO);
        AddCharacter(shop, CHAR_BASEBALLER_ID, CHAR_BASEBALLER_PRICE, CHAR_BASEBALLER_NAME, CHAR_BASEBALLER_DESC, CHAR_BASEBALLER_DESC_MOD, CheatConsoleCode.CHAR_BASEBALLER);
        AddCharacter(shop, CHAR_SCIENTIST_ID, CHAR_SCIENTIST_PRICE, CHAR_SCIENTIST_NAME, CHAR_SCIENTIST_DESC, CHAR_SCIENTIST_DESC_MOD, CheatConsoleCode.CHAR_SCIENTIST);
        AddCharacter(shop, CHAR_ROBOT_ID, CHAR_ROBOT_PRICE, CHAR_ROBOT_NAME, CHAR_ROBOT_DESC, CHAR_ROBOT_DESC_MOD, CheatConsoleCode.CHAR_ROBOT);
        AddCharacter(shop, CHAR_RUGBIER_ID, CHAR_RUGBIER_PRICE, CHAR_RUGBIER_NAME, CHAR_RUGBIER_DESC, CHAR_RUGBIER_DESC_MOD, CheatConsoleCode.CHAR_RUGBIER);
        AddCharacter(shop, CHAR_PARKOUR_ID, CHAR_PARKOUR_PRICE, CHAR_PARKOUR_NAME, CHAR_PARKOUR_DESC, CHAR_PARKOUR_DESC_MOD, CheatConsoleCode.CHAR_PARKOUR);
        AddCharacter(shop, CHAR_DIESEL_ID, CHAR_DIESEL_PRICE, CHAR_DIESEL_NAME, CHAR_DIESEL_DESC, CHAR_DIESEL_DESC_MOD, CheatConsoleCode.CHAR_DIESEL);
        AddCharacter(shop, CHAR_IRISH_ID, CHAR_IRISH_PRICE, CHAR_IRISH_NAME, CHAR_IRISH_DESC, CHAR_IRISH_DESC_MOD, CheatConsoleCode.CHAR_IRISH);

        AddResurrect(shop, "Pack1", "Pack1", CHAR_RESURRECT_P1, "1 RESURRECT", 1, 1, isAdItem: true);
        // The id gives the number of resurrects, the image its place in the list: id "Pack3" shows
        // the picture "Pack2".
        AddResurrect(shop, "Pack3", "Pack2", CHAR_RESURRECT_P2, "PACK x 3", 3, Unlimited, isAdItem: false);
        AddResurrect(shop, "Pack12", "Pack3", CHAR_RESURRECT_P3, "PACK x 12", 12, Unlimited, isAdItem: false);

        // Has a single price, so it can be bought once; the other skills have five levels.
        AddSkill(shop, SKILL_DOUBLEJUMP_ID, "SkillDoubleJump", [SKILL_DOUBLEJUMP_LVL1], DOUBLE_JUMP_NAME, Keys.DoubleJumpKey, DOUBLE_JUMP_DESC, CheatConsoleCode.SKILL_DOUBLEJUMP);
        // Prices are listed from first to last level, and the number already bought is the index
        // of the next one. Its key is among those in Shop.OwnsFirstLevel, so five purchases reach
        // stored level 6.
        AddSkill(shop, SKILL_SWEEP_ID, "SkillSweepDuration", [SKILL_SWEEP_LVL1, SKILL_SWEEP_LVL2, SKILL_SWEEP_LVL3, SKILL_SWEEP_LVL4, SKILL_SWEEP_LVL5], SWEEP_NAME, Keys.DragLevelKey, SWEEP_DESC, CheatConsoleCode.SKILL_SWEEP_DURATION);
        AddSkill(shop, SKILL_WALL_RUN_ID, "SkillWallRun", [SKILL_WALLRUN_LVL1, SKILL_WALLRUN_LVL2, SKILL_WALLRUN_LVL3, SKILL_WALLRUN_LVL4, SKILL_WALLRUN_LVL5], WALL_RUN_NAME, Keys.WallGripKey, WALL_RUN_DESC, CheatConsoleCode.SKILL_WALL_RUN);
        AddSkill(shop, SKILL_FLYINGDASH_ID, "SkillDive", [SKILL_DIVE_LVL1, SKILL_DIVE_LVL2, SKILL_DIVE_LVL3, SKILL_DIVE_LVL4, SKILL_DIVE_LVL5], DIVE_NAME, Keys.DiveLevelKey, DIVE_DESC, CheatConsoleCode.SKILL_FLYING_DASH);
        AddSkill(shop, SKILL_EXTRAJUMP_ID, "SkillExtraJump", [SKILL_EXTRAJUMP_LVL1, SKILL_EXTRAJUMP_LVL2, SKILL_EXTRAJUMP_LVL3, SKILL_EXTRAJUMP_LVL4, SKILL_EXTRAJUMP_LVL5], EXTRA_JUMP_NAME, Keys.ChickenFlapsKey, EXTRA_JUMP_DESC, CheatConsoleCode.SKILL_EXTRA_JUMP);
        AddSkill(shop, SKILL_CLIMB_SPEED_ID, "SkillClimbSpeed", [SKILL_CLIMBSPEED_LVL1, SKILL_CLIMBSPEED_LVL2, SKILL_CLIMBSPEED_LVL3, SKILL_CLIMBSPEED_LVL4, SKILL_CLIMBSPEED_LVL5], CLIMB_SPEED_NAME, Keys.ClimbSpeedKey, CLIMB_SPEED_DESC, CheatConsoleCode.SKILL_CLIMB_SPEED);
        AddSkill(shop, SKILL_FASTRECOVERY_ID, "SkillFastRecovery", [SKILL_FASTRECOVERY_LVL1, SKILL_FASTRECOVERY_LVL2, SKILL_FASTRECOVERY_LVL3, SKILL_FASTRECOVERY_LVL4, SKILL_FASTRECOVERY_LVL5], FAST_RECOVERY_NAME, Keys.FastRecoveryKey, FAST_RECOVERY_DESC, CheatConsoleCode.SKILL_FAST_RECOVERY);
        AddSkill(shop, SKILL_MAGNET_ID, "SkillMagnet", [SKILL_MAGNET_LVL1, SKILL_MAGNET_LVL2, SKILL_MAGNET_LVL3, SKILL_MAGNET_LVL4, SKILL_MAGNET_LVL5], MAGNET_NAME, Keys.MagnetLevelKey, MAGNET_DESC, CheatConsoleCode.SKILL_MAGNET);
        AddSkill(shop, SKILL_LUCK_ID, "SkillLuck", [SKILL_LUCK_LVL1, SKILL_LUCK_LVL2, SKILL_LUCK_LVL3, SKILL_LUCK_LVL4, SKILL_LUCK_LVL5], LUCK_NAME, Keys.LuckKey, LUCK_DESC, CheatConsoleCode.SKILL_LUCK);

        // The product id must match what the store reports, as Shop.OnPurchased finds the pack by
        // it. The whole number is the item's price and the last value the dollar amount for
        // analytics.
        AddCoinPack(shop, "Pack1", 2, "12,000 COINS", 12000, "coin_pack_1", 1.99f);
        AddCoinPack(shop, "Pack2", 5, "33,000 COINS", 33000, "coin_pack_2", 4.99f);
        AddCoinPack(shop, "Pack3", 10, "72,000 COINS", 72000, "coin_pack_3", 9.99f);
        AddCoinPack(shop, "Pack4", 20, "150,000 COINS", 150000, "coin_pack_4", 19.99f);
        // Has no coins of its own to grant: with zero units, buying it through BuyItem would add
        // nothing.
        AddCoinPack(shop, "PackxFree", 0, "FREE COINS", 0, "OFFERWALL", 0f);
    }

    /// <summary>
    /// The id doubles as the image name. One price and a limit of one, without being consumable,
    /// mean a character is bought once.
    /// </summary>
    private static void AddCharacter(Shop shop, string id, int price, string title, string desc, string mod, CheatConsoleCode code) =>
        shop.AddItem(new ShopItem(id, ShopItemType.CHARACTER, id, ShopCurrencyType.SOFT, price, title, string.Empty, 1, 1, false, false, desc, mod, string.Empty, 0f, code));

    /// <summary>
    /// Consumable is true, so IsAtPurchaseLimit is false and a pack can be bought again; units is
    /// the number of resurrects added each time.
    /// </summary>
    private static void AddResurrect(Shop shop, string id, string image, int price, string title, int units, int max, bool isAdItem) =>
        shop.AddItem(new ShopItem(id, ShopItemType.RESURRECT, image, ShopCurrencyType.SOFT, price, title, string.Empty, units, max, true, isAdItem, string.Empty, string.Empty, string.Empty, 0f, CheatConsoleCode.NONE));

    private static void AddSkill(Shop shop, string id, string image, int[] prices, string title, string key, string desc, CheatConsoleCode code)
    {
        // Built with the empty constructor so that the price list starts empty; the long
        // constructor would put its own price in front and shift every level by one.
        var item = new ShopItem { Id = id, Type = ShopItemType.SKILL, ImageName = image, CurrencyType = ShopCurrencyType.SOFT, TitleText = title };
        foreach (int price in prices)
        {
            // Each call also raises MaxPurchases, which starts at 1. Five prices make it 6, and
            // PurchaseLimit cuts that back to min(6, 5) = 5.
            item.AddNewSoftCost(price);
        }

        item.SetPlayerPrefsKey(key).SetDescription(desc).SetCheatConsoleCode(code);
        shop.AddItem(item);
    }

    /// <summary>
    /// Not consumable, so the count is compared with Unlimited. HARD makes BuyItem add the units as
    /// coins instead of deducting the price.
    /// </summary>
    private static void AddCoinPack(Shop shop, string id, int price, string title, int units, string inApps, float dollars) =>
        shop.AddItem(new ShopItem(id, ShopItemType.COIN, id, ShopCurrencyType.HARD, price, title, string.Empty, units, Unlimited, false, false, string.Empty, string.Empty, inApps, dollars, CheatConsoleCode.NONE));
}
