namespace Game.Monetisation;

/// <summary>A statistics service as the game calls it.</summary>
public interface IStatsService
{
    void SetApiKey(string apiKey);

    void SessionStart();

    void SessionEnd();

    void LogEvent(string sv);

    void LogEvent(string sv, string param1Type, string param1);

    void LogEvent(string sv, string param1Type, string param1, string param2Type, string param2);

    void LogEvent(string sv, string param1Type, string param1, string param2Type, string param2, string param3Type, string param3);

    void LogCustomEvent(string sv, IReadOnlyDictionary<string, object> param);

    /// <summary>A validated purchase: product, price and currency; receipts and signatures are never reported.</summary>
    void Transaction(string productId, decimal amount, string currency);
}
