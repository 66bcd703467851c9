namespace Backend.Tests;

/// <summary>
/// PostgreSQL cases need a server named by BACKEND_TEST_PG (see scripts/start-postgres.sh).
/// Without one they are skipped on a developer machine but fail under CI, which must never skip them.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string VARIABLE = "BACKEND_TEST_PG";

    public PostgresFactAttribute()
    {
        if (ConnectionString == null && !IsCi)
        {
            Skip = VARIABLE + " is not set; run scripts/start-postgres.sh and export its last line";
        }
    }

    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } value ? value : null;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
