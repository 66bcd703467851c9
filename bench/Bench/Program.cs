/*
 * Finds the benchmarks by reflection, so a new concrete IBenchmark class with a parameterless
 * constructor is listed and runnable without being registered; an unknown name ends with exit code
 * 2.
 */
using Bench;

IBenchmark[] all = [.. typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)];

if (args.Length == 0)
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench/Bench -- NAME [args] | all");
    foreach (IBenchmark b in all)
    {
        Console.WriteLine($"  {b.Name,-12} {b.Description}");
    }

    return 0;
}

IEnumerable<IBenchmark> chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]);
if (!chosen.Any())
{
    Console.Error.WriteLine($"No benchmark named '{args[0]}'.");
    return 2;
}

foreach (IBenchmark b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Description}");
    // With "all", the same remaining arguments go to every benchmark.
    b.Run(args[1..]);
}

return 0;
