/*
 * Keeps users, redeem codes, grants, receipts, spent tokens, attempt counters, settings and
 * statistics in a SQL database, while a subclass supplies the connection and the auto-number
 * column. InitializeAsync has to run first, because the other operations expect its tables and
 * added columns. Each operation opens its own connection and disposes it at the end, and the class
 * holds no fields, so calls share state only through the database. Once-only rules rest on primary
 * keys and on the number of rows a statement changed, not on locks inside the process.
 */
using System.Data.Common;

namespace Backend.Storage;

/// <summary>
/// The store over plain parameterised SQL shared by SQLite and PostgreSQL; both speak
/// "INSERT ... ON CONFLICT", which makes once-only records (grants, spent tokens, receipts)
/// single atomic statements, so any number of backend processes can share one database.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>True when other processes may use the same database.</summary>
    public abstract bool IsShared { get; }

    /// <summary>The column definition of an auto-numbered primary key.</summary>
    protected abstract string AutoIdColumn { get; }

    /// <summary>
    /// Has to return a connection that is already open: callers run commands on it at once, and
    /// they dispose it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>
    /// Tables come before columns, since a column can only be added to a table that exists. Each
    /// step first checks for what is already there, so a second run changes nothing and a run that
    /// was cut short can be repeated.
    /// </summary>
    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        // The ON CONFLICT clauses in the methods below name the primary keys declared here. Both
        // databases reject such a clause when no matching unique key exists, so a key and the
        // statements that name it have to change together.
        string[] statements =
        [
            "CREATE TABLE IF NOT EXISTS user_data (user_name TEXT PRIMARY KEY, data TEXT NOT NULL, updated_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS redeem_codes (id BIGINT PRIMARY KEY, code TEXT NOT NULL UNIQUE, item_code INTEGER NOT NULL, item_count INTEGER NOT NULL)",
            "CREATE TABLE IF NOT EXISTS redeem_grants (code_id BIGINT NOT NULL, device_id TEXT NOT NULL, granted_at BIGINT NOT NULL, PRIMARY KEY (code_id, device_id))",
            $"CREATE TABLE IF NOT EXISTS ad_events (id {AutoIdColumn}, ad_id INTEGER NOT NULL, device_id TEXT NOT NULL, kind INTEGER NOT NULL, at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS receipt_grants (receipt_hash TEXT PRIMARY KEY, client_hash TEXT NOT NULL, granted_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS spent_tokens (token TEXT PRIMARY KEY, expires_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS attempt_counts (counter_key TEXT PRIMARY KEY, window_start BIGINT NOT NULL, hits INTEGER NOT NULL)",
            "CREATE TABLE IF NOT EXISTS backend_settings (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS stat_events (id {AutoIdColumn}, day TEXT NOT NULL, at TEXT NOT NULL, session_id TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL, received_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS stat_events_day_name ON stat_events (day, name)",
        ];
        await using DbConnection connection = await OpenAsync(ct);
        foreach (string sql in statements)
        {
            await ExecuteAsync(connection, sql, ct);
        }
        // Columns that tables made by earlier versions lack.
        await EnsureColumnAsync(connection, "user_data", "secret_hash", "TEXT", ct);
        // Rows that already exist take the default, and 0 in max_uses means any number of devices,
        // so codes stored without a limit stay unlimited.
        await EnsureColumnAsync(connection, "redeem_codes", "max_uses", "BIGINT NOT NULL DEFAULT 0", ct);
        await EnsureColumnAsync(connection, "redeem_codes", "used", "BIGINT NOT NULL DEFAULT 0", ct);
    }

    public async Task<UserRecord?> ReadUserAsync(string user, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection, "SELECT data, secret_hash FROM user_data WHERE user_name = @user", ("@user", user));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
        {
            return null;
        }
        // A null hash means that nobody has claimed the user. Stored text that cannot be decoded
        // comes back as an empty array instead, so callers must not treat null and empty alike.
        return new UserRecord(reader.GetString(0), reader.IsDBNull(1) ? null : HashFromText(reader.GetString(1)));
    }

    /// <summary>
    /// A new user is inserted; an unclaimed one takes the new data and the given hash; a claimed
    /// one is updated only when the hashes match. A null secretHash becomes SQL NULL, which equals
    /// nothing, so it can write to an unclaimed user but not to a claimed one.
    /// </summary>
    public async Task<bool> WriteDataAsync(string user, string data, byte[]? secretHash, CancellationToken ct)
    {
        // The guard makes the claim atomic: of two first writes with different secrets only one lands.
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO user_data (user_name, data, secret_hash, updated_at) VALUES (@user, @data, @hash, @now) " +
            "ON CONFLICT (user_name) DO UPDATE SET data = excluded.data, secret_hash = excluded.secret_hash, updated_at = excluded.updated_at " +
            "WHERE user_data.secret_hash IS NULL OR user_data.secret_hash = excluded.secret_hash",
            ("@user", user), ("@data", data), ("@hash", secretHash == null ? DBNull.Value : HashText(secretHash)), ("@now", Now()));
        // An insert and a permitted update both change one row. When the WHERE guard fails, the
        // statement succeeds with no row changed, which is the false result.
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }

    public async Task<bool> RemoveDataAsync(string user, byte[]? secretHash, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "DELETE FROM user_data WHERE user_name = @user AND (secret_hash IS NULL OR secret_hash = @hash)",
            ("@user", user), ("@hash", secretHash == null ? DBNull.Value : HashText(secretHash)));
        return await command.ExecuteNonQueryAsync(ct) > 0;
    }

    /// <summary>
    /// Only a clash on id turns into an update. The same code text under another id breaks the
    /// UNIQUE rule and throws a DbException, which RedeemService.SeedAsync catches for each code.
    /// The used column is missing from the update on purpose of the count: seeding again must not
    /// hand out spent uses. If a limit drops from 10 to 3 after 5 uses, TryGrantAsync finds 5 &lt;
    /// 3 false and grants no more.
    /// </summary>
    public async Task SaveRedeemCodeAsync(RedeemCode code, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO redeem_codes (id, code, item_code, item_count, max_uses, used) VALUES (@id, @code, @item, @count, @uses, 0) " +
            "ON CONFLICT (id) DO UPDATE SET code = excluded.code, item_code = excluded.item_code, item_count = excluded.item_count, max_uses = excluded.max_uses",
            ("@id", code.Id), ("@code", code.Code), ("@item", code.ItemCode), ("@count", code.ItemCount), ("@uses", code.MaxUses));
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Looks for the text, picks an id and inserts inside one transaction. Unlike
    /// SaveRedeemCodeAsync it has no ON CONFLICT clause, so a clash on id or text throws instead of
    /// altering the row that is there.
    /// </summary>
    public async Task<RedeemCode?> AddRedeemCodeAsync(string code, int itemCode, int itemCount, long maxUses, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        await using (DbCommand taken = Command(connection, "SELECT COUNT(*) FROM redeem_codes WHERE code = @code", ("@code", code)))
        {
            taken.Transaction = transaction;
            if (Convert.ToInt64(await taken.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture) > 0)
            {
                // Returning without a commit disposes the transaction, which ends it; nothing has
                // been written at this point.
                return null;
            }
        }
        long id;
        // One above the highest id: an empty table gives 1, and ids 3 and 7 give 8, so gaps are
        // not filled.
        await using (DbCommand next = Command(connection, "SELECT COALESCE(MAX(id), 0) + 1 FROM redeem_codes"))
        {
            next.Transaction = transaction;
            id = Convert.ToInt64(await next.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }
        await using (DbCommand insert = Command(connection,
            "INSERT INTO redeem_codes (id, code, item_code, item_count, max_uses, used) VALUES (@id, @code, @item, @count, @uses, 0)",
            ("@id", id), ("@code", code), ("@item", itemCode), ("@count", itemCount), ("@uses", maxUses)))
        {
            insert.Transaction = transaction;
            await insert.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
        // Used is left at its default of 0, the same value the insert stored.
        return new RedeemCode(id, code, itemCode, itemCount, maxUses);
    }

    public async Task<IReadOnlyList<RedeemCode>> ListRedeemCodesAsync(CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "SELECT id, code, item_code, item_count, max_uses, used FROM redeem_codes ORDER BY id");
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var codes = new List<RedeemCode>();
        while (await reader.ReadAsync(ct))
        {
            codes.Add(ReadCode(reader));
        }
        return codes;
    }

    /// <summary>
    /// The text is matched as given, with no normalising here. RedeemService normalises both when
    /// it seeds and when it looks up, and another caller has to do the same to find the row.
    /// </summary>
    public async Task<RedeemCode?> FindRedeemCodeAsync(string code, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "SELECT id, code, item_code, item_count, max_uses, used FROM redeem_codes WHERE code = @code", ("@code", code));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadCode(reader) : null;
    }

    /// <summary>
    /// With max_uses 2 and used 1, device A gets the code and used becomes 2. Device B then inserts
    /// its grant row, but the update matches nothing, so B gets USED_UP. If A asks again it gets
    /// ALREADY_REDEEMED, because the grant row is tried before the limit is looked at.
    /// </summary>
    public async Task<GrantOutcome> TryGrantAsync(long codeId, string deviceId, CancellationToken ct)
    {
        // The grant row first: a second request of the same device waits on its key and then finds it. The use
        // count is taken under the code row's write lock, so concurrent devices can never pass the limit together.
        await using DbConnection connection = await OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        await using (DbCommand grant = Command(connection,
            "INSERT INTO redeem_grants (code_id, device_id, granted_at) VALUES (@code, @device, @now) " +
            "ON CONFLICT (code_id, device_id) DO NOTHING",
            ("@code", codeId), ("@device", deviceId), ("@now", Now())))
        {
            grant.Transaction = transaction;
            // No row inserted means the key of code and device was already there.
            if (await grant.ExecuteNonQueryAsync(ct) != 1)
            {
                await transaction.RollbackAsync(ct);
                return GrantOutcome.ALREADY_REDEEMED;
            }
        }
        await using (DbCommand use = Command(connection,
            "UPDATE redeem_codes SET used = used + 1 WHERE id = @code AND (max_uses = 0 OR used < max_uses)", ("@code", codeId)))
        {
            use.Transaction = transaction;
            // No row changed means the limit is reached; an id without a row in redeem_codes ends
            // here too.
            if (await use.ExecuteNonQueryAsync(ct) != 1)
            {
                // Takes back the grant row inserted above. If it stayed, the device would later be
                // told that it had redeemed a code it never received.
                await transaction.RollbackAsync(ct);
                return GrantOutcome.USED_UP;
            }
        }
        await transaction.CommitAsync(ct);
        return GrantOutcome.GRANTED;
    }

    public async Task RecordAdEventAsync(int adId, string deviceId, AdEventKind kind, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        // The kind is stored as its number, so renumbering AdEventKind would change the meaning of
        // rows already written.
        await using DbCommand command = Command(connection,
            "INSERT INTO ad_events (ad_id, device_id, kind, at) VALUES (@ad, @device, @kind, @now)",
            ("@ad", adId), ("@device", deviceId), ("@kind", (int)kind), ("@now", Now()));
        await command.ExecuteNonQueryAsync(ct);
    }

    public async Task AddStatEventsAsync(IReadOnlyList<StatEvent> events, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(ct);
        // Read once, so that all rows of a batch carry the same received_at.
        long now = Now();
        foreach (StatEvent e in events)
        {
            await using DbCommand command = Command(connection,
                "INSERT INTO stat_events (day, at, session_id, name, params, received_at) VALUES (@day, @at, @session, @name, @params, @now)",
                ("@day", e.Day), ("@at", e.At), ("@session", e.Session), ("@name", e.Name), ("@params", e.Parameters), ("@now", now));
            command.Transaction = transaction;
            await command.ExecuteNonQueryAsync(ct);
        }

        // A failure before this point leaves the transaction uncommitted and disposal drops it, so
        // a batch is stored whole or not at all. An empty list commits nothing and is no error.
        await transaction.CommitAsync(ct);
    }

    /// <summary>
    /// Days are compared as text, which follows the calendar only in the padded form: 2024-2-1
    /// would sort after 2024-12-31. The day given is included, and a day without events has no
    /// entry in the result.
    /// </summary>
    public async Task<IReadOnlyList<StatCount>> CountStatEventsAsync(string sinceDay, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "SELECT day, name, COUNT(*) FROM stat_events WHERE day >= @since GROUP BY day, name ORDER BY day, name", ("@since", sinceDay));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        var counts = new List<StatCount>();
        while (await reader.ReadAsync(ct))
        {
            counts.Add(new StatCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return counts;
    }

    /// <summary>
    /// The first client to insert a receipt owns it. A repeat by that client gives true again, so a
    /// request can be retried, while another client gets false.
    /// </summary>
    public async Task<bool> TryRecordReceiptAsync(byte[] receiptHash, byte[] clientHash, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using (DbCommand insert = Command(connection,
            "INSERT INTO receipt_grants (receipt_hash, client_hash, granted_at) VALUES (@hash, @client, @now) ON CONFLICT (receipt_hash) DO NOTHING",
            ("@hash", HashText(receiptHash)), ("@client", HashText(clientHash)), ("@now", Now())))
        {
            if (await insert.ExecuteNonQueryAsync(ct) == 1)
            {
                return true;
            }
        }
        // The insert met an existing row, so the answer depends on whose hash that row holds. If
        // no row is found the scalar is not a string and the result is false.
        await using DbCommand first = Command(connection, "SELECT client_hash FROM receipt_grants WHERE receipt_hash = @hash", ("@hash", HashText(receiptHash)));
        return await first.ExecuteScalarAsync(ct) is string stored && stored == HashText(clientHash);
    }

    /// <summary>
    /// The key on token decides: one insert lands and later ones change no row. The expiry is only
    /// stored, for PurgeAsync to use. Once a row is purged its token could be inserted again, so
    /// callers have to refuse expired tokens themselves.
    /// </summary>
    public virtual async Task<bool> TrySpendTokenAsync(string token, long expiresAtSeconds, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO spent_tokens (token, expires_at) VALUES (@token, @expires) ON CONFLICT (token) DO NOTHING",
            ("@token", token), ("@expires", expiresAtSeconds));
        return await command.ExecuteNonQueryAsync(ct) == 1;
    }

    /// <summary>
    /// An ended window counts as 0 even while its row still exists. At time 1000 with a 900 second
    /// window the cutoff is 100: a window begun at 100 is over, one begun at 101 still counts.
    /// </summary>
    public async Task<int> CountHitsAsync(string key, long cutoffSeconds, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "SELECT hits FROM attempt_counts WHERE counter_key = @key AND window_start > @cutoff", ("@key", key), ("@cutoff", cutoffSeconds));
        object? hits = await command.ExecuteScalarAsync(ct);
        // No matching row gives null. The conversion accepts whichever integer type the database
        // driver returns.
        return hits == null || hits is DBNull ? 0 : Convert.ToInt32(hits, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The window is fixed and does not slide: later hits raise the count but leave its start
    /// alone. With a start of 1000 and 900 seconds, a hit at 1899 has cutoff 999 and adds one; a
    /// hit at 1900 has cutoff 1000 and starts a new window with one hit. The boundary must stay the
    /// same as in CountHitsAsync.
    /// </summary>
    public async Task AddHitAsync(string key, long nowSeconds, long cutoffSeconds, CancellationToken ct)
    {
        // Both assignments read the row as it was, so an ended window restarts at one hit.
        await using DbConnection connection = await OpenAsync(ct);
        await using DbCommand command = Command(connection,
            "INSERT INTO attempt_counts (counter_key, window_start, hits) VALUES (@key, @now, 1) " +
            "ON CONFLICT (counter_key) DO UPDATE SET " +
            "hits = CASE WHEN attempt_counts.window_start <= @cutoff THEN 1 ELSE attempt_counts.hits + 1 END, " +
            "window_start = CASE WHEN attempt_counts.window_start <= @cutoff THEN @now ELSE attempt_counts.window_start END",
            ("@key", key), ("@now", nowSeconds), ("@cutoff", cutoffSeconds));
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// A token that expires exactly now is kept until a later run. Counters use the same boundary
    /// as CountHitsAsync, so with the same cutoff this removes only rows that already count as 0.
    /// </summary>
    public virtual async Task PurgeAsync(long nowSeconds, long counterCutoffSeconds, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using (DbCommand tokens = Command(connection, "DELETE FROM spent_tokens WHERE expires_at < @now", ("@now", nowSeconds)))
        {
            await tokens.ExecuteNonQueryAsync(ct);
        }
        await using DbCommand counters = Command(connection, "DELETE FROM attempt_counts WHERE window_start <= @cutoff", ("@cutoff", counterCutoffSeconds));
        await counters.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Inserts first and then reads back, so processes that start together with different
    /// candidates all get the one value that was stored. Returning the candidate directly would let
    /// them disagree.
    /// </summary>
    public async Task<string> GetOrAddSettingAsync(string name, string candidate, CancellationToken ct)
    {
        await using DbConnection connection = await OpenAsync(ct);
        await using (DbCommand insert = Command(connection,
            "INSERT INTO backend_settings (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING", ("@name", name), ("@value", candidate)))
        {
            await insert.ExecuteNonQueryAsync(ct);
        }
        await using DbCommand select = Command(connection, "SELECT value FROM backend_settings WHERE name = @name", ("@name", name));
        // The insert above either added the row or found it there, which is why the result is not
        // checked for null.
        return (string)(await select.ExecuteScalarAsync(ct))!;
    }

    /// <summary>
    /// Values are bound as parameters and never become part of the SQL text. The caller disposes
    /// the command, sets its transaction when there is one, and passes DBNull.Value for an SQL
    /// NULL.
    /// </summary>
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

    private static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, sql);
        await command.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Table, column and definition go straight into the SQL, since names cannot be parameters, so
    /// they must be constants from the code. Call it outside a transaction: PostgreSQL refuses
    /// further statements in a transaction after one has failed, and the probe is expected to fail
    /// when the column is missing.
    /// </summary>
    private static async Task EnsureColumnAsync(DbConnection connection, string table, string column, string definition, CancellationToken ct)
    {
        try
        {
            // The condition matches no rows, yet the statement still fails if the column does not
            // exist, which makes it a cheap test on both databases.
            await ExecuteAsync(connection, $"SELECT {column} FROM {table} WHERE 1 = 0", ct);
        }
        catch (DbException)
        {
            // If the probe failed for another reason, an error from this statement reaches the
            // caller.
            await ExecuteAsync(connection, $"ALTER TABLE {table} ADD COLUMN {column} {definition}", ct);
        }
    }

    /// <summary>
    /// Reads by position, so the queries in ListRedeemCodesAsync and FindRedeemCodeAsync must both
    /// keep the order id, code, item_code, item_count, max_uses, used.
    /// </summary>
    private static RedeemCode ReadCode(DbDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetInt64(4), reader.GetInt64(5));

    /// <summary>
    /// SQL and TryRecordReceiptAsync compare hashes as text, so the letter case must not change:
    /// with upper case, rows already stored would no longer match their owners.
    /// </summary>
    private static string HashText(byte[] hash) => Convert.ToHexStringLower(hash);

    private static byte[]? HashFromText(string text)
    {
        try
        {
            return Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            // A damaged hash must still lock the record rather than open it.
            return [];
        }
    }

    /// <summary>
    /// Unix seconds in UTC, used for the row timestamps. Token expiry and counter windows take
    /// their times from the caller instead.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
