/*
 * Dispatches on the first argument: generate renders assets through Generator, measure reports on
 * folders through MeasureCommand, and their return values become the exit code. Bad usage prints
 * the help to standard error and exits with 2, while an InvalidOperationException from either
 * command prints its message and exits with 1.
 */
using SoundSynth.Measure;
using SoundSynth.Recipes;

// Sound tool of the game: renders every effect and music track from the recipes in code, and
// measures the assets (length, format, peak, loudness, clipping, silence, loop clicks).
const string usage = """
    usage:
      SoundSynth generate [--out DIR] [--only NAME]   render every asset into DIR/Sounds and DIR/Music (DIR: content)
      SoundSynth measure DIR...                       print figures of every .wav/.ogg in the folders; exit 1 if any is flagged
    """;

if (args.Length == 0)
{
    Console.Error.WriteLine(usage);
    return 2;
}

try
{
    switch (args[0])
    {
        case "generate":
        {
            string outDir = "content";
            string? only = null;
            for (int i = 1; i < args.Length; i++)
            {
                // The length test keeps args[++i] in range; an --out with no value after it is
                // reported as an unknown option.
                if (args[i] == "--out" && i + 1 < args.Length)
                {
                    outDir = args[++i];
                }
                else if (args[i] == "--only" && i + 1 < args.Length)
                {
                    only = args[++i];
                }
                else
                {
                    Console.Error.WriteLine($"unknown option: {args[i]}");
                    Console.Error.WriteLine(usage);
                    return 2;
                }
            }
            return Generator.Run(outDir, Console.Out, only);
        }
        // Without a folder the guard fails and control falls to the usage text below.
        case "measure" when args.Length > 1:
            return MeasureCommand.Run(args[1..], Console.Out);
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
