/*
 * Holds the constants from which ShopCatalogue builds the characters, resurrect packs and skills,
 * plus two lookups over the characters. CharacterIds lists the character ids and CharacterPrice
 * maps an id to its price constant, with zero for the free one. A new character therefore needs
 * its constants, an entry in both lookups and a line in ShopCatalogue.AddAll, or these disagree
 * about who exists.
 */
namespace Game.Progress;

/// <summary>Ids, names, descriptions and prices of the shop's catalogue.</summary>
public static class ShopProperties
{
    /// <summary>
    /// Character prices in coins, from cheapest to dearest; the screens follow the order in
    /// ShopCatalogue instead. There is no constant for Brixo, whose zero is written directly in
    /// AddAll and CharacterPrice. Remote price lists replace the price on the catalogue item, not
    /// these values.
    /// </summary>
    public const int CHAR_SCIENTIST_PRICE = 3000;
    public const int CHAR_PARKOUR_PRICE = 4500;
    public const int CHAR_BASEBALLER_PRICE = 6000;
    public const int CHAR_ROBOT_PRICE = 7500;
    public const int CHAR_RUGBIER_PRICE = 9500;
    public const int CHAR_IRISH_PRICE = 11000;
    public const int CHAR_DIESEL_PRICE = 12000;

    /// <summary>
    /// Character ids also serve as image names and as part of the stored purchase key, so unlike
    /// the display names they cannot be changed freely. They must stay const and distinct, because
    /// CharacterPrice uses them as switch patterns.
    /// </summary>
    public const string CHAR_BRIXO_ID = "Brixo";
    public const string CHAR_BRIXO_NAME = "Brixo";
    public const string CHAR_BRIXO_DESC = "";
    public const string CHAR_BRIXO_DESC_MOD = "";
    public const string CHAR_BASEBALLER_ID = "Baseballer";
    public const string CHAR_BASEBALLER_NAME = "'Home Run' John";
    public const string CHAR_BASEBALLER_DESC = "Johnny Dash has the most amazing sweep moves.";
    /// <summary>
    /// Names the skill the character is said to favour. It is only text for the item's
    /// DescriptionModifier; no bonus is computed from it here.
    /// </summary>
    public const string CHAR_BASEBALLER_DESC_MOD = "Slide Duration";
    public const string CHAR_SCIENTIST_ID = "Scientist";
    public const string CHAR_SCIENTIST_NAME = "Dr. Jekyll";
    public const string CHAR_SCIENTIST_DESC = "Dr. Jekyll’s scientific has the formula to improve the stand up recovery time!";
    public const string CHAR_SCIENTIST_DESC_MOD = "Fast Recovery";
    public const string CHAR_ROBOT_ID = "Robot";
    public const string CHAR_ROBOT_NAME = "Qorr-3000";
    public const string CHAR_ROBOT_DESC = "The QORR-3000 model has an integrated magnet booster upgrade.";
    public const string CHAR_ROBOT_DESC_MOD = "Magnet";
    public const string CHAR_RUGBIER_ID = "Rugbier";
    public const string CHAR_RUGBIER_NAME = "'Stiff-Arm' Josh";
    public const string CHAR_RUGBIER_DESC = "Josh’s agility grants him an astonishing flying dash!";
    public const string CHAR_RUGBIER_DESC_MOD = "Flying Dash";
    public const string CHAR_PARKOUR_ID = "Parkour";
    public const string CHAR_PARKOUR_NAME = "'Wall Runner' Jagger";
    public const string CHAR_PARKOUR_DESC = "Jagger's special skills enable him to run on walls like no one else!";
    public const string CHAR_PARKOUR_DESC_MOD = "Wall Run";
    public const string CHAR_DIESEL_ID = "Diesel";
    public const string CHAR_DIESEL_NAME = "Jake Diesel";
    public const string CHAR_DIESEL_DESC = "Jake’s acrobatic abilities allow him to perform an extra mid air jump.";
    public const string CHAR_DIESEL_DESC_MOD = "Extra Jump";
    public const string CHAR_IRISH_ID = "Irish";
    public const string CHAR_IRISH_NAME = "Lucky Jarlath";
    public const string CHAR_IRISH_DESC = "Jarlath has a keen eye for treasure. It just keeps popping in his way!";
    public const string CHAR_IRISH_DESC_MOD = "Luck";

