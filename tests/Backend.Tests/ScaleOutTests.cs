namespace Backend.Tests;

/// <summary>Two backend processes on one PostgreSQL, as behind one load-balanced address.</summary>
public sealed class ScaleOutTests
{
    [PostgresFact]
    public async Task TwoInstancesShareTokensGuessesClaimsAndCodeUses()
    {
        string connection = PostgresFactAttribute.ConnectionString
            ?? throw new InvalidOperationException(PostgresFactAttribute.VARIABLE + " must be set when CI=true");
        await using BackendServer a = await BackendServer.StartAsync(new Dictionary<string, string?>(StoreScenarios.Settings)
        {
            ["Backend:RedeemLimits:MaxWrongPerAddress"] = "3",
        }, connection);
        await using BackendServer b = await a.StartSiblingAsync();

        // A token from one is good on the other, once, whichever of them sees it again.
        string token = await a.TokenAsync();
        (string, string)[] query = [("op", "sq1"), ("tk", token), ("gv", "1.0"), ("sv", "0"), ("pl", "android")];
        Assert.StartsWith("[res]", (await b.PostAsync(query)).Body, StringComparison.Ordinal);
        Assert.Equal("[err]Invalid token[/err]", (await a.PostAsync(query)).Body);
        Assert.Equal("[err]Invalid token[/err]", (await b.PostAsync(query)).Body);

        // One token sent to both at once: exactly one of them takes it.
        string raced = await b.TokenAsync();
        (string, string)[] racedQuery = [("op", "sq1"), ("tk", raced), ("gv", "1.0"), ("sv", "0"), ("pl", "android")];
        (int, string)[] both = await Task.WhenAll(a.PostAsync(racedQuery), b.PostAsync(racedQuery));
        Assert.Single(both, r => r.Item2.StartsWith("[res]", StringComparison.Ordinal));

        // A record claimed through one is guarded on the other.
        string user = Wire.B64("shared-" + Guid.NewGuid().ToString("N"));
        string secret = StoreScenarios.Secret();
        Assert.Equal("[ok][/ok]", await StoreScenarios.WriteAsync(a, user, Wire.B64("save"), secret));
        Assert.Equal("[err]Access denied[/err]", await StoreScenarios.ReadOrRemoveAsync(b, "rd", user, StoreScenarios.Secret()));
        Assert.Equal($"[ok]{Wire.B64("save")}[/ok]", await StoreScenarios.ReadOrRemoveAsync(b, "rd", user, secret));

        // Wrong guesses made on one count on the other.
        const string GUESSER = "203.0.113.9";
        for (int i = 0; i < 3; i++)
        {
            BackendServer server = i % 2 == 0 ? a : b;
            (_, string wrong) = await server.PostFromAsync(GUESSER, ("op", "gc"), ("dt", $"{await server.TokenAsync(GUESSER)};1.0;GUESS{i};{Wire.B64("g" + i)}"));
            Assert.Equal("[err]Invalid code[/err]", wrong);
        }
        (_, string limited) = await b.PostFromAsync(GUESSER, ("op", "gc"), ("dt", $"{await b.TokenAsync(GUESSER)};1.0;SPRING-COINS;{Wire.B64("g-new")}"));
        Assert.Equal("[err]Too many attempts, try again later[/err]", limited);

        await StoreScenarios.OneUseCodeIsGrantedOnce("ONE-SHOT-SHARED", "[res]302,2,11[/res]", a, b);
    }
}
