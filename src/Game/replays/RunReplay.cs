using System.Numerics;
using Game.Character;
using Game.Progress;

namespace Game.Replays;

/// <summary>
/// One recorded run: the game version and the seed it was laid from, the hero's loadout, the seconds and controls of
/// every frame the run simulated, when the hero was revived, where he was (for the ghost) and how the run ended.
/// Playing it back re-simulates the run from these alone.
/// </summary>
public sealed class RunReplay
{
    /// <summary>Frame times are kept in whole units of this many per second, so a replay gives back the exact seconds.</summary>
    public const int TimeUnitsPerSecond = 240;

    /// <summary>The longest frame a replay keeps (the engine simulates no longer frame either).</summary>
    public const int MaxFrameUnits = 80;

    /// <summary>The hero's position is kept every this many frames for the ghost.</summary>
    public const int GhostEvery = 6;

    /// <summary>
    /// How this game simulates a run, counted up whenever a change makes a recorded run play differently (1: runs
    /// recorded before they replayed to the bit; 2: since). A replay of another count is refused, not misplayed.
    /// </summary>
    public const int CurrentSimulation = 2;

    public string GameVersion { get; init; } = string.Empty;

    /// <summary>The <see cref="CurrentSimulation"/> of the game that recorded the run.</summary>
    public int Simulation { get; init; } = CurrentSimulation;

    /// <summary>This game plays the run as it was recorded: same version, same simulation.</summary>
    public bool PlaysHere => GameVersion == Engine.Application.version && Simulation == CurrentSimulation;

    public int Seed { get; init; }

    public int Difficulty { get; init; }

    /// <summary>The UTC day of a daily run (days since 0001-01-01), 0 for an ordinary run.</summary>
    public int DailyDay { get; init; }

    /// <summary>The run was started by PLAY AGAIN from the results, without the release from the rocket.</summary>
    public bool StartedAgain { get; init; }

    /// <summary>Frames of the release from the rocket before the hero ran (0 after PLAY AGAIN); the ghost counts from there.</summary>
    public int IntroFrames { get; set; } = -1;

    /// <summary>When the run was played, in seconds since 1970 (UTC).</summary>
    public long RecordedAt { get; init; }

    public RunLoadout Loadout { get; init; } = new();

    /// <summary>Every simulated frame, in order.</summary>
    public List<ReplayFrame> Frames { get; init; } = [];

    /// <summary>Frame counts after which the hero was revived.</summary>
    public List<int> Revives { get; init; } = [];

    /// <summary>
    /// The track holds the hero's positions to the bit, as this game recorded them; one read from a file holds them
    /// to the millimetre.
    /// </summary>
    public bool ExactTrack { get; init; }

    /// <summary>The hero's position at frame 0, <see cref="GhostEvery"/>, 2 x <see cref="GhostEvery"/>...</summary>
    public List<Vector3> Track { get; init; } = [];

    public RunResult Result { get; set; }

    /// <summary>Seconds of run the replay holds.</summary>
    public double Seconds => Frames.Sum(f => (double)f.TimeUnits) / TimeUnitsPerSecond;

    /// <summary>The seconds a frame of <paramref name="units"/> simulates; the recording and the replay compute it alike.</summary>
    public static double SecondsOf(int units) => units / (double)TimeUnitsPerSecond;
}

/// <summary>One frame of a replay: its length in <see cref="RunReplay.TimeUnitsPerSecond"/> units and the hero's controls.</summary>
public readonly record struct ReplayFrame(byte TimeUnits, HeroControls Controls);

/// <summary>How a run ended.</summary>
public readonly record struct RunResult(int Distance, int Score, int Coins, DeathType Death)
{
    public override string ToString() => $"distance {Distance} m, score {Score}, coins {Coins}, death {Death}";
}

/// <summary>What the hero ran with: the character and the skill levels the run's physics read.</summary>
public sealed record RunLoadout
{
    /// <summary>The skill levels in the order the file keeps them.</summary>
    public const int SkillCount = 11;

    public string Character { get; init; } = PlayerData.CurrentCharacterSkinDefValue;

    public int[] Skills { get; init; } = new int[SkillCount];

    public static RunLoadout Of(PlayerData d) => new()
    {
        Character = d.CurrentCharacterSkin,
        Skills =
        [
            d.DoubleJumpLevel, d.ChickenFlapsLevel, d.MagnetLevel, d.WallGripLevel, d.WallBounceLevel, d.DragLevel,
            d.FastRecoveryLevel, d.ClimbSpeedLevel, d.LuckLevel, d.EMPLevel, d.DiveLevel,
        ],
    };

    /// <summary>Puts this loadout into a record (a replay's throwaway one).</summary>
    public void ApplyTo(PlayerData d)
    {
        d.CurrentCharacterSkin = Character;
        int[] s = Skills;
        (d.DoubleJumpLevel, d.ChickenFlapsLevel, d.MagnetLevel, d.WallGripLevel, d.WallBounceLevel, d.DragLevel) = (s[0], s[1], s[2], s[3], s[4], s[5]);
        (d.FastRecoveryLevel, d.ClimbSpeedLevel, d.LuckLevel, d.EMPLevel, d.DiveLevel) = (s[6], s[7], s[8], s[9], s[10]);
    }
}
