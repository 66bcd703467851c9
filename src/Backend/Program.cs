/*
 * Runs the operators' command named by the first argument, or else hands all arguments to
 * BackendApp.
 */
using Backend;
using Backend.Operators;

if (args.Length > 0 && args[0] == CodesCommand.NAME)
{
    return await CodesCommand.RunAsync(args[1..], Console.Out, Console.Error);
}
if (args.Length > 0 && args[0] == StatsCommand.NAME)
{
    return await StatsCommand.RunAsync(args[1..], Console.Out, Console.Error);
}
return await BackendApp.RunAsync(args, Console.Error);
