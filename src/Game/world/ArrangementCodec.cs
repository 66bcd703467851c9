using System.Buffers.Binary;
using System.Numerics;

namespace Game.World;

/// <summary>
/// The stored form of a template's alternative arrangements: Base64 of little-endian records, a set count and an
/// object (or line) count followed by the values of every set. Trailing bytes after the records are ignored, since
/// older authoring tools wrote whole stream buffers with zero padding.
/// </summary>
public static class ArrangementCodec
{
    /// <summary>
    /// The most sets a text may announce. Sets of no records cost no bytes, so without this bound a few characters
    /// could ask for billions of empty sets; templates hold a handful.
    /// </summary>
    public const int MAX_SETS = 1024;

    public static string EncodeVectors(Dictionary<int, List<Vector3>>? sets)
    {
        if (sets is null || sets.Count == 0)
        {
            return string.Empty;
        }

        int count = sets.Count;
        int n = sets.TryGetValue(0, out List<Vector3>? first) ? first.Count : 0;
        using var w = new BinaryWriter(new MemoryStream());
        w.Write(count);
        w.Write(n);
        for (int s = 0; s < count; s++)
        {
            List<Vector3> list = sets.TryGetValue(s, out List<Vector3>? l) ? l : [];
            for (int i = 0; i < n; i++)
            {
                Vector3 v = i < list.Count ? list[i] : Vector3.Zero;
                w.Write(v.X);
                w.Write(v.Y);
                w.Write(v.Z);
            }
        }

        return ToBase64(w);
    }

    public static string EncodeRotations(Dictionary<int, List<Quaternion>>? sets)
    {
        if (sets is null || sets.Count == 0)
        {
            return string.Empty;
        }

        int count = sets.Count;
        int n = sets.TryGetValue(0, out List<Quaternion>? first) ? first.Count : 0;
        using var w = new BinaryWriter(new MemoryStream());
        w.Write(count);
        w.Write(n);
        for (int s = 0; s < count; s++)
        {
            List<Quaternion> list = sets.TryGetValue(s, out List<Quaternion>? l) ? l : [];
            for (int i = 0; i < n; i++)
            {
                Quaternion q = i < list.Count ? list[i] : Quaternion.Identity;
                w.Write(q.X);
                w.Write(q.Y);
                w.Write(q.Z);
                w.Write(q.W);
            }
        }

        return ToBase64(w);
    }

    public static string EncodeCoinPaths(Dictionary<int, List<Vector3>>? linePositions, Dictionary<int, List<List<Vector3>>>? coins)
    {
        if (linePositions is null || linePositions.Count == 0)
        {
            return string.Empty;
        }

        int count = linePositions.Count;
        int lines = linePositions.TryGetValue(0, out List<Vector3>? first) ? first.Count : 0;
        using var w = new BinaryWriter(new MemoryStream());
        w.Write(count);
        w.Write(lines);
        for (int s = 0; s < count; s++)
        {
            List<Vector3> pos = linePositions.TryGetValue(s, out List<Vector3>? p) ? p : [];
            List<List<Vector3>> setCoins = coins is not null && coins.TryGetValue(s, out List<List<Vector3>>? c) ? c : [];
            for (int j = 0; j < lines; j++)
            {
                Vector3 v = j < pos.Count ? pos[j] : Vector3.Zero;
                w.Write(v.X);
                w.Write(v.Y);
                w.Write(v.Z);
                List<Vector3> line = j < setCoins.Count ? setCoins[j] : [];
                w.Write(line.Count);
                foreach (Vector3 coin in line)
                {
                    w.Write(coin.X);
                    w.Write(coin.Y);
                    w.Write(coin.Z);
                }
            }
        }

        return ToBase64(w);
    }

    /// <summary>Reads positions or scales. False (with an empty result) when the text is not Base64 or is cut short.</summary>
    public static bool TryDecodeVectors(string? text, out Dictionary<int, List<Vector3>> sets) =>
        TryDecodeSets(text, 12, static r => r.Vector(), out sets);

