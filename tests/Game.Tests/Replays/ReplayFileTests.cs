/*
 * Checks the replay file format from three sides: replays written and read back in memory, bytes
 * damaged or built by hand, and files handed to the headless program. Valid bytes come from
 * RunReplayFile.Write, and Write, with a Fields object, lays out by hand the files the real writer
 * would not produce. The format is a body followed by a 32-byte SHA-256 of it, so a hand-made or
 * altered body goes through Resealed before the reader can judge its contents. Cases meant to fail
 * on the checksum skip that step.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Replays;
using Game.Tests.Core;

namespace Game.Tests.Replays;

/// <summary>The replay file as the game writes it, and every way a file on disk can be wrong.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "replay-file-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder, which
    /// Dispose removes again.
    /// </summary>
    public ReplayFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Ten minutes of play: a press or a release every second or so, a few stick moves, the ghost's track.</summary>
    private static RunReplay TenMinutes()
    {
        var frames = new List<ReplayFrame>();
        var track = new List<Vector3>();
        // 36000 frames are ten minutes at 60 a second. The controls repeat with periods of 70,
        // 130, 200 and 600 frames, so long stretches of equal frames are broken at differing
        // points; jump, for example, is held on frames 0 to 7, then 70 to 77.
        for (int i = 0; i < 36000; i++)
        {
            bool jump = i % 70 < 8;
            bool slide = i % 130 is > 40 and < 70;
            float stick = i % 600 is > 300 and < 320 ? -0.5f : 0f;
            frames.Add(new ReplayFrame(4, new HeroControls(jump, slide, i % 200 < 15, false, stick)));
            // Frame 0 gives the first point, so point k of the track belongs to frame k *
            // GhostEvery.
            if (i % RunReplay.GhostEvery == 0)
            {
                track.Add(new Vector3(MathF.Sin(i * 0.01f) * 2f, 0f, i * 0.2f));
            }
        }

        return new RunReplay
        {
            GameVersion = Application.version,
            Seed = 1234,
            Difficulty = 2,
            RecordedAt = 1_800_000_000,
            Loadout = new RunLoadout { Character = "Brixo", Skills = [1, 0, 2, 1, 5, 1, 0, 1, 0, 1, 3] },
            Frames = frames,
            Revives = [900, 12000],
            Track = track,
            Result = new RunResult(7212, 4212, 310, DeathType.EXPLOSION),
        };
    }

    [Fact]
    public void Ten_minutes_take_a_few_kilobytes_of_controls_and_read_back_whole()
    {
        RunReplay r = TenMinutes();
        byte[] bytes = RunReplayFile.Write(r);
        RunReplay back = RunReplayFile.Read(bytes, "test");
        Assert.Equal(r.Frames, back.Frames);
        Assert.Equal(r.Revives, back.Revives);
        Assert.Equal(r.Result, back.Result);
        Assert.Equal(r.Loadout.Skills, back.Loadout.Skills);
        Assert.Equal((r.Seed, r.Difficulty, r.GameVersion), (back.Seed, back.Difficulty, back.GameVersion));
        // Positions are compared within a thousandth of a unit, while frames, revives and result
        // above must come back equal.
        Assert.All(r.Track.Zip(back.Track), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.001f));

        // Without a track or revives the size is nearly all controls. 8192 bytes for 36000 frames
        // is less than a quarter of a byte per frame, which only holds while equal frames in a row
        // are stored together.
        var controlsOnly = new RunReplay { GameVersion = r.GameVersion, Frames = r.Frames };
        int controls = RunReplayFile.Write(controlsOnly).Length;
        Assert.True(controls < 8 * 1024, $"ten minutes of controls take {controls} bytes");
        Assert.True(bytes.Length < 64 * 1024, $"with the ghost's track {bytes.Length} bytes");
    }

    [Fact]
    public void Any_one_byte_changed_is_refused_by_name_and_never_read_half()
    {
        byte[] good = RunReplayFile.Write(TenMinutes());
        // The fixed seed picks the same 40 offsets and changes on each run, so a failure can be
        // repeated.
        var rng = new Random(5);
        // The chosen offsets include the first byte, the format byte at 8, the start of the
        // version at 9, the last byte of the body (Length - 33) and the last byte of the checksum.
        foreach (int at in new[] { 0, 8, 9, 20, good.Length / 2, good.Length - 33, good.Length - 1 }.Concat(Enumerable.Range(0, 40).Select(_ => rng.Next(good.Length))))
        {
            byte[] bad = (byte[])good.Clone();
            // The XOR mask lies between 1 and 255, never 0, so the byte is sure to differ from the
            // good one.
            bad[at] ^= (byte)(1 + rng.Next(255));
            var ex = Assert.Throws<ReplayFileException>(() => RunReplayFile.Read(bad, "best-hard.replay"));
            Assert.StartsWith("Replay best-hard.replay ", ex.Message);
        }
    }

    [Theory]
    [InlineData("empty", "is not a replay file")]
    [InlineData("text", "is not a replay file")]
    [InlineData("truncated", "is damaged")]
    [InlineData("other format", "has format 9")]
    [InlineData("frames beyond their count", "has a run of frames longer than its frame count")]
    [InlineData("unknown controls", "has unknown controls")]
    [InlineData("bytes after the end", "has bytes after its end")]
    public void Files_that_are_no_replay_of_this_game_are_refused_with_the_reason(string kind, string reason)
    {
        byte[] good = RunReplayFile.Write(Small());
        // Resealed cases carry a right checksum, so the refusal must come from the contents.
        // "truncated" is left unsealed: cutting 40 bytes removes the checksum and the last 8 bytes
        // of the body. "bytes after the end" slips one byte in before the old checksum, which
        // Resealed then replaces with one covering the extra byte.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => "{\"frames\": []}"u8.ToArray(),
            "truncated" => good[..^40],
            "other format" => Resealed(good, b => b[8] = 9),
            "frames beyond their count" => Resealed(Write(w => w.FrameCount = 2), _ => { }),
            "unknown controls" => Resealed(Write(w => w.Buttons = 0x40), _ => { }),
            "bytes after the end" => Resealed([.. good[..^32], 0, .. good[^32..]], _ => { }),
            _ => throw new ArgumentException(kind),
        };
        var ex = Assert.Throws<ReplayFileException>(() => RunReplayFile.Read(bytes, "r.replay"));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void The_program_refuses_a_damaged_replay_and_one_of_another_version_naming_the_file()
    {
        string damaged = Path.Combine(folder, "damaged.replay");
        byte[] bytes = RunReplayFile.Write(Small());
        // One bit is flipped without resealing, so the checksum no longer matches.
        bytes[30] ^= 0x20;
        File.WriteAllBytes(damaged, bytes);
        (int code, string output) = HeadlessAppTests.RunApp("--headless", "--data-dir", folder, "--offline", "--replay", damaged);
        Assert.Equal(5, code);
        Assert.Contains($"ERROR Replay {damaged} is damaged: its checksum does not match its contents", output);

        string old = Path.Combine(folder, "old.replay");
        // The real writer seals this file correctly, which leaves the version as the reason to
        // refuse it.
        File.WriteAllBytes(old, RunReplayFile.Write(new RunReplay { GameVersion = "0.0.1", Frames = Small().Frames }));
        (code, output) = HeadlessAppTests.RunApp("--headless", "--data-dir", folder, "--offline", "--replay", old);
        Assert.Equal(5, code);
        Assert.Contains("recorded by version 0.0.1 of the game", output);

        // Of this version's number, but from before runs replayed to the bit: the first format, simulation 1.
        string before = Path.Combine(folder, "before.replay");
        // Anything after a plus sign is cut off, so "1.2.3+abc" gives "1.2.3". The version must
        // equal the program's own, or the run would be refused for that before its simulation is
        // looked at.
        string program = typeof(App.GameLauncher).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false).Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];
        File.WriteAllBytes(before, Resealed(Write(f => (f.Format, f.Version) = (1, program)), _ => { }));
        // Format 1 stores no simulation number, and the reader reports 1 for it.
        Assert.Equal(1, RunReplayFile.Read(File.ReadAllBytes(before), before).Simulation);
        (code, output) = HeadlessAppTests.RunApp("--headless", "--data-dir", folder, "--offline", "--replay", before);
        Assert.Equal(5, code);
        Assert.Contains("recorded by another version of the game (simulation 1; this one is simulation 2)", output);
    }

    private static RunReplay Small() => new()
    {
        GameVersion = Application.version,
        Frames = [new ReplayFrame(4, default), new ReplayFrame(4, new HeroControls(true, false, false, false, 0f))],
        Track = [Vector3.Zero],
    };

    /// <summary>A small replay written by hand, with one field made wrong.</summary>
    private static byte[] Write(Action<Fields> change)
    {
        var f = new Fields();
        change(f);
        using var ms = new MemoryStream();
        // The inner using flushes the writer before the bytes are taken; ToArray still works on
        // the closed stream.
        using (var w = new BinaryWriter(ms))
        {
            // A u8 literal is written raw, without a length prefix, so these eight bytes put the
            // format at offset 8. The fields have no names in the file: order and width here must
            // follow what RunReplayFile reads.
            w.Write("TRREPLAY"u8);
            w.Write(f.Format);
            w.Write(f.Version);
            if (f.Format > 1)
            {
                w.Write7BitEncodedInt(RunReplay.CurrentSimulation);
            }

            w.Write(1);
            w.Write((byte)0);
            w.Write7BitEncodedInt(0);
            w.Write(false);
            w.Write7BitEncodedInt(0);
            w.Write(0L);
            w.Write("Brixo");
            w.Write((byte)RunLoadout.SkillCount);
            for (int i = 0; i < RunLoadout.SkillCount; i++)
            {
                w.Write7BitEncodedInt(0);
            }

            w.Write7BitEncodedInt(f.FrameCount);
            w.Write7BitEncodedInt(1);
            // The length of the single run of frames. It fits the default FrameCount of 3 exactly;
            // a FrameCount of 2 makes the run too long.
            w.Write7BitEncodedInt(3);
            w.Write((byte)4);
            w.Write(f.Buttons);
            w.Write7BitEncodedInt(0);
            w.Write7BitEncodedInt(0);
            w.Write7BitEncodedInt(0);
            w.Write7BitEncodedInt(0);
            w.Write7BitEncodedInt(0);
            w.Write((byte)0);
        }

        // Room for the checksum, which Resealed cuts off and replaces.
        return [.. ms.ToArray(), .. new byte[32]];
    }

    /// <summary>Changes a file and seals it with a right checksum again, as a hand-edited file could be.</summary>
    private static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        // The range copies the array, so the caller's file stays unchanged, and offsets given to
        // the change still count from the start of the file.
        byte[] body = file[..^32];
        change(body);
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }

    /// <summary>
    /// Values that tests may alter before Write lays them out; left alone, they describe three
    /// frames with no buttons in the current format and version.
    /// </summary>
    private sealed class Fields
    {
        public byte Format { get; set; } = RunReplayFile.Format;

        public string Version { get; set; } = Application.version;

        public int FrameCount { get; set; } = 3;

        public byte Buttons { get; set; }
    }
}
