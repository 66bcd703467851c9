using Tests.Support;

namespace Bench;

/// <summary>The built game run as a child process of a benchmark, its console output collected.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(IEnumerable<string> args)
    {
        (int code, string output, string errors) = ChildProcess.RunDotnet(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"), args);
        return (code, output + errors);
    }
}
