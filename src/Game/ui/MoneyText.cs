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

    /// <summary>The number shown; the HUD's label draws it without making a string.</summary>
    public long value;

    private long formattedValue = -1;
    private string formatted = "0";

    /// <summary>Counts the "increase" pulses asked for, so the label can play its pop.</summary>
    public int increaseEffects;

    private Action? refresh;

    /// <summary>The number as the label shows it; made only when asked for.</summary>
    public string text
    {
        get
        {
            if (formattedValue != value)
            {
                formatted = Format(value);
                formattedValue = value;
            }

            return formatted;
        }
    }

    public static string Format(float value) => ((long)value).ToString("N0", CultureInfo.CurrentCulture);

    public void SetMoney()
    {
        // Labels wake with the scene, before the managers are instantiated: until then they show 0.
        ScoreManager? score = ScoreManager.IsInitialized() ? ScoreManager.Instance : null;
        value = Type switch
        {
            MoneyType.SoftCashWonSession => score?.SoftCashWonSession ?? 0,
            MoneyType.Score => (long)(score?.Score ?? 0),
            MoneyType.SoftCurrency => PlayerAccount.Instance.Data.SoftCurrency,
            MoneyType.MaxScore => (long)(score?.GetMaxScoreForCurrentLevel() ?? 0f),
            _ => value,
        };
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
