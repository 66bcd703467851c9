/*
 * Converts a wagon's alternative arrangements between hand-edited JSON and the encoded texts held
 * in a wagon template. Main picks a command from the arguments. Apply gathers each set into
 * dictionaries keyed by set index, has ArrangementCodec encode them, and writes the template only
 * after the positions have read back. Decode runs the other way and prints JSON in the shape Apply
 * accepts. Input checks throw InvalidDataException, which Main turns into a message on standard
 * error and exit code 1.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.World;

namespace ArrangementEncoder;

/// <summary>
/// Authoring tool for a wagon's alternative arrangements. "apply" reads an arrangement file (sets of positions,
/// rotations, scales and coin lines, one entry per arranged object) and writes the encoded texts into the
/// LevelRandomSet of a wagon template, with the objects it moves; "decode" prints what a template stores.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: ArrangementEncoder apply ARRANGEMENT.json WAGON.json
               ArrangementEncoder decode WAGON.json

        ARRANGEMENT.json: {"objects": ["@Wagon/Item_30", ...],
                           "sets": [{"pos": [[x,y,z], ...], "rot": [[ex,ey,ez], ...], "scale": [[x,y,z], ...],
                                     "coinLines": [{"start": [x,y,z], "coins": [[x,y,z], ...]}]}, ...]}
        "rot", "scale" and "coinLines" are optional; every set gives one position per object.
        """;

    /// <summary>
    /// Used for both the rewritten template and the decoded output, so each stays readable and easy
    /// to diff.
    /// </summary>
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Main(string[] args)
    {
        try
        {
            // The list patterns need the exact command word and argument count, so "apply" with
            // only one file falls through to the usage text and exit code 1.
            return args switch
            {
                ["apply", string arrangement, string wagon] => Apply(arrangement, wagon),
                ["decode", string wagon] => Decode(wagon),
                _ => Fail(Usage),
            };
        }
        catch (Exception ex) when (ex is IOException or JsonException or FormatException or InvalidDataException or UnauthorizedAccessException)
        {
            return Fail(ex.Message);
        }
    }

    /// <summary>
    /// Replaces all five stored fields of the LevelRandomSet from the arrangement file. Edits are
    /// made to the parsed tree in memory, so a failure before the final write leaves the template
    /// file as it was.
    /// </summary>
    private static int Apply(string arrangementFile, string wagonFile)
    {
        JsonNode arrangement = JsonNode.Parse(File.ReadAllText(arrangementFile)) ?? throw new InvalidDataException("empty arrangement");
        JsonArray objects = arrangement["objects"]?.AsArray() ?? throw new InvalidDataException("the arrangement names no objects");
        JsonArray sets = arrangement["sets"]?.AsArray() ?? throw new InvalidDataException("the arrangement has no sets");
        // Keys are set indexes. Every set has an entry in pos, while the others hold only the sets
        // that give that part: if only set 2 has "rot", rot contains just key 2.
        var pos = new Dictionary<int, List<Vector3>>();
        var rot = new Dictionary<int, List<Quaternion>>();
        var scale = new Dictionary<int, List<Vector3>>();
        var lines = new Dictionary<int, List<Vector3>>();
        var coins = new Dictionary<int, List<List<Vector3>>>();
        for (int k = 0; k < sets.Count; k++)
        {
            JsonNode set = sets[k] ?? throw new InvalidDataException($"set {k} is empty");
            pos[k] = Vectors(set["pos"], objects.Count, $"set {k} pos");
            if (set["rot"] is JsonNode r)
            {
                // Authors write Euler angles in degrees; the codec takes quaternions, and Decode
                // converts them back.
                rot[k] = [.. Vectors(r, objects.Count, $"set {k} rot").Select(MathUtil.FromEulerDegrees)];
            }

            if (set["scale"] is JsonNode s)
            {
                scale[k] = Vectors(s, objects.Count, $"set {k} scale");
            }

            if (set["coinLines"] is JsonArray cl)
            {
                // lines and coins run in parallel: coins[k][i] belongs to the line that starts at
                // lines[k][i]. The -1 lets a line have any number of coins.
                lines[k] = [.. cl.Select((l, i) => Vector(l?["start"], $"set {k} coin line {i}"))];
                coins[k] = [.. cl.Select((l, i) => Vectors(l?["coins"], -1, $"set {k} coin line {i}"))];
            }
        }

        JsonNode wagon = JsonNode.Parse(File.ReadAllText(wagonFile)) ?? throw new InvalidDataException("empty wagon template");
        JsonArray components = wagon["components"]?.AsArray() ?? throw new InvalidDataException("the wagon template has no components");
        JsonObject? randomSet = components.OfType<JsonObject>().FirstOrDefault(c => (string?)c["$type"] == "LevelRandomSet");
        // A template without the component gets one appended; otherwise the existing one is
        // updated in place and its other properties are kept.
        if (randomSet is null)
        {
            randomSet = new JsonObject { ["$type"] = "LevelRandomSet" };
            components.Add(randomSet);
        }

        // Fresh values are created because a JsonNode can have only one parent, and these names
        // already belong to the arrangement's tree.
        randomSet["chunkObjects"] = new JsonArray([.. objects.Select(o => JsonValue.Create((string?)o))]);
        randomSet["trapsPosEncoded"] = ArrangementCodec.EncodeVectors(pos);
        // When no set gives rotations, an empty text overwrites whatever an earlier run stored, so
        // old rotations don't linger beside new positions. Scales and coin paths work alike.
        randomSet["objRotEncoded"] = rot.Count > 0 ? ArrangementCodec.EncodeRotations(rot) : string.Empty;
        randomSet["objScaleEncoded"] = scale.Count > 0 ? ArrangementCodec.EncodeVectors(scale) : string.Empty;
        randomSet["coinPathsEncoded"] = lines.Count > 0 ? ArrangementCodec.EncodeCoinPaths(lines, coins) : string.Empty;

        // Prove the texts read back before the template is touched.
        if (!ArrangementCodec.TryDecodeVectors((string?)randomSet["trapsPosEncoded"], out Dictionary<int, List<Vector3>> back) || back.Count != pos.Count)
        {
            return Fail("the encoded positions do not read back");
        }

        File.WriteAllText(wagonFile, wagon.ToJsonString(Indented) + "\n");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{wagonFile}: {sets.Count} sets of {objects.Count} objects"));
        return 0;
    }

    /// <summary>
    /// Prints the stored sets as an arrangement that can be edited and passed back to "apply"; the
    /// template is only read.
    /// </summary>
    private static int Decode(string wagonFile)
    {
        JsonNode wagon = JsonNode.Parse(File.ReadAllText(wagonFile)) ?? throw new InvalidDataException("empty wagon template");
        JsonObject? randomSet = wagon["components"]?.AsArray().OfType<JsonObject>().FirstOrDefault(c => (string?)c["$type"] == "LevelRandomSet");
        if (randomSet is null)
        {
            return Fail(wagonFile + " has no alternative arrangements");
        }

        // Evaluation stops at the first text that fails to decode. Getting past all four is also
        // what guarantees that every out dictionary is assigned for the loop below.
        if (!ArrangementCodec.TryDecodeVectors((string?)randomSet["trapsPosEncoded"], out Dictionary<int, List<Vector3>> pos)
            || !ArrangementCodec.TryDecodeRotations((string?)randomSet["objRotEncoded"], out Dictionary<int, List<Quaternion>> rot)
            || !ArrangementCodec.TryDecodeVectors((string?)randomSet["objScaleEncoded"], out Dictionary<int, List<Vector3>> scale)
            || !ArrangementCodec.TryDecodeCoinPaths((string?)randomSet["coinPathsEncoded"], out Dictionary<int, List<Vector3>> lines, out Dictionary<int, List<List<Vector3>>> coins))
        {
            return Fail(wagonFile + ": the stored arrangements are damaged");
        }

        var sets = new JsonArray();
        // Sorted because a set's place in the printed array becomes its index when applied again,
        // and a dictionary promises no order.
        foreach (int k in pos.Keys.Order())
        {
            var set = new JsonObject { ["pos"] = Array(pos[k]) };
            if (rot.TryGetValue(k, out List<Quaternion>? r))
            {
                set["rot"] = Array([.. r.Select(MathUtil.ToEulerDegrees)]);
            }

            if (scale.TryGetValue(k, out List<Vector3>? s))
            {
                set["scale"] = Array(s);
            }

            if (lines.TryGetValue(k, out List<Vector3>? l) && coins.TryGetValue(k, out List<List<Vector3>>? c))
            {
                // Array([start]) yields a nested list such as [[1,2,3]], and First takes the inner
                // [1,2,3]. That node still has the outer array as parent, so it must be cloned
                // before being attached here.
                set["coinLines"] = new JsonArray([.. l.Select((start, i) => (JsonNode)new JsonObject { ["start"] = Array([start]).First()!.DeepClone(), ["coins"] = Array(c[i]) })]);
            }

            sets.Add(set);
        }

        Console.WriteLine(new JsonObject { ["objects"] = randomSet["chunkObjects"]?.DeepClone(), ["sets"] = sets }.ToJsonString(Indented));
        return 0;
    }

    private static JsonArray Array(List<Vector3> vectors) =>
        new([.. vectors.Select(v => (JsonNode)new JsonArray(Round(v.X), Round(v.Y), Round(v.Z)))]);

    /// <summary>
    /// Four decimals hide the float noise left by encoding and angle conversion: 1.23456 prints as
    /// 1.2346.
    /// </summary>
    private static JsonValue Round(float f) => JsonValue.Create(MathF.Round(f, 4));

    /// <summary>
    /// Reads a list of [x,y,z] entries. A negative expected count accepts any length; otherwise the
    /// length must match, since entries are paired with objects by index. The where text tells the
    /// author which set and entry is wrong.
    /// </summary>
    private static List<Vector3> Vectors(JsonNode? node, int expected, string where)
    {
        JsonArray list = node?.AsArray() ?? throw new InvalidDataException(where + ": missing");
        if (expected >= 0 && list.Count != expected)
        {
            throw new InvalidDataException($"{where}: {list.Count} entries for {expected} objects");
        }

        return [.. list.Select((v, i) => Vector(v, $"{where} entry {i}"))];
    }

    private static Vector3 Vector(JsonNode? node, string where)
    {
        JsonArray a = node?.AsArray() ?? throw new InvalidDataException(where + ": missing");
        return a.Count == 3 ? new Vector3((float)a[0]!, (float)a[1]!, (float)a[2]!) : throw new InvalidDataException(where + ": needs 3 numbers");
    }

    /// <summary>
    /// Standard error keeps messages out of the JSON that Decode sends to standard output.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
