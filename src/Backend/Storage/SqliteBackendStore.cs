using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The default store: one SQLite file in the data folder, used by one backend process. Spent tokens are kept
/// in that process's memory: SQLite takes one writer at a time, and a write for every command would queue
/// every player behind the others for nothing another process could ever read.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    private readonly string connectionString;
    private readonly ConcurrentDictionary<string, long> spentTokens = new(StringComparer.Ordinal);

    public SqliteBackendStore(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, "backend.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override bool IsShared => false;

    protected override string AutoIdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override async Task InitializeAsync(CancellationToken ct)
    {
        // WAL lets readers go on while a writer holds the file; it is a property of the file and sticks.
        await using (DbConnection connection = await OpenAsync(ct))
        await using (DbCommand command = Command(connection, "PRAGMA journal_mode=WAL"))
        {
            await command.ExecuteNonQueryAsync(ct);
        }
        await base.InitializeAsync(ct);
    }

    public override Task<bool> TrySpendTokenAsync(string token, long expiresAtSeconds, CancellationToken ct) =>
        Task.FromResult(spentTokens.TryAdd(token, expiresAtSeconds));

    public override async Task PurgeAsync(long nowSeconds, long counterCutoffSeconds, CancellationToken ct)
    {
        foreach (KeyValuePair<string, long> entry in spentTokens)
        {
            if (entry.Value < nowSeconds)
            {
                spentTokens.TryRemove(entry);
            }
        }
        await base.PurgeAsync(nowSeconds, counterCutoffSeconds, ct);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }
}
