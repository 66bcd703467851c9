using System.Globalization;
using Engine;
using Game.Audio;
using Game.Core;
using Game.UI;

namespace Game.Progress;

/// <summary>
/// Redeems the codes typed into the code console: sends them through <see cref="CheatConsoleServer"/>, applies
/// what the backend grants to the player's record and the shop, saves, and shows the result popup.
/// </summary>
public sealed class CheatConsoleServerManager : SceneSingleton<CheatConsoleServerManager>
{
    public const string INVALID_CODE = "INVALID CODE";
    public const string COINS_TEXT = "YOU HAVE RECEIVED {0} COINS";
    public const string CHARACTER_TEXT = "YOU HAVE UNLOCKED {0} CHARACTER";
    public const string SKILL_TEXT = "YOU HAVE UNLOCKED LEVEL {0} {1} SKILL";

    /// <summary>
    /// The most a single grant may give: a count above it (like one of zero or below) is refused, so a bad or
    /// tampered answer can neither take coins away nor hand out absurd amounts. The largest coin pack is this size.
    /// </summary>
    public const int MAX_GRANT_COUNT = 1_000_000;

    private static readonly Action<string> Sender = code => Instance?.SendCode(code);

    private List<CheatConsoleCode>? cheatConsoleCodes;
    private List<string>? cheatConsoleCodesString;

    /// <summary>The text of the last result.</summary>
    public string description = string.Empty;

    public void SendCode(string code)
    {
        GameManager.Instance?.ShowProcessing();
        CheatConsoleServer? server = CheatConsoleServer.Instance;
        if (server is null)
        {
            getCheatRes(false, "No code server", 0, 0, 0);
            return;
        }

        server.GetCheat(code, getCheatRes);
    }

    public List<CheatConsoleCode> GetCheatConsoleCodes() => cheatConsoleCodes ??= [.. Enum.GetValues<CheatConsoleCode>()];

    public List<string> GetCheatConsoleCodesString() => cheatConsoleCodesString ??= [.. GetCheatConsoleCodes().Select(c => c.ToString())];

    /// <summary>Applies a grant; false (and nothing changed) when it cannot be applied.</summary>
    public bool ApplyCheat(CheatConsoleCode code, int count)
    {
        if (count <= 0 || count > MAX_GRANT_COUNT)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[cheat] Refused a grant of {0} x {1}", count, code));
            return false;
        }

        PlayerData data = PlayerAccount.Instance.Data;
        if (code == CheatConsoleCode.SOFT_CURRENCY)
        {
            data.AddSoftCurrency(count);
            SaveAfterGrant();
            description = string.Format(CultureInfo.InvariantCulture, COINS_TEXT, count);
            return true;
        }

        Shop? shop = Shop.Instance;
        if (shop is null || !shop.IsLoaded)
        {
            return false;
        }

        if (shop.GetItemByCheatConsoleCode(ShopItemType.CHARACTER, code) is { } character)
        {
            description = string.Format(CultureInfo.InvariantCulture, CHARACTER_TEXT, character.TitleText);
            if (character.CurrentPurchases > 0)
            {
                return false;
            }

            character.CurrentPurchases = 1;
            SaveAfterGrant();
            return true;
        }

        if (shop.GetItemByCheatConsoleCode(ShopItemType.SKILL, code) is { } skill)
        {
            int purchases = SkillPurchasesAfterGrant(skill.CurrentPurchases, skill.MaxPurchases, count);
            skill.CurrentPurchases = purchases;
            data.SetValueByKey(skill.PlayerPrefsKey, SkillLevel(skill.PlayerPrefsKey, purchases));
            SaveAfterGrant();
            description = string.Format(CultureInfo.InvariantCulture, SKILL_TEXT, purchases, skill.TitleText);
            return true;
        }

        return false;
    }

    /// <summary>
    /// A skill's purchase count after a grant of <paramref name="count"/> levels: added to what the player has,
    /// capped at the number of price levels (<paramref name="max"/> − 1), and never below what was already bought.
    /// </summary>
    public static int SkillPurchasesAfterGrant(int purchases, int max, int count)
    {
        if (purchases >= max)
        {
            return purchases;
        }

        int granted = (int)Math.Min(int.MaxValue, (long)purchases + count);
        if (granted != 1)
        {
            granted = Math.Min(granted, max - 1);
        }

        return Math.Max(purchases, granted);
    }

    /// <summary>The value of a skill's level field for a purchase count, as a purchase in the shop writes it.</summary>
    public static int SkillLevel(string key, int purchases) =>
        key is Keys.ClimbSpeedKey or Keys.WallGripKey or Keys.DragLevelKey or Keys.EMPKey ? purchases + 1 : purchases;

    protected override void OnEnable() => PopupCheatConsole.CodeSender = Sender;

    protected override void OnDisable()
    {
        if (PopupCheatConsole.CodeSender == Sender)
        {
            PopupCheatConsole.CodeSender = null;
        }
    }

    private void getCheatRes(bool res, string resStr, int itemId, int itemCount, long cheatId)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "res: {0} resStr: {1} itemId: {2} itemCount: {3} cheatId: {4}", res, resStr, itemId, itemCount, cheatId));
        GameManager.Instance?.CloseProcessing();
        if (!res || !ApplyCheat((CheatConsoleCode)itemId, itemCount))
        {
            description = INVALID_CODE;
        }

        GameManager.Instance?.ActionShowPopupCheatConsoleResult(description);
    }

    private static void SaveAfterGrant()
    {
        PlayerAccount account = PlayerAccount.Instance;
        account.AddRunningSessionInSeconds(0.1f);
        account.Data.AddProgressionPoints(1);
        account.Save();
        GameManager.Instance?.ForceRefresh();
        SoundManager.PlaySound(SndId.SND_PURCHASE);
    }
}
