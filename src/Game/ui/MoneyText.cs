using System.Globalization;
using System.Numerics;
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

    /// <summary>Where the number shows: the centre of its rectangle in screen pixels from the bottom left, depth 0.</summary>
    public Vector3 GetScreenPos()
    {
        if (GetComponent<UIRect>() is not { } r)
        {
            return Vector3.Zero;
        }

        Rect box = r.screenRect;
        return new Vector3(box.x + (box.width * 0.5f), Input.screenHeight - (box.y + (box.height * 0.5f)), 0f);
    }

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