    public static bool TryDecodeRotations(string? text, out Dictionary<int, List<Quaternion>> sets) =>
        TryDecodeSets(text, 16, static r => new Quaternion(r.Vector(), r.Float()), out sets);

    public static bool TryDecodeCoinPaths(string? text, out Dictionary<int, List<Vector3>> linePositions, out Dictionary<int, List<List<Vector3>>> coins)
    {
        linePositions = [];
        coins = [];
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        if (!TryBytes(text, out byte[] data))
        {
            return false;
        }

        var r = new Reader(data);
        // Each line holds at least its position and its coin count.
        if (!r.Counts(out int count, out int lines, 16))
        {
            return false;
        }

        var pos = new Dictionary<int, List<Vector3>>(count);
        var all = new Dictionary<int, List<List<Vector3>>>(count);
        for (int s = 0; s < count; s++)
        {
            var setPos = new List<Vector3>(lines);
            var setCoins = new List<List<Vector3>>(lines);
            for (int j = 0; j < lines; j++)
            {
                if (!r.Has(16))
                {
                    return false;
                }

                setPos.Add(r.Vector());
                int m = r.Int();
                if (m < 0 || !r.Has((long)m * 12))
                {
                    return false;
                }

                var line = new List<Vector3>(m);
                for (int k = 0; k < m; k++)
                {
                    line.Add(r.Vector());
                }

                setCoins.Add(line);
            }

            pos[s] = setPos;
            all[s] = setCoins;
        }

        linePositions = pos;
        coins = all;
        return true;
    }

    private static string ToBase64(BinaryWriter w)
    {
        w.Flush();
        var ms = (MemoryStream)w.BaseStream;
        return Convert.ToBase64String(ms.GetBuffer(), 0, (int)ms.Length);
    }

    /// <summary>Sets of equally sized records: the set count, the records per set, then every record.</summary>
    private static bool TryDecodeSets<T>(string? text, int recordSize, Func<Reader, T> read, out Dictionary<int, List<T>> sets)
    {
        sets = [];
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        if (!TryBytes(text, out byte[] data))
        {
            return false;
        }

        var r = new Reader(data);
        if (!r.Counts(out int count, out int n, recordSize))
        {
            return false;
        }

        var result = new Dictionary<int, List<T>>(count);
        for (int s = 0; s < count; s++)
        {
            var list = new List<T>(n);
            for (int i = 0; i < n; i++)
            {
                list.Add(read(r));
            }

            result[s] = list;
        }

        sets = result;
        return true;
    }

    private static bool TryBytes(string text, out byte[] data)
    {
        data = new byte[(int)(((long)text.Length * 3 / 4) + 3)];
        if (Convert.TryFromBase64String(text, data, out int written))
        {
            Array.Resize(ref data, written);
            return true;
        }

        data = [];
        return false;
    }

    /// <summary>A bounds-checked little-endian reader; callers check <see cref="Has"/> before reading.</summary>
    private sealed class Reader(byte[] data)
    {
        private int at;

        public bool Has(long bytes) => bytes >= 0 && data.Length - at >= bytes;

        /// <summary>
        /// Reads the two leading counts and checks, before anything is allocated for them, that every record they
        /// announce is present in the bytes left. The product is never formed, so no count can wrap it.
        /// </summary>
        public bool Counts(out int count, out int n, int minBytesPerEntry)
        {
            count = 0;
            n = 0;
            if (!Has(8))
            {
                return false;
            }

            int c = Int();
            int m = Int();
            if (c < 0 || m < 0 || c > MAX_SETS)
            {
                return false;
            }

            long perSet = (long)m * minBytesPerEntry;
            if (perSet > 0 && c > (data.Length - at) / perSet)
            {
                return false;
            }

            count = c;
            n = m;
            return true;
        }

        public int Int()
        {
            int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at, 4));
            at += 4;
            return v;
        }

        public float Float()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at, 4));
            at += 4;
            return v;
        }

        public Vector3 Vector() => new(Float(), Float(), Float());
    }
}
