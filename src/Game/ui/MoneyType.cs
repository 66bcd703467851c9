/*
 * Picks the number MoneyText.SetMoney reads; the first three leave it unchanged.
 */
namespace Game.UI;

public enum MoneyType
{
    GameWallet = 0,
    TotalWallet = 1,
    CurrentBet = 2,
    SoftCashWonSession = 3,
    Score = 4,
    SoftCurrency = 5,
    MaxScore = 6,
}
