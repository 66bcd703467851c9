using Backend.Settings;

namespace Backend.Storage;

/// <summary>Picks the store the settings name: PostgreSQL for a connection string, else SQLite in the data folder.</summary>
public static class BackendStores
{
    public static IBackendStore Open(BackendOptions options, string dataFolder) =>
        string.IsNullOrWhiteSpace(options.ConnectionString)
            ? new SqliteBackendStore(dataFolder)
            : new PostgresBackendStore(options.ConnectionString);
}
