using System.Text.Json;
using System.Text.Json.Serialization;

namespace App.Bot;

/// <summary>
/// The loop of a look-ahead child process: one request per line of standard input, one result per line of standard
/// output, until the input ends. The game's own log goes nowhere here; a request it cannot read ends the worker.
/// </summary>
public static class LookAheadWorker
{
    public static int Serve(AppOptions options, TextReader input, TextWriter output)
    {
        if (options.DataDir is null)
        {
            Console.Error.WriteLine("ERROR --bot-worker needs the --data-dir its tries start from");
            return 2;
        }

        var runner = new LookAheadRunner(options, options.DataDir);
        Console.SetOut(TextWriter.Null);
        while (input.ReadLine() is { } line)
        {
            LookAheadRequest? request;
            try
            {
                request = JsonSerializer.Deserialize(line, LookAheadJson.Default.LookAheadRequest);
            }
            catch (JsonException ex)
            {
                Console.Error.WriteLine("ERROR not a look-ahead request: " + ex.Message);
                return 2;
            }

            if (request is null || request.Frames < 0 || request.WatchFrom < 0)
            {
                Console.Error.WriteLine("ERROR not a look-ahead request");
                return 2;
            }

            LookAheadResult result;
            try
            {
                result = runner.Play(request);
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine("ERROR " + ex.Message);
                return 2;
            }

            output.WriteLine(JsonSerializer.Serialize(result, LookAheadJson.Default.LookAheadResult));
            output.Flush();
        }

        return 0;
    }
}

[JsonSerializable(typeof(LookAheadRequest))]
[JsonSerializable(typeof(LookAheadResult))]
internal sealed partial class LookAheadJson : JsonSerializerContext;
