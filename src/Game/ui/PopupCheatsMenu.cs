using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>Developer cheats: coins, god mode, unlocks and resets. Reachable only in developer builds.</summary>
public sealed class PopupCheatsMenu : Component
{
    public GUI3DTransition? transition;
    public string modeGodButtonText = "GOD MODE: OFF";

    /// <summary>Tells what a reset or reload did; optional.</summary>
    public Popup? message;

    private int enabledFrame = -1;

    private static PlayerAccount Account => PlayerAccount.Instance;

    public void AddCoins(int amount)
    {
        Account.Data.AddSoftCurrency(amount);
        Account.Save();
        GameManager.Instance?.ForceRefresh();
    }

    public void UIAdd1000() => AddCoins(1000);

    public void UIAdd10000() => AddCoins(10000);

    public void UIAdd100000() => AddCoins(100000);

    public void UIRemoveAllCoins()
    {
        Account.Data.ResetSoftCurrency();
        Account.Save();
        GameManager.Instance?.ForceRefresh();
    }

    public void UIToggleGodMode()
    {
        Account.GodModeOn = !Account.GodModeOn;
        RefreshGodText();
    }

    public void UIUnlockAllLevels()
    {
        ScoreManager.Instance?.UnlockLevels();
        Account.Save();
    }

    public void UIResetScores()
    {
        Array.Clear(Account.Data.MaxScoresByDifficultyLevel);
        Account.Data.CurrentDifficultyLevel = 0;
        Account.Save();
        GameManager.Instance?.ForceRefresh();
    }

    public void UIReplayFirstUserFlow()
    {
        Account.Data.FirstUserFlow = true;
        Account.Save();
        Application.Quit();
    }

    public void UIResetAllProgress() => PopupSettings.ResetAllProgress();

    /// <summary>Every skill back to its starting level, in the record and in the shop's counts.</summary>
    public void UIResetSkills()
    {
        PlayerData d = Account.Data;
        d.DoubleJumpLevel = PlayerData.DoubleJumpDefValue;
        d.ChickenFlapsLevel = PlayerData.ChickenFlapsDefValue;
        d.MagnetLevel = PlayerData.MagnetDefValue;
        d.FastRecoveryLevel = PlayerData.FastRecoveryDefValue;
        d.LuckLevel = PlayerData.LuckDefValue;
        d.DiveLevel = PlayerData.DiveDefValue;
        d.WallGripLevel = PlayerData.WallGripDefValue;
        d.DragLevel = PlayerData.DragDefValue;
        d.ClimbSpeedLevel = PlayerData.ClimbSpeedDefValue;
        d.EMPLevel = PlayerData.EMPDefValue;
        ResetShopItems(ShopItemType.SKILL);
        Account.Save();
        GameManager.Instance?.ForceRefresh();
        Report("Skills are back to their starting levels.");
    }

    /// <summary>No character bought any more; the default hero runs again.</summary>
    public void UIResetCharacters()
    {
        ResetShopItems(ShopItemType.CHARACTER);
        Account.Data.CurrentCharacterSkin = PlayerData.CurrentCharacterSkinDefValue;
        Account.Save();
        CharHelper.ReloadPlayer();
        GameManager.Instance?.ForceRefresh();
        Report("Characters reset: Brixo runs again.");
    }

    /// <summary>Deletes the progress kept under the old one-value-per-key layout, so it is never migrated again.</summary>
    public void UIClearLocalLegacy()
    {
        Account.ClearAllLegacy();
        AfterClear();
        Report("The old-format save is deleted.");
    }

    /// <summary>
    /// Deletes the device's record and reads the progress again, as on a fresh install: the cloud copy comes back
    /// when there is one, a fresh record otherwise. Saving the record held in memory instead would put the deleted
    /// progress straight back, or push a fresh record over the cloud's.
    /// </summary>
    public void UIClearLocalEncoded()
    {
        Account.ClearAllB64();
        Account.Load(_ =>
        {
            Account.Save();
            CharHelper.ReloadPlayer();
            GameManager.Instance?.ForceRefresh();
            Report("The local save is deleted and the progress read again.");
        });
    }

    /// <summary>
    /// Deletes the cloud copy. The device's record stays as it is and is not saved, since a save would upload it
    /// again at once.
    /// </summary>
    public void UIClearCloud()
    {
        if (!Account.CloudStore.IsAvailable())
        {
            Report("No cloud save to clear: the games service is not signed in.");
            return;
        }

        Account.ClearAllCloud();
        CharHelper.ReloadPlayer();
        GameManager.Instance?.ForceRefresh();
        Report("The cloud save is deleted.");
    }

    /// <summary>Reads the progress again from the device and the cloud, as at start.</summary>
    public void UIReloadProgress() => Account.Load(cloudOk =>
    {
        CharHelper.ReloadPlayer();
        GameManager.Instance?.ForceRefresh();
        Report(cloudOk ? "Progress reloaded from the device and the cloud." : "Progress reloaded from the device.");
    });

    public void UIClose()
    {
        GameManager.Instance?.GoToMainMenu();
        Panels.Close(transition, sceneObject);
    }

    protected override void OnEnable()
    {
        if (!GameInfo.DevMode)
        {
            sceneObject.SetActive(false);
            return;
        }

        enabledFrame = Time.frameCount;
        GameManager.Instance?.BarCurrencySetActive(true);
        RefreshGodText();
    }

    protected override void OnDisable() => GameManager.Instance?.BarCurrencySetActive(false);

    protected override void OnUpdate()
    {
        // The message over the menu takes the back key first.
        bool messageOpen = message.IsAlive() && message!.sceneObject.activeSelf;
        if (!messageOpen && Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }

    private static void ResetShopItems(params ShopItemType[] types)
    {
        if (!Progress.Shop.IsInitialized() || Progress.Shop.Instance is not { } shop)
        {
            return;
        }

        foreach (ShopItemType type in types)
        {
            shop.ResetItems(type);
        }
    }

    /// <summary>What follows clearing a store: the shop forgets its counts and the game shows the record it now holds.</summary>
    private static void AfterClear()
    {
        ResetShopItems(ShopItemType.CHARACTER, ShopItemType.COIN, ShopItemType.RESURRECT, ShopItemType.SKILL);
        Account.Save();
        CharHelper.ReloadPlayer();
        GameManager.Instance?.ForceRefresh();
    }

    private void Report(string text)
    {
        if (message.IsAlive())
        {
            message!.Show(text);
        }
    }

    private void RefreshGodText() => modeGodButtonText = "GOD MODE: " + (Account.GodModeOn ? "ON" : "OFF");
}
