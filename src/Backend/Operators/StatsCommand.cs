/*
 * Prints a tab-separated table of event counts per day, starting from a chosen or default day.
 * RunAsync reads the arguments, has BackendApp build the options from those that are settings,
 * then queries through CodesCommand.WithStoreAsync, which owns the store's lifetime and reports
 * database failures. Bad arguments or settings end the run before a store is opened.
 */
using System.Globalization;
using Backend.Settings;
using Backend.Storage;

namespace Backend.Operators;

/// <summary>
/// The operators' summary of play statistics: <c>stats --since YYYY-MM-DD</c> prints how many events of each name
/// arrived per UTC day from that day on (default: the last 30 days). Any other argument is configuration as for the
/// server (e.g. <c>--Backend:DataFolder=/srv/backend</c>).
/// </summary>
public static class StatsCommand
{
    public const string NAME = "stats";

    private const string HELP =
        "usage: stats [--since YYYY-MM-DD]\n" +
        "  events per UTC day and name from that day on (default: the last 30 days)\n" +
        "  further --Key=Value arguments are settings as for the server (Backend:DataFolder, Backend:ConnectionString)";

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // The start day stays a yyyy-MM-dd text throughout, because that is the form
        // CountStatEventsAsync is given. UTC matches the days being counted.
        string since = DateTime.UtcNow.AddDays(-30).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var settings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--since")
            {
                // The bounds test must come first, as it guards args[i + 1]. The exact format
                // refuses "2024-2-1" as well as days that do not exist, such as 30 February.
                if (i + 1 >= args.Length
                    || !DateTime.TryParseExact(args[i + 1], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day))
                {
                    await error.WriteLineAsync(HELP);
                    return CodesCommand.USAGE;
                }
                // A repeated --since is accepted and the last one wins.
                since = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                i++;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                settings.Add(args[i]);
                // As in CodesCommand, a setting without '=' also consumes the next argument, which
                // therefore never reaches the plain-word refusal below.
                if (!args[i].Contains('=', StringComparison.Ordinal) && i + 1 < args.Length)
                {
                    settings.Add(args[++i]);
                }
            }
            else
            {
                await error.WriteLineAsync(HELP);
                return CodesCommand.USAGE;
            }
        }

        BackendOptions options;
        try
        {
            options = BackendApp.ReadOptions(settings.ToArray());
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or IOException)
        {
            await error.WriteLineAsync("stats: cannot read the settings: " + e.Message);
            return CodesCommand.USAGE;
        }

        // Passing NAME makes a database failure read "stats: ..." where the default would say
        // "codes: ...".
        return await CodesCommand.WithStoreAsync(options, error, async store =>
        {
            IReadOnlyList<StatCount> counts = await store.CountStatEventsAsync(since, CancellationToken.None);
            await output.WriteLineAsync("day\tevent\tcount");
            foreach (StatCount c in counts)
            {
                await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"{c.Day}\t{c.Name}\t{c.Count}"));
            }
            return CodesCommand.OK;
        }, NAME);
    }
}
