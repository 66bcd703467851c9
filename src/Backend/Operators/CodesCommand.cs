/*
 * Checks an operator's arguments first and only then opens the database to add or list redeem
 * codes. RunAsync sorts the arguments into named values, settings and plain words, has BackendApp
 * turn the settings into options, and puts a new code and its grant through RedeemGrants. The
 * database work goes as a delegate to WithStoreAsync, which opens, initializes and disposes the
 * store around it and turns database failures into an exit code. StatsCommand relies on the same
 * method and exit codes.
 */
using System.Data.Common;
using System.Globalization;
using Backend.Redeem;
using Backend.Settings;
using Backend.Storage;

namespace Backend.Operators;

/// <summary>
/// The operators' command for redeem codes, writing to the database the server's settings name:
/// <c>codes add CODE --grant ITEM --count N [--uses U]</c> and <c>codes list</c>. Any other argument is
/// configuration as for the server (e.g. <c>--Backend:DataFolder=/srv/backend</c>).
/// </summary>
public static class CodesCommand
{
    public const string NAME = "codes";

    /// <summary>
    /// Exit codes, also returned by StatsCommand. USAGE covers bad arguments and unreadable
    /// settings, found before a store is opened; FAILED means the database could not be used or
    /// already held the code.
    /// </summary>
    public const int OK = 0;
    public const int FAILED = 1;
    public const int USAGE = 2;

    /// <summary>
    /// The ranges repeat the limits of RedeemGrants as plain text, so a change there must be made
    /// here too.
    /// </summary>
    private const string HELP =
        "usage: codes add CODE --grant ITEM --count N [--uses U]\n" +
        "       codes list\n" +
        "  ITEM: 100 coins, 200..207 a character, 300..308 a skill\n" +
        "  N:    coins 1..1000000, a character 1, a skill 1..10 levels\n" +
        "  U:    how many devices may redeem it (default 1; 0 means any number)\n" +
        "  further --Key=Value arguments are settings as for the server (Backend:DataFolder, Backend:ConnectionString)";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is not ("add" or "list"))
        {
            await error.WriteLineAsync(HELP);
            return USAGE;
        }
        var settings = new List<string>();
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        var plain = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg is "--grant" or "--count" or "--uses")
            {
                // The option takes whatever follows it, even text with a leading dash: "--count
                // -5" gets through here and is refused by the grant check. The bounds test keeps
                // args[++i] below inside the array.
                if (i + 1 >= args.Length || named.ContainsKey(arg))
                {
                    await error.WriteLineAsync(named.ContainsKey(arg) ? $"{arg} is given twice" : $"{arg} needs a value");
                    return USAGE;
                }
                named[arg] = args[++i];
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                settings.Add(arg);
                // A setting without '=' takes the next argument as its value, so
                // "--Backend:DataFolder /srv/backend" adds two entries and the path is not
                // mistaken for the code.
                if (!arg.Contains('=', StringComparison.Ordinal) && i + 1 < args.Length)
                {
                    settings.Add(args[++i]);
                }
            }
            else
            {
                plain.Add(arg);
            }
        }

        BackendOptions options;
        try
        {
            options = BackendApp.ReadOptions(settings.ToArray());
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or IOException)
        {
            await error.WriteLineAsync("codes: cannot read the settings: " + e.Message);
            return USAGE;
        }

        if (args[0] == "list")
        {
            // Listing accepts settings only; a stray code or --grant is a usage error, not
            // silently ignored.
            if (plain.Count > 0 || named.Count > 0)
            {
                await error.WriteLineAsync(HELP);
                return USAGE;
            }
            return await WithStoreAsync(options, error, async store =>
            {
                IReadOnlyList<RedeemCode> codes = await store.ListRedeemCodesAsync(CancellationToken.None);
                await output.WriteLineAsync("id\tcode\titem\tcount\tused\tuses");
                foreach (RedeemCode code in codes)
                {
                    await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                        $"{code.Id}\t{code.Code}\t{code.ItemCode}\t{code.ItemCount}\t{code.Used}\t{(code.MaxUses == 0 ? "any" : code.MaxUses)}"));
                }
                return OK;
            });
        }

        // --uses may be missing because it falls back to 1 when the numbers are parsed.
        if (plain.Count != 1 || !named.ContainsKey("--grant") || !named.ContainsKey("--count"))
        {
            await error.WriteLineAsync(HELP);
            return USAGE;
        }
        string text = RedeemGrants.Normalize(plain[0]);
        // The count is parsed as a long so that 3000000000 still reaches CheckGrant and gets its
        // range message, not the "whole numbers" one.
        if (!int.TryParse(named["--grant"], NumberStyles.Integer, CultureInfo.InvariantCulture, out int item)
            || !long.TryParse(named["--count"], NumberStyles.Integer, CultureInfo.InvariantCulture, out long count)
            || !long.TryParse(named.GetValueOrDefault("--uses", "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long uses))
        {
            await error.WriteLineAsync("codes: --grant, --count and --uses take whole numbers");
            return USAGE;
        }
        // The first reason found wins, in the order code, grant, uses. Item 205 with count 2 stops
        // at "a character grant must have count 1".
        string? reason = RedeemGrants.CheckCode(text) ?? RedeemGrants.CheckGrant(item, count)
            ?? (uses < 0 ? "--uses must be 0 (any number) or more" : null);
        if (reason != null)
        {
            await error.WriteLineAsync("codes: refused: " + reason);
            return USAGE;
        }
        return await WithStoreAsync(options, error, async store =>
        {
            // The cast cannot overflow, since CheckGrant has already held the count to at most
            // 1,000,000.
            RedeemCode? added = await store.AddRedeemCodeAsync(text, item, (int)count, uses, CancellationToken.None);
            if (added == null)
            {
                await error.WriteLineAsync($"codes: refused: the code {text} exists already");
                return FAILED;
            }
            await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                $"added code {added.Code} (id {added.Id}): item {added.ItemCode}, count {added.ItemCount}, uses {(uses == 0 ? "any" : uses)}"));
            return OK;
        });
    }

    /// <summary>Runs an operator's work on the database the settings name; a database that cannot be used is reported.</summary>
    internal static async Task<int> WithStoreAsync(BackendOptions options, TextWriter error, Func<IBackendStore, Task<int>> work, string command = NAME)
    {
        // A relative data folder is resolved against the directory the command is run from.
        string dataFolder = Path.GetFullPath(options.DataFolder, Directory.GetCurrentDirectory());
        IBackendStore? store = null;
        try
        {
            store = BackendStores.Open(options, dataFolder);
            await store.InitializeAsync(CancellationToken.None);
            // Awaiting here, instead of returning the task, keeps failures of the work inside this
            // try and holds back disposal until the work has ended.
            return await work(store);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or ArgumentException or TimeoutException)
        {
            string where = string.IsNullOrWhiteSpace(options.ConnectionString) ? "SQLite in " + dataFolder : "PostgreSQL";
            await error.WriteLineAsync($"{command}: the database ({where}) cannot be used: {e.Message}");
            return FAILED;
        }
        finally
        {
            // The store is still null when Open itself threw, and the pattern then simply does not
            // match.
            if (store is IAsyncDisposable disposable)
            {
                await disposable.DisposeAsync();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }
}
