/*
 * Turns the command line into one game run and reports the result as the process exit code. Help
 * and the content check return before a host exists; otherwise GameLauncher.Create builds the
 * host, and a replay, the frame meter or the plain loop drives it. Codes are 1 for a failed check
 * or replay, 2 for bad arguments or input script, 3 for no display, 4 for a template error and 5
 * for an unusable replay.
 */
using System.Diagnostics;
using App;
using Engine;

AppOptions options;
try
{
    options = AppOptions.Parse(args);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine("ERROR " + ex.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}

if (options.CheckContent)
{
    return ContentCheck.Run(options.ContentDir, Console.Out) == 0 ? 0 : 1;
}

// Loaded before the host is created, so an unreadable replay ends with 5 without opening a window.
Game.Replays.RunReplay? replay = null;
if (options.Replay is not null)
{
    try
    {
        replay = Game.Replays.RunReplayFile.Load(options.Replay);
    }
    catch (Game.Replays.ReplayFileException ex)
    {
        Console.Error.WriteLine("ERROR " + ex.Message);
        return 5;
    }
}

EngineHost host;
try
{
    host = GameLauncher.Create(options);
}
catch (InputScriptException ex)
{
    Console.Error.WriteLine("ERROR " + ex.Message);
    return 2;
}
catch (PlatformNotSupportedException ex)
{
    Console.Error.WriteLine("ERROR " + ex.Message);
    return 3;
}
catch (TemplateException ex)
{
    Console.Error.WriteLine("ERROR " + ex.Message);
    return 4;
}

using (host)
{
    var watch = Stopwatch.StartNew();
    int frames;
    int exitCode = 0;
    try
    {
        if (replay is not null)
        {
            exitCode = ReplayCommand.Run(host, replay, options.Headless, options.FrameLimit, Console.Out);
            // ReplayCommand.Run returns an exit code, not a frame count, so the count comes from
            // the engine.
            frames = Time.frameCount;
        }
        else
        {
            frames = options.Bench ? FrameMeter.Run(host, options.FrameLimit) : host.Run(options.FrameLimit);
        }
    }
    catch (TemplateException ex)
    {
        // A scene loaded during play (the game scene after sign-in) is as fatal as the first one.
        Log.Error(ex.Message);
        // Returning here still disposes the host through the using block, but skips the shutdown
        // and summary below.
        return 4;
    }

    watch.Stop();
    // Null unless --bot made Create install this backend.
    var bot = host.InputBackend as App.Bot.BotInputBackend;
    bot?.Finish();
    host.Shutdown();
    bot?.Dispose();
    Log.Info(string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"Ran {frames} frames ({Time.time:F2} s of game time, {Time.realtimeSinceStartup:F2} s of frame time) in {watch.Elapsed.TotalSeconds:F2} s"));
    // Only a replay sets this: a headless mismatch gives 1, a refused replay 5.
    if (exitCode != 0)
    {
        GameLauncher.DisconnectBackend();
        return exitCode;
    }
}

return 0;
