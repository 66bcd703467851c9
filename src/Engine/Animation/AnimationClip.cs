/*
 * Holds a parsed animation and turns its JSON text into bone tracks, timed events and playback
 * settings. Parse opens the document, hands each entry under "bones" to ParseTrack, which uses
 * Keys to read one channel at a time, and then passes the collected parts to the constructor.
 * Invalid content raises InvalidDataException with the clip name and the place in the file.
 * Playback position is not kept here, so one clip can serve several states or animators.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Keyframed local poses of named bones under an animator, with a length, a loop flag and timed events. Loaded by
/// resource path from ".anim" files (JSON; the format is described in content/Animations/README.md).
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// The tracks array is kept as passed, so the caller must not change it afterwards; the events
    /// go into a new sorted array.
    /// </summary>
    public AnimationClip(string name, float length, bool loop, AnimationInterpolation interpolation, BoneTrack[] tracks, AnimationEvent[] events)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        this.loop = loop;
        this.interpolation = interpolation;
        this.tracks = tracks;
        // OrderBy is stable: events with equal times keep the order they had in the file.
        this.events = [.. events.OrderBy(e => e.time)];
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public AnimationInterpolation interpolation { get; }

    public IReadOnlyList<BoneTrack> tracks { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> events { get; }

    /// <summary>
    /// Values are copied out of the document before it is disposed on return, so the clip holds no
    /// JsonElement.
    /// </summary>
    public static AnimationClip Parse(string name, string json)
    {
        using JsonDocument doc = AnimationJson.Open(json, name);
        JsonElement root = AnimationJson.RequireObject(doc.RootElement, name);
        var tracks = new List<BoneTrack>();
        if (root.TryGetProperty("bones", out JsonElement bones))
        {
            foreach (JsonProperty bone in AnimationJson.RequireObject(bones, name + ": bones").EnumerateObject())
            {
                tracks.Add(ParseTrack(bone.Name, bone.Value, $"{name}: bones.{bone.Name}"));
            }
        }

        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out JsonElement ev))
        {
            int i = 0;
            foreach (JsonElement e in AnimationJson.RequireArray(ev, name + ": events").EnumerateArray())
            {
                string where = $"{name}: events[{i++}]";
                AnimationJson.RequireObject(e, where);
                float time = AnimationJson.Float(e, "time", where, 0f);
                // Text gives null for a missing key and for an explicit null, so both end in this
                // error.
                string method = AnimationJson.Text(e, "method", where) ?? throw new InvalidDataException(where + ": missing \"method\"");
                // A negative event time is moved to the start, unlike a negative key time, which
                // Keys rejects.
                events.Add(new AnimationEvent(Math.Max(0f, time), method, AnimationJson.Text(e, "argument", where)));
            }
        }

        // Without a "length" the clip ends at its last key. Events do not extend it: keys up to
        // 1.2 with an event at 2 give a length of 1.2. Max throws on an empty sequence, hence the
        // test.
        float lastKey = tracks.Count == 0 ? 0f : tracks.Max(t => t.LastTime);
        float length = AnimationJson.Float(root, "length", name, lastKey);
        if (length < 0f)
        {
            throw new InvalidDataException(name + ": \"length\" must not be negative");
        }

        bool loop = AnimationJson.Bool(root, "loop", name, false);
        string interp = AnimationJson.Text(root, "interpolation", name) ?? "linear";
        AnimationInterpolation interpolation = interp.ToLowerInvariant() switch
        {
            "linear" => AnimationInterpolation.Linear,
            "smooth" => AnimationInterpolation.Smooth,
            _ => throw new InvalidDataException($"{name}: \"interpolation\" is \"linear\" or \"smooth\", not \"{interp}\""),
        };
        return new AnimationClip(name, length, loop, interpolation, [.. tracks], [.. events]);
    }

    private static BoneTrack ParseTrack(string path, JsonElement e, string where)
    {
        // The path is looked up relative to the animator's own object, so an empty one or one with
        // a slash at either end is refused here instead of failing at binding.
        if (path.Length == 0 || path.StartsWith('/') || path.EndsWith('/'))
        {
            throw new InvalidDataException(where + ": a bone path names a child below the animator, like \"Hips/Spine\"");
        }

        // Rotation keys take three numbers as Euler degrees or four as a quaternion, which is
        // normalized because hand-written values are rarely of unit length.
        AnimationJson.RequireObject(e, where);
        (float[] pt, Vector3[] p) = Keys(e, "position", where, 3, 3, static (f, _) => new Vector3(f[0], f[1], f[2]));
        (float[] rt, Quaternion[] r) = Keys(e, "rotation", where, 3, 4, static (f, n) =>
            n == 3 ? MathUtil.FromEulerDegrees(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])));
        (float[] st, Vector3[] s) = Keys(e, "scale", where, 3, 3, static (f, _) => new Vector3(f[0], f[1], f[2]));
        // Without this check a misspelled channel would be ignored and the bone would just not
        // move.
        foreach (JsonProperty p2 in e.EnumerateObject())
        {
            if (p2.Name is not ("position" or "rotation" or "scale"))
            {
                throw new InvalidDataException($"{where}: unknown channel \"{p2.Name}\" (position, rotation or scale)");
            }
        }

        return new BoneTrack(path) { positionTimes = pt, positions = p, rotationTimes = rt, rotations = r, scaleTimes = st, scales = s };
    }

    /// <summary>
    /// Reads one channel into parallel arrays sorted by time; an absent channel gives two empty
    /// arrays.
    /// </summary>
    private static (float[] Times, T[] Values) Keys<T>(JsonElement e, string channel, string where, int minValues, int maxValues, Func<float[], int, T> make)
    {
        if (!e.TryGetProperty(channel, out JsonElement keys))
        {
            return ([], []);
        }

        var list = new List<(float Time, T Value)>();
        int i = 0;
        // One buffer serves the whole channel, so make must copy what it needs and read only the
        // first n entries; later ones may be left from an earlier key.
        var values = new float[maxValues];
        foreach (JsonElement key in AnimationJson.RequireArray(keys, $"{where}.{channel}").EnumerateArray())
        {
            string at = $"{where}.{channel}[{i++}]";
            // The first number is the time, so [0.5, 1, 2, 3] gives n = 3. Anything but an array
            // gives -1 and fails the range test.
            int n = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() - 1 : -1;
            if (n < minValues || n > maxValues)
            {
                // The message counts the time too: 3 to 4 values read as "4 or 5" numbers.
                string expected = minValues == maxValues ? $"{minValues + 1}" : $"{minValues + 1} or {maxValues + 1}";
                throw new InvalidDataException($"{at}: expected [time, ...] with {expected} numbers");
            }

            float time = AnimationJson.Number(key[0], at);
            if (time < 0f)
            {
                throw new InvalidDataException(at + ": key times are not negative");
            }

            for (int k = 0; k < n; k++)
            {
                values[k] = AnimationJson.Number(key[k + 1], at);
            }

            list.Add((time, make(values, n)));
        }

        // Keys may stand in any order in the file. This sort is not stable, so the order of keys
        // with equal times is not guaranteed.
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return ([.. list.Select(k => k.Time)], [.. list.Select(k => k.Value)]);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{name} ({length} s{(loop ? ", loop" : string.Empty)})");
}