    /// <summary>
    /// Skill ids are part of the stored purchase key, for example "SKILLDoubleJump", so a rename
    /// loses the saved count. The level itself is stored under a separate key that AddAll passes
    /// in.
    /// </summary>
    public const string SKILL_DOUBLEJUMP_ID = "DoubleJump";
    public const string SKILL_SWEEP_ID = "SweepDuration";
    public const string SKILL_WALL_RUN_ID = "WallRun";
    /// <summary>
    /// The same skill goes by two names: this id is sold at the SKILL_DIVE prices and shown with
    /// the DIVE texts.
    /// </summary>
    public const string SKILL_FLYINGDASH_ID = "FlyingDash";
    public const string SKILL_CLIMB_SPEED_ID = "ClimbSpeed";
    public const string SKILL_FASTRECOVERY_ID = "FastRecovery";
    public const string SKILL_MAGNET_ID = "Magnet";
    public const string SKILL_LUCK_ID = "Luck";
    public const string SKILL_EXTRAJUMP_ID = "ExtraJump";

    /// <summary>
    /// Prices of the packs of 1, 3 and 12 resurrects. The first is free; the others come to 200 and
    /// about 167 coins for each resurrect.
    /// </summary>
    public const int CHAR_RESURRECT_P1 = 0;
    public const int CHAR_RESURRECT_P2 = 600;
    public const int CHAR_RESURRECT_P3 = 2000;

    /// <summary>
    /// The only skill with one level, hence one price.
    /// </summary>
    public const int SKILL_DOUBLEJUMP_LVL1 = 50;
    /// <summary>
    /// Each level costs twice the one before, so all five come to 300 + 600 + 1200 + 2400 + 4800 =
    /// 9300 coins. LVL1 is the price of the first purchase, which for wall run, sweep and climb
    /// speed raises the stored level to 2.
    /// </summary>
    public const int SKILL_WALLRUN_LVL1 = 300;
    public const int SKILL_WALLRUN_LVL2 = 600;
    public const int SKILL_WALLRUN_LVL3 = 1200;
    public const int SKILL_WALLRUN_LVL4 = 2400;
    public const int SKILL_WALLRUN_LVL5 = 4800;
    public const int SKILL_SWEEP_LVL1 = 300;
    public const int SKILL_SWEEP_LVL2 = 600;
    public const int SKILL_SWEEP_LVL3 = 1200;
    public const int SKILL_SWEEP_LVL4 = 2400;
    public const int SKILL_SWEEP_LVL5 = 4800;
    /// <summary>
    /// Luck, extra jump, magnet and dive share this doubling scale, 15500 coins for all five
    /// levels. The constants are separate, so changing one skill's price leaves the others alone.
    /// </summary>
    public const int SKILL_LUCK_LVL1 = 500;
    public const int SKILL_LUCK_LVL2 = 1000;
    public const int SKILL_LUCK_LVL3 = 2000;
    public const int SKILL_LUCK_LVL4 = 4000;
    public const int SKILL_LUCK_LVL5 = 8000;
    public const int SKILL_EXTRAJUMP_LVL1 = 500;
    public const int SKILL_EXTRAJUMP_LVL2 = 1000;
    public const int SKILL_EXTRAJUMP_LVL3 = 2000;
    public const int SKILL_EXTRAJUMP_LVL4 = 4000;
    public const int SKILL_EXTRAJUMP_LVL5 = 8000;
    public const int SKILL_MAGNET_LVL1 = 500;
    public const int SKILL_MAGNET_LVL2 = 1000;
    public const int SKILL_MAGNET_LVL3 = 2000;
    public const int SKILL_MAGNET_LVL4 = 4000;
    public const int SKILL_MAGNET_LVL5 = 8000;
    /// <summary>
    /// Half the scale of luck and magnet, 7750 coins in total.
    /// </summary>
    public const int SKILL_CLIMBSPEED_LVL1 = 250;
    public const int SKILL_CLIMBSPEED_LVL2 = 500;
    public const int SKILL_CLIMBSPEED_LVL3 = 1000;
    public const int SKILL_CLIMBSPEED_LVL4 = 2000;
    public const int SKILL_CLIMBSPEED_LVL5 = 4000;
    /// <summary>
    /// Does not double like the other skills: the steps are five, four, three and two times the
    /// previous price, and all five levels cost 51500 coins.
    /// </summary>
    public const int SKILL_FASTRECOVERY_LVL1 = 250;
    public const int SKILL_FASTRECOVERY_LVL2 = 1250;
    public const int SKILL_FASTRECOVERY_LVL3 = 5000;
    public const int SKILL_FASTRECOVERY_LVL4 = 15000;
    public const int SKILL_FASTRECOVERY_LVL5 = 30000;
    public const int SKILL_DIVE_LVL1 = 500;
    public const int SKILL_DIVE_LVL2 = 1000;
    public const int SKILL_DIVE_LVL3 = 2000;
    public const int SKILL_DIVE_LVL4 = 4000;
    public const int SKILL_DIVE_LVL5 = 8000;

