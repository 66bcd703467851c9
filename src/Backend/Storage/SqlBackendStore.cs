using System.Data.Common;

namespace Backend.Storage;

/// <summary>
/// The store over plain parameterised SQL shared by SQLite and PostgreSQL; both speak
/// "INSERT ... ON CONFLICT", which makes the once-per-device grant a single atomic statement.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>The column definition of an auto-numbered primary key.</summary>
    protected abstract string AutoIdColumn { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        string[] statements =
        [
            "CREATE TABLE IF NOT EXISTS user_data (user_name TEXT PRIMARY KEY, data TEXT NOT NULL, updated_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS redeem_codes (id BIGINT PRIMARY KEY, code TEXT NOT NULL UNIQUE, item_code INTEGER NOT NULL, item_count INTEGER NOT NULL)",
            "CREATE TABLE IF NOT EXISTS redeem_grants (code_id BIGINT NOT NULL, device_id TEXT NOT NULL, granted_at BIGINT NOT NULL, PRIMARY KEY (code_id, device_id))",
            $"CREATE TABLE IF NOT EXISTS ad_events (id {AutoIdColumn}, ad_id INTEGER NOT NULL, device_id TEXT NOT NULL, kind INTEGER NOT NULL, at BIGINT NOT NULL)",
        ];
        await using DbConnection connection = await OpenAsync(ct);
        foreach (string sql in statements)
        {
            await using DbCommand command = Command(connection, sql);
            await command.ExecuteNonQueryAsync(ct);
        }
    }

    public async Task<string?> ReadDataAsync(string user, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection, "SELECT data FROM user_data WHERE user_name = @user", ("@user", user));
        return await command.ExecuteScalarAsync(ct) as string;
    }

    public async Task WriteDataAsync(string user, string data, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO user_data (user_name, data, updated_at) VALUES (@user, @data, @now) " +
            "ON CONFLICT (user_name) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at",
            ("@user", user), ("@data", data), ("@now", Now()));
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<bool> RemoveDataAsync(string user, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection, "DELETE FROM user_data WHERE user_name = @user", ("@user", user));
        return await command.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task SaveRedeemCodeAsync(RedeemCode code, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO redeem_codes (id, code, item_code, item_count) VALUES (@id, @code, @item, @count) " +
            "ON CONFLICT (id) DO UPDATE SET code = excluded.code, item_code = excluded.item_code, item_count = excluded.item_count",
            ("@id", code.Id), ("@code", code.Code), ("@item", code.ItemCode), ("@count", code.ItemCount));
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task<RedeemCode?> FindRedeemCodeAsync(string code, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "SELECT id, code, item_code, item_count FROM redeem_codes WHERE code = @code", ("@code", code));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return null;
        }
        return new RedeemCode(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3));
    }

    public async Task<bool> TryGrantAsync(long codeId, string deviceId, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO redeem_grants (code_id, device_id, granted_at) VALUES (@code, @device, @now) " +
            "ON CONFLICT (code_id, device_id) DO NOTHING",
            ("@code", codeId), ("@device", deviceId), ("@now", Now()));
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }

    public async Task RecordAdEventAsync(int adId, string deviceId, AdEventKind kind, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO ad_events (ad_id, device_id, kind, at) VALUES (@ad, @device, @kind, @now)",
            ("@ad", adId), ("@device", deviceId), ("@kind", (int)kind), ("@now", Now()));
        await command.ExecuteNonQueryAsync(ct);
    }

    protected static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
