/*
 * Checks the backend as an operator meets it: starting a server on a port, and managing redeem
 * codes with the codes command. The port test starts real child processes through Start and reads
 * their output and exit code. The code tests call CodesCommand inside the test process through
 * RunCodesAsync, then look at its exit code, its text and the database in a temporary data folder.
 * One of them also starts a server on that folder, to show that the command and the server work on
 * the same rows.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend.Operators;

namespace Backend.Tests;

/// <summary>The built backend program, run as an operator runs it.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// The backend assembly is expected beside the test assembly; Start passes this path to dotnet
    /// as its first argument.
    /// </summary>
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Backend.dll");

    /// <summary>
    /// The first server holds the port while a second is started with the same arguments. The
    /// second must end by itself with code 1 and a one-sentence reason, and the first must keep
    /// running.
    /// </summary>
    [Fact]
    public async Task ASecondServerOnATakenPortSaysSoAndExitsWithAnError()
    {
        string folder = Directory.CreateTempSubdirectory("backend-port-").FullName;
        int port = FreePort();
        string[] args = [$"--urls=http://127.0.0.1:{port}", $"--Backend:DataFolder={folder}"];
        using Process first = Start(args);
        try
        {
            // Completed by the output handler once the first server reports that it listens.
            // Starting the second any earlier could let it win the port.
            var listening = new TaskCompletionSource();
            first.OutputDataReceived += (_, e) =>
            {
                // Data is null when the stream ends, hence the null-safe call compared with true.
                if (e.Data?.Contains("Now listening", StringComparison.Ordinal) == true)
                {
                    listening.TrySetResult();
                }
            };
            // Both streams are drained for as long as the server runs; a redirected pipe that
            // nobody reads fills up and blocks the process writing to it.
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));

            using Process second = Start(args);
            // Both reads start before the wait for exit. Waiting first could hang, with the child
            // stuck on a full pipe and never exiting.
            Task<string> output = second.StandardOutput.ReadToEndAsync();
            Task<string> error = second.StandardError.ReadToEndAsync();
            await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            string all = await output + await error;

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"Backend cannot start: Failed to bind to address http://127.0.0.1:{port}", all, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", all, StringComparison.Ordinal);
            // Stack trace lines begin with this text, so the operator must see the message without
            // a trace.
            Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first server goes on");
        }
        finally
        {
            // The server has to be gone before its data folder is deleted. Kill only asks for the
            // end, so the exit is awaited as well.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Follows two codes from the command line through the list to the server's answers.
    /// SUMMER-COINS may be used twice: d1 and d2 get it, d3 is told it is used up, and the list
    /// then shows 2 of 2 uses.
    /// </summary>
    [Fact]
    public async Task CodesAddedByTheCommandAreListedAndGrantedByTheServer()
    {
        string folder = Directory.CreateTempSubdirectory("backend-codes-").FullName;
        string data = $"--Backend:DataFolder={folder}";
        (int code, string output, string error) = await RunCodesAsync("add", "summer-coins", "--grant", "100", "--count", "5000", "--uses", "2", data);
        Assert.True(code == CodesCommand.OK, error);
        Assert.Contains("added code SUMMER-COINS (id 1)", output, StringComparison.Ordinal);
        (code, _, error) = await RunCodesAsync("add", "ROBOT", "--grant", "203", "--count", "1", data);
        Assert.True(code == CodesCommand.OK, error);

        (code, output, _) = await RunCodesAsync("list", data);
        Assert.Equal(CodesCommand.OK, code);
        // The tab-separated columns are id, code, item code, count, uses so far and uses allowed.
        // ROBOT was added without --uses and is listed with 1 allowed.
        Assert.Contains("1\tSUMMER-COINS\t100\t5000\t0\t2", output, StringComparison.Ordinal);
        Assert.Contains("2\tROBOT\t203\t1\t0\t1", output, StringComparison.Ordinal);

        await using (BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?> { ["Backend:DataFolder"] = folder }))
        {
            // A token can be spent once, so each attempt fetches a new one. The answer to a grant
            // is item code, count and code id.
            async Task<string> Redeem(string text, string device) =>
                (await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;{text};{Wire.B64(device)}"))).Body;
            Assert.Equal("[res]100,5000,1[/res]", await Redeem("Summer-Coins", "d1"));
            // The same device is refused while a use is still left, and its second try takes none:
            // d2 still succeeds on the next line.
            Assert.Equal("[err]Code already redeemed[/err]", await Redeem("SUMMER-COINS", "d1"));
            Assert.Equal("[res]100,5000,1[/res]", await Redeem("SUMMER-COINS", "d2"));
            Assert.Equal("[err]Code used up[/err]", await Redeem("SUMMER-COINS", "d3"));
            Assert.Equal("[res]203,1,2[/res]", await Redeem("robot", "d3"));

            // A row edited by hand past the command's checks is never handed out: no negative coins.
            await using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "backend.db"));
            await connection.OpenAsync();
            await using var edit = connection.CreateCommand();
            edit.CommandText = "INSERT INTO redeem_codes (id, code, item_code, item_count, max_uses, used) VALUES (9, 'TAKE', 100, -5000, 0, 0)";
            await edit.ExecuteNonQueryAsync();
            Assert.Equal("[err]Invalid code[/err]", await Redeem("TAKE", "d4"));
        }
        (code, output, _) = await RunCodesAsync("list", data);
        // Read back after the server has stopped: the uses were stored in the database, and the
        // refused attempts of d1 and d3 were not counted.
        Assert.Contains("1\tSUMMER-COINS\t100\t5000\t2\t2", output, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row is a command line and a part of the error it must give. The values lie at or past
    /// the limits, such as 0 and 1000001 for coins, which may be 1 to 1000000.
    /// </summary>
    [Theory]
    [InlineData("add X --grant 100 --count 0", "a coin grant must be 1..1000000")]
    [InlineData("add X --grant 100 --count -5000", "a coin grant must be 1..1000000")]
    [InlineData("add X --grant 100 --count 1000001", "a coin grant must be 1..1000000")]
    [InlineData("add X --grant 203 --count 2", "a character grant must have count 1")]
    [InlineData("add X --grant 302 --count 11", "a skill grant must be 1..10 levels")]
    [InlineData("add X --grant 999 --count 1", "unknown item code 999")]
    [InlineData("add A;B --grant 100 --count 5", "without ';'")]
    [InlineData("add X --grant 100 --count 5 --uses -1", "--uses must be 0")]
    [InlineData("add X --grant 100 --count five", "take whole numbers")]
    [InlineData("add X --grant 100", "usage:")]
    [InlineData("add X --grant 100 --grant 200 --count 1", "--grant is given twice")]
    [InlineData("remove X", "usage:")]
    [InlineData("", "usage:")]
    public async Task BadCodeCommandsAreRefusedAndWriteNothing(string command, string message)
    {
        string folder = Directory.CreateTempSubdirectory("backend-codes-").FullName;
        // Dropping empty entries makes the empty command a list with the data folder option alone,
        // not one with a blank argument.
        string[] args = [.. command.Split(' ', StringSplitOptions.RemoveEmptyEntries), $"--Backend:DataFolder={folder}"];
        (int code, _, string error) = await RunCodesAsync(args);
        Assert.Equal(CodesCommand.USAGE, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "backend.db")), "a refused command opens no database");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Both commands here are well formed, so the result must be FAILED and not USAGE: the first
    /// clashes with a stored code, the second cannot reach its database.
    /// </summary>
    [Fact]
    public async Task ACodeTakenAlreadyOrAnUnreachableDatabaseFails()
    {
        string folder = Directory.CreateTempSubdirectory("backend-codes-").FullName;
        string data = $"--Backend:DataFolder={folder}";
        Assert.Equal(CodesCommand.OK, (await RunCodesAsync("add", "TWICE", "--grant", "100", "--count", "5", data)).Code);
        (int code, _, string error) = await RunCodesAsync("add", "twice", "--grant", "100", "--count", "9", data);
        // Codes are compared in upper case, so "twice" clashes with TWICE. Comparing a tuple
        // checks the exit code and the message together.
        Assert.Equal((CodesCommand.FAILED, true), (code, error.Contains("the code TWICE exists already", StringComparison.Ordinal)));

        (code, _, error) = await RunCodesAsync("list", "--Backend:ConnectionString=Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none;Timeout=2");
        // Nothing is expected to listen on port 1, and the short timeout keeps the test quick if
        // the connection is not refused at once.
        Assert.Equal(CodesCommand.FAILED, code);
        Assert.Contains("codes: the database (PostgreSQL) cannot be used", error, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Runs the command in this process with string writers in place of the console, so that output
    /// and error text can be checked apart.
    /// </summary>
    private static async Task<(int Code, string Output, string Error)> RunCodesAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = await CodesCommand.RunAsync(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Redirecting the streams requires UseShellExecute to be false. ArgumentList passes each
    /// argument whole, so a folder path with spaces needs no quoting. The caller must read both
    /// streams and end the process.
    /// </summary>
    private static Process Start(string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Program);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. It is released again on return, so another
        // process could take it before the server binds.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