    /// <summary>
    /// Display texts only. Nothing is looked up by them, so they can be reworded without touching
    /// saved data.
    /// </summary>
    public const string DOUBLE_JUMP_NAME = "DOUBLE JUMP";
    public const string DOUBLE_JUMP_DESC = "Double jumping! For those who don’t very much care for physics.";
    public const string WALL_RUN_NAME = "WALL RUN";
    public const string WALL_RUN_DESC = "Jump and hold against a wall to perform a neat wall run.";
    /// <summary>
    /// The player reads "slide" where the ids and price constants say "sweep"; both mean the skill
    /// stored under Keys.DragLevelKey.
    /// </summary>
    public const string SWEEP_NAME = "SLIDE DURATION";
    public const string SWEEP_DESC = "Hold Down (or S) to slide for longer under high obstacles.";
    public const string LUCK_NAME = "LUCK";
    public const string LUCK_DESC = "Improve your chances to find better prizes!";
    public const string EXTRA_JUMP_NAME = "EXTRA JUMP";
    public const string EXTRA_JUMP_DESC = "Multi-jumping! Press jump again and again to stay in the air.";
    public const string MAGNET_NAME = "MAGNET";
    public const string MAGNET_DESC = "Nearby valuables are attracted - get more treasure from each run!";
    public const string CLIMB_SPEED_NAME = "CLIMB SPEED";
    public const string CLIMB_SPEED_DESC = "Boost your elevator tube climb speed!";
    public const string FAST_RECOVERY_NAME = "FAST RECOVERY";
    public const string FAST_RECOVERY_DESC = "Get back on your feet faster after falling.";
    public const string DIVE_NAME = "FLYING DASH";
    public const string DIVE_DESC = "Press Down (or S) in the air to perform a flying dash!";
    public const string EMP_DURATION_NAME = "EMP DURATION";
    public const string EMP_DURATION_DESC = "Your EMP blast keeps the machines down for longer.";

    /// <summary>Every character id, the default hero first.</summary>
    public static readonly string[] CharacterIds =
    [
        CHAR_BRIXO_ID, CHAR_BASEBALLER_ID, CHAR_SCIENTIST_ID, CHAR_ROBOT_ID, CHAR_RUGBIER_ID, CHAR_PARKOUR_ID, CHAR_DIESEL_ID, CHAR_IRISH_ID,
    ];

    /// <summary>The catalogue price of a character, −1 for an unknown id.</summary>
    public static int CharacterPrice(string id) => id switch
    {
        CHAR_BRIXO_ID => 0,
        CHAR_BASEBALLER_ID => CHAR_BASEBALLER_PRICE,
        CHAR_SCIENTIST_ID => CHAR_SCIENTIST_PRICE,
        CHAR_ROBOT_ID => CHAR_ROBOT_PRICE,
        CHAR_RUGBIER_ID => CHAR_RUGBIER_PRICE,
        CHAR_PARKOUR_ID => CHAR_PARKOUR_PRICE,
        CHAR_DIESEL_ID => CHAR_DIESEL_PRICE,
        CHAR_IRISH_ID => CHAR_IRISH_PRICE,
        _ => -1,
    };
}
