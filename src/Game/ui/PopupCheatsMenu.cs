using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>Developer cheats: coins, god mode, unlocks and resets. Reachable only in developer builds.</summary>
public sealed class PopupCheatsMenu : Component
{
    public GUI3DTransition? transition;
    public string modeGodButtonText = "GOD MODE: OFF";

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
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }

    private void RefreshGodText() => modeGodButtonText = "GOD MODE: " + (Account.GodModeOn ? "ON" : "OFF");
}
