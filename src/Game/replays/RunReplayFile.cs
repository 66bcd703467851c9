/*
 * Turns a recorded run into bytes and back. Write lays the fields down one after another and
 * appends the hash. Load checks that the file exists and its size, then hands its bytes to Read,
 * which checks size, magic, checksum and format in that order before the nested Bounded reader
 * parses the body. The body has no field names or offsets, so Bounded must read the fields in the
 * exact order and encoding in which Write put them; a change to one side needs the same change to
 * the other and a new format number.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Game.Character;
using Game.Progress;

namespace Game.Replays;

/// <summary>
/// The replay file: "TRREPLAY", a format byte, the body, then a SHA-256 of everything before it. Format 2 keeps the
/// simulation count after the game version; a format 1 file was recorded by simulation 1. Frames are stored
/// as runs of identical frames and the ghost's track as millimetre steps, so ten minutes take a few kilobytes. A
/// file that is not one, is damaged (one byte changed) or holds values out of bounds is refused with
/// <see cref="ReplayFileException"/>, never half read.
/// </summary>
public static class RunReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// The number Write puts after the magic. Read takes this one and 1, so a new layout needs a
    /// new number and a branch in Bounded for the older ones.
    /// </summary>
    public const byte Format = 2;
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Two hours of frames at 120 a second; longer is not a run of this game.</summary>
    public const int MaxFrames = 120 * 60 * 120;

    public const int MaxRevives = 64;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, so a letter that encodes as two bytes uses up two of
    /// the 64.
    /// </summary>
    private const int MaxText = 64;
    private const int MaxSkillLevel = 100;
    /// <summary>
    /// Equals 1,000 km. The step between the two extremes is 2,000,000,000, which still fits an
    /// int, so WriteTrack can subtract positions without overflow. It also caps the distance and
    /// the coins on reading.
    /// </summary>
    private const int MaxMillimetres = 1_000_000_000;
    /// <summary>
    /// Shares a byte with the button bits, so it must stay clear of HeroControls.AllButtons or the
    /// reader could not tell them apart.
    /// </summary>
    private const byte StickBit = 0x10;
    private static readonly byte[] Magic = "TRREPLAY"u8.ToArray();

    /// <summary>
    /// Apart from the intro length and the track positions, values go out unchecked. The caller
    /// must keep them within the limits that Bounded enforces, or the result is refused when read
    /// back.
    /// </summary>
    public static byte[] Write(RunReplay r)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Format);
            w.Write(r.GameVersion);
            w.Write7BitEncodedInt(r.Simulation);
            w.Write(r.Seed);
            w.Write((byte)r.Difficulty);
            w.Write7BitEncodedInt(r.DailyDay);
            w.Write(r.StartedAgain);
            // A negative length would be refused on reading, so it is stored as 0.
            w.Write7BitEncodedInt(Math.Max(0, r.IntroFrames));
            w.Write(r.RecordedAt);
            w.Write(r.Loadout.Character);
            w.Write((byte)r.Loadout.Skills.Length);
            foreach (int level in r.Loadout.Skills)
            {
                w.Write7BitEncodedInt(level);
            }

            WriteFrames(w, r.Frames);
            w.Write7BitEncodedInt(r.Revives.Count);
            foreach (int frame in r.Revives)
            {
                w.Write7BitEncodedInt(frame);
            }

            WriteTrack(w, r.Track);
            w.Write7BitEncodedInt(r.Result.Distance);
            // A score may be negative, and a plain negative number takes five bytes in the 7-bit
            // encoding; zigzag keeps small scores short whatever their sign.
            w.Write7BitEncodedInt(ZigZag(r.Result.Score));
            w.Write7BitEncodedInt(r.Result.Coins);
            w.Write((byte)r.Result.Death);
        }

        // The writer has been disposed by now, so its bytes are all in the stream, which leaveOpen
        // kept usable. GetBuffer returns the whole backing array, including spare capacity, hence
        // the cut to Length.
        byte[] hash = SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(hash);
        return ms.ToArray();
    }

    /// <summary>Reads a replay file; the exception's message names <paramref name="source"/> and what is wrong.</summary>
    public static RunReplay Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFileException(path, "there is no such file");
            }

            // Checked before the file is read, so that an oversized one is never pulled into
            // memory.
            if (info.Length > MaxFileBytes)
            {
                throw new ReplayFileException(path, $"is {info.Length} bytes, more than a replay can be ({MaxFileBytes})");
            }

            // Only I/O and access errors are translated below; the ReplayFileException thrown
            // above derives directly from Exception, so it passes the filter unchanged.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, "cannot be read: " + ex.Message);
        }

        return Read(bytes, path);
    }

    public static RunReplay Read(byte[] bytes, string source)
    {
        // Negative for input shorter than a hash; the length test below refuses that before hashAt
        // is used to slice.
        int hashAt = bytes.Length - SHA256.HashSizeInBytes;
        if (bytes.Length > MaxFileBytes)
        {
            throw new ReplayFileException(source, "is too large to be a replay");
        }

        // The shortest input to pass has 8 bytes of magic, 1 of format and 32 of hash, 41 in all;
        // with 40, hashAt is 8 and the file is refused.
        if (hashAt < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException(source, "is not a replay file");
        }

        // Comes before the format byte is looked at, so a damaged format byte is reported as
        // damage and not as an unsupported format.
        if (!SHA256.HashData(bytes.AsSpan(0, hashAt)).AsSpan().SequenceEqual(bytes.AsSpan(hashAt)))
        {
            throw new ReplayFileException(source, "is damaged: its checksum does not match its contents");
        }

        byte format = bytes[Magic.Length];
        if (format is not (1 or Format))
        {
            throw new ReplayFileException(source, $"has format {format}, which this version of the game does not read");
        }

        try
        {
            // The stream spans the body alone, so a read running past it hits the end of the
            // stream instead of taking hash bytes for data. In a 100-byte file hashAt is 68 and
            // the body is the 59 bytes from 9 to 67.
            using var ms = new MemoryStream(bytes, Magic.Length + 1, hashAt - Magic.Length - 1, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            var reader = new Bounded(r, source, format);
            RunReplay replay = reader.ReadReplay();
            // A matching checksum does not prove that the body was used up; leftover bytes mean
            // that writer and reader disagree on the layout.
            if (ms.Position != ms.Length)
            {
                throw new ReplayFileException(source, "has bytes after its end");
            }

            return replay;
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException(source, "ends too early");
        }
        catch (FormatException ex)
        {
            throw new ReplayFileException(source, "holds a malformed value: " + ex.Message);
        }
    }

    private static void WriteFrames(BinaryWriter w, List<ReplayFrame> frames)
    {
        w.Write7BitEncodedInt(frames.Count);
        // Frames A, A, B become the runs (2, A) and (1, B), stored after a frame count of 3 and a
        // run count of 2. Only neighbours are merged, so the order of frames survives.
        var runs = new List<(int Count, ReplayFrame Frame)>();
        foreach (ReplayFrame f in frames)
        {
            if (runs.Count > 0 && runs[^1].Frame == f)
            {
                runs[^1] = (runs[^1].Count + 1, f);
            }
            else
            {
                runs.Add((1, f));
            }
        }

        w.Write7BitEncodedInt(runs.Count);
        foreach ((int count, ReplayFrame f) in runs)
        {
            w.Write7BitEncodedInt(count);
            w.Write(f.TimeUnits);
            // A centred stick is left out and its bit stays clear. Frames refuses a stored stick
            // of zero, so the bit and the value must agree.
            bool stick = f.Controls.Stick != 0f;
            w.Write((byte)(f.Controls.Buttons | (stick ? StickBit : 0)));
            if (stick)
            {
                w.Write(f.Controls.Stick);
            }
        }
    }

    private static void WriteTrack(BinaryWriter w, List<Vector3> track)
    {
        w.Write7BitEncodedInt(track.Count);
        (int x, int y, int z) last = (0, 0, 0);
        // Steps are taken between rounded positions, so rounding errors do not add up along the
        // track. The first step counts from the origin: x of 1.5 m then 1.75 m gives 1500 and 250,
        // written in zigzag as 3000 and 500.
        foreach (Vector3 p in track)
        {
            (int x, int y, int z) mm = (Millimetres(p.X), Millimetres(p.Y), Millimetres(p.Z));
            w.Write7BitEncodedInt(ZigZag(mm.x - last.x));
            w.Write7BitEncodedInt(ZigZag(mm.y - last.y));
            w.Write7BitEncodedInt(ZigZag(mm.z - last.z));
            last = mm;
        }
    }

    /// <summary>A position as a file keeps it, to the millimetre (what a track read back holds).</summary>
    public static Vector3 Rounded(Vector3 p) => new(Millimetres(p.X) / 1000f, Millimetres(p.Y) / 1000f, Millimetres(p.Z) / 1000f);

    /// <summary>
    /// NaN and infinity become 0, and the clamp comes before the cast so that the value fits an
    /// int.
    /// </summary>
    private static int Millimetres(float metres) =>
        float.IsFinite(metres) ? (int)Math.Clamp(MathF.Round(metres * 1000f), -MaxMillimetres, MaxMillimetres) : 0;

    /// <summary>
    /// Interleaves the signs so that small magnitudes stay small: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    private static int ZigZag(int v) => (v << 1) ^ (v >> 31);

    /// <summary>
    /// For 3 the shift gives 1 and the low bit gives a mask of -1, and 1 ^ -1 is -2. The uint cast
    /// keeps the shift from copying the top bit, which large steps set.
    /// </summary>
    private static int UnZigZag(int v) => (int)((uint)v >> 1) ^ -(v & 1);

    /// <summary>Reads the body, checking every value against what the game could have written.</summary>
    private sealed class Bounded(BinaryReader r, string source, byte format)
    {
        public RunReplay ReadReplay()
        {
            string version = Text("game version");
            // Format 1 has no such field, so nothing may be read for it here; consuming a byte
            // would shift every later field.
            int simulation = format == 1 ? 1 : Number(r.Read7BitEncodedInt(), 1_000_000, "simulation");
            int seed = r.ReadInt32();
            int difficulty = Number(r.ReadByte(), PlayerData.NumberOfDiffLevels - 1, "difficulty");
            int day = Number(r.Read7BitEncodedInt(), 3_700_000, "daily day");
            // Read as a byte and not with ReadBoolean, which would take any nonzero value for
            // true.
            bool again = Number(r.ReadByte(), 1, "start kind") == 1;
            int intro = Number(r.Read7BitEncodedInt(), MaxFrames, "intro length");
            long recordedAt = r.ReadInt64();
            string character = Text("character");
            int skillCount = r.ReadByte();
            if (skillCount != RunLoadout.SkillCount)
            {
                throw Bad($"has {skillCount} skill levels, not {RunLoadout.SkillCount}");
            }

            int[] skills = new int[skillCount];
            for (int i = 0; i < skillCount; i++)
            {
                skills[i] = Number(r.Read7BitEncodedInt(), MaxSkillLevel, "skill level");
            }

            List<ReplayFrame> frames = Frames();
            int reviveCount = Number(r.Read7BitEncodedInt(), MaxRevives, "revive count");
            var revives = new List<int>(reviveCount);
            for (int i = 0; i < reviveCount; i++)
            {
                // The frame count itself is allowed, which puts a revive after the last frame.
                // Equal neighbours are allowed too; only a step backwards is refused.
                int at = Number(r.Read7BitEncodedInt(), frames.Count, "revive frame");
                if (revives.Count > 0 && at < revives[^1])
                {
                    throw Bad("has its revives out of order");
                }

                revives.Add(at);
            }

            List<Vector3> track = Track(frames.Count);
            int distance = Number(r.Read7BitEncodedInt(), MaxMillimetres, "distance");
            int score = UnZigZag(r.Read7BitEncodedInt());
            int coins = Number(r.Read7BitEncodedInt(), MaxMillimetres, "coins");
            int death = Number(r.ReadByte(), (int)DeathType.KILLING_SURFACE, "death type");
            return new RunReplay
            {
                GameVersion = version,
                Simulation = simulation,
                Seed = seed,
                Difficulty = difficulty,
                DailyDay = day,
                StartedAgain = again,
                IntroFrames = intro,
                RecordedAt = recordedAt,
                Loadout = new RunLoadout { Character = character, Skills = skills },
                Frames = frames,
                Revives = revives,
                Track = track,
                Result = new RunResult(distance, score, coins, (DeathType)death),
            };
        }

        private List<ReplayFrame> Frames()
        {
            int count = Number(r.Read7BitEncodedInt(), MaxFrames, "frame count");
            // Each run holds at least one frame, so there can be no more runs than frames.
            int runs = Number(r.Read7BitEncodedInt(), count, "frame run count");
            var frames = new List<ReplayFrame>(count);
            for (int i = 0; i < runs; i++)
            {
                int length = r.Read7BitEncodedInt();
                // Compared with the room left, before anything is added: with 10 frames announced
                // and 7 read, a run may be 1 to 3 long. The list therefore cannot outgrow the
                // announced count.
                if (length < 1 || length > count - frames.Count)
                {
                    throw Bad("has a run of frames longer than its frame count");
                }

                byte units = (byte)Number(r.ReadByte(), RunReplay.MaxFrameUnits, "frame time");
                byte bits = r.ReadByte();
                if ((bits & ~(HeroControls.AllButtons | StickBit)) != 0)
                {
                    throw Bad($"has unknown controls {bits:X2}");
                }

                float stick = 0f;
                if ((bits & StickBit) != 0)
                {
                    stick = r.ReadSingle();
                    if (!float.IsFinite(stick) || stick < -1f || stick > 1f || stick == 0f)
                    {
                        throw Bad("has a stick position out of range");
                    }
                }

                var frame = new ReplayFrame(units, HeroControls.FromButtons((byte)(bits & HeroControls.AllButtons), stick));
                for (int k = 0; k < length; k++)
                {
                    frames.Add(frame);
                }
            }

            // Only too few frames can get here, as the run check above stops too many.
            if (frames.Count != count)
            {
                throw Bad($"holds {frames.Count} frames but says {count}");
            }

            return frames;
        }

        private List<Vector3> Track(int frameCount)
        {
            // One position per GhostEvery frames, plus one for the start. If GhostEvery were 10,
            // 95 frames would allow 10 positions.
            int count = Number(r.Read7BitEncodedInt(), (frameCount / RunReplay.GhostEvery) + 1, "track length");
            var track = new List<Vector3>(count);
            // Long, because a position within bounds plus one hostile-sized int step can exceed an
            // int and would wrap before the bounds check.
            long x = 0, y = 0, z = 0;
            for (int i = 0; i < count; i++)
            {
                x += UnZigZag(r.Read7BitEncodedInt());
                y += UnZigZag(r.Read7BitEncodedInt());
                z += UnZigZag(r.Read7BitEncodedInt());
                if (Math.Abs(x) > MaxMillimetres || Math.Abs(y) > MaxMillimetres || Math.Abs(z) > MaxMillimetres)
                {
                    throw Bad("has a ghost position out of the world");
                }

                // Divides the running millimetre total, so each coordinate equals what Rounded
                // gives for the recorded position.
                track.Add(new Vector3(x / 1000f, y / 1000f, z / 1000f));
            }

            return track;
        }

        private string Text(string what)
        {
            // Reads the length prefix that BinaryWriter puts before a string, so the limit is
            // checked before any text is read.
            int length = r.Read7BitEncodedInt();
            if (length < 0 || length > MaxText)
            {
                throw Bad($"has a {what} longer than {MaxText} bytes");
            }

            byte[] utf8 = r.ReadBytes(length);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing.
            if (utf8.Length != length)
            {
                throw new EndOfStreamException();
            }

            string text = Encoding.UTF8.GetString(utf8);
            return text.Any(char.IsControl) ? throw Bad($"has control characters in its {what}") : text;
        }

        /// <summary>
        /// Both ends are allowed. A 7-bit integer can decode to a negative number, so the lower
        /// bound matters as well.
        /// </summary>
        private int Number(int value, int max, string what) =>
            value < 0 || value > max ? throw Bad($"has a {what} of {value}, outside 0 to {max}") : value;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside an
        /// expression.
        /// </summary>
        private ReplayFileException Bad(string problem) => new(source, problem);
    }
}

/// <summary>A replay file that cannot be played; the message names the file.</summary>
public sealed class ReplayFileException(string source, string problem) : Exception($"Replay {source} {problem}")
{
    /// <summary>
    /// Holds whatever source Read was given, which is a path when the call came through Load.
    /// </summary>
    public string FilePath => source;
}
