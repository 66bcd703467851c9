/*
 * Plays the bot's look-ahead tries in child processes, so that several can run at once. The
 * constructor copies the player's folder and builds one argument list that all workers share; no
 * process starts until a batch first needs it. Play spreads a batch over the workers, which stay
 * alive between batches, and each exchange is one line of JSON in and one line back. Dispose stops
 * the workers before it deletes the copied folder they were pointed at. Batches must not overlap,
 * since they would use the same workers and mix up their answers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace App.Bot;

/// <summary>
/// Look-ahead copies in child processes: a few workers of this same program (<c>--bot-worker</c>), each playing one
/// try after another from the run's options and a copy of the player's folder taken before the run began.
/// </summary>
public sealed class ChildProcessLookAhead : ILookAhead
{
    private readonly List<string> arguments;
    private readonly string template;
    private readonly Worker?[] workers;

    public ChildProcessLookAhead(AppOptions run, int seed, string playerFolder, int workerCount)
    {
        // The GUID keeps runs going on at the same time from sharing a folder.
        template = Path.Combine(Path.GetTempPath(), "bot-look-ahead-" + Guid.NewGuid().ToString("N"));
        LookAheadRunner.CopyFolder(playerFolder, template);
        arguments = ["--bot-worker", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", template];
        AddIf("--difficulty", run.Difficulty?.ToString(CultureInfo.InvariantCulture));
        // Lower case, because BotSkillProfiles.Parse accepts only "none", "mid" and "max".
        AddIf("--bot-skills", run.BotSkills?.ToString().ToLowerInvariant());
        AddIf("--content", run.ContentDir);
        AddIf("--scene", run.Scene);
        AddIf("--services", run.ServicesFile);
        AddIf("--user", run.User);
        AddIf("--store", run.StoreFile);
        AddIf("--width", run.Width.ToString(CultureInfo.InvariantCulture));
        AddIf("--height", run.Height.ToString(CultureInfo.InvariantCulture));
        if (run.Dev)
        {
            arguments.Add("--dev");
        }

        // At least one slot, even for a count of zero or less; each stays null until Play fills
        // it.
        workers = new Worker?[Math.Max(1, workerCount)];

        // Leaves out an unset option altogether, name and value, so the worker sees it as not
        // given.
        void AddIf(string option, string? value)
        {
            if (value is not null)
            {
                arguments.Add(option);
                arguments.Add(value);
            }
        }
    }

    public int Copies => workers.Length;

    public IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests)
    {
        var results = new LookAheadResult[requests.Count];
        // Starts at -1 so that the first increment yields 0. With 3 workers and 5 requests,
        // indices 0 to 4 go to whichever worker is free, and each worker stops on drawing 5 or
        // more.
        int next = -1;
        int busy = Math.Min(workers.Length, requests.Count);
        Parallel.For(0, busy, new ParallelOptions { MaxDegreeOfParallelism = busy }, w =>
        {
            // Each w goes to one loop body, so its slot and process need no lock.
            Worker worker = workers[w] ??= new Worker(arguments);
            for (int i = Interlocked.Increment(ref next); i < requests.Count; i = Interlocked.Increment(ref next))
            {
                // Stored by request index, so answers keep the order of the requests whichever
                // worker finishes first.
                results[i] = worker.Play(requests[i]);
            }
        });
        return results;
    }

    public void Dispose()
    {
        foreach (Worker? w in workers)
        {
            w?.Dispose();
        }

        try
        {
            Directory.Delete(template, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// The last five error lines, kept to explain a worker that stops; guarded by a lock
        /// because they arrive on another thread.
        /// </summary>
        private readonly Queue<string> errors = new();

        public Worker(List<string> arguments)
        {
            var psi = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The game's own program, whatever process hosts this bot (the game, a benchmark, a test run): its
            // executable beside its assembly, or the runtime with the assembly.
            string assembly = typeof(ChildProcessLookAhead).Assembly.Location;
            // A null extension strips ".dll", giving the bare file name used outside Windows.
            string executable = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
            if (File.Exists(executable))
            {
                psi.FileName = executable;
            }
            else
            {
                psi.FileName = "dotnet";
                psi.ArgumentList.Add(assembly);
            }

            foreach (string a in arguments)
            {
                psi.ArgumentList.Add(a);
            }

            process = Process.Start(psi) ?? throw new InvalidOperationException("the bot's look-ahead process did not start");
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    return;
                }

                lock (errors)
                {
                    errors.Enqueue(e.Data);
                    if (errors.Count > 5)
                    {
                        errors.Dequeue();
                    }
                }
            };
            // Reading errors continuously keeps a talkative worker from blocking on a full pipe.
            process.BeginErrorReadLine();
        }

        public LookAheadResult Play(LookAheadRequest request)
        {
            process.StandardInput.WriteLine(JsonSerializer.Serialize(request, LookAheadJson.Default.LookAheadRequest));
            process.StandardInput.Flush();
            // Waits for the answer; null means the worker closed its output, usually by exiting.
            string? line = process.StandardOutput.ReadLine();
            LookAheadResult? result = line is null ? null : JsonSerializer.Deserialize(line, LookAheadJson.Default.LookAheadResult);
            if (result is null)
            {
                string why;
                lock (errors)
                {
                    why = string.Join(" | ", errors);
                }

                throw new InvalidOperationException("the bot's look-ahead process stopped: " + why);
            }

            return result;
        }

        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                // Closed input tells the worker no more requests will come; it gets five seconds
                // to exit before it is killed.
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }

            process.Dispose();
        }
    }
}
