using System.Globalization;
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>A number on screen (coins won, score, balance, best score) that refreshes when the game asks.</summary>
public sealed class MoneyText : Component
{
    public MoneyType Type;

    /// <summary>The text shown; the HUD's label draws it.</summary>
    public string text = string.Empty;

    /// <summary>Counts the "increase" pulses asked for, so the label can play its pop.</summary>
    public int increaseEffects;

    private Action? refresh;

    public static string Format(float value) => ((long)value).ToString("N0", CultureInfo.CurrentCulture);

    public void SetMoney()
    {
        // Labels wake with the scene, before the managers are instantiated: until then they show 0.
        ScoreManager? score = ScoreManager.IsInitialized() ? ScoreManager.Instance : null;
        switch (Type)
        {
            case MoneyType.SoftCashWonSession:
                text = Format(score?.SoftCashWonSession ?? 0);
                break;
            case MoneyType.Score:
                text = Format(score?.Score ?? 0);
                break;
            case MoneyType.SoftCurrency:
                text = Format(PlayerAccount.Instance.Data.SoftCurrency);
                break;
            case MoneyType.MaxScore:
                text = Format(score?.GetMaxScoreForCurrentLevel() ?? 0f);
                break;
        }
    }

    public void IncreseValueEffect() => increaseEffects++;

    protected override void OnEnable()
    {
        refresh ??= SetMoney;
        GameManager.Instance?.OnRefreshData.Add(refresh);
        SetMoney();
    }

    protected override void OnDisable()
    {
        if (refresh is not null)
        {
            GameManager.Instance?.OnRefreshData.Remove(refresh);
        }
    }
}
