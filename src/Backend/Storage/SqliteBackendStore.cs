using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>The default store: one SQLite file in the data folder.</summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    private readonly string connectionString;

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

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }
}
