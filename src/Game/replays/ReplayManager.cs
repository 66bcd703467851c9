using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;

namespace Game.Replays;

/// <summary>
/// Records every run the player plays and plays recorded runs back. A run is laid from a seed of its own, drawn when
/// it starts, and simulates frames whose seconds are kept in whole units; with the hero's controls of each frame that
/// is all a replay needs to give the same wagons, deaths and score again. A replay plays on a copy of the player's
/// record: nothing it earns is saved, and the record is put back as it was when it ends.
/// </summary>
// Runs before the UI, so a replay starts and revives its run at the point of the frame where the player's press did.
[RunOrder(-600)]
public sealed class ReplayManager : SceneSingleton<ReplayManager>, IFramePacing
{
    /// <summary>The keys of a replay being watched: hold it, play it twice as fast, leave it.</summary>
    public const Key PauseKey = Key.P;
    public const Key SpeedKey = Key.F;

    /// <summary>Where the preferences keep whether the ghost of the best run shows (1, the default) or not (0).</summary>
    public const string GhostPreference = "ghost";

    /// <summary>The translucent figure of the best run; hidden unless a run is on and one is kept.</summary>
    public SceneObject? ghost;

    private RunReplay? recording;
    private RunReplay? ghostRun;
    private Playback? playback;
    private PendingReplay? pending;
    private EngineHost? host;
    private Func<double, double>? filter;
    private UIText? banner;
    private UIText? pauseLabel;
    private UIText? speedLabel;
    private bool runNext;
    private bool runThisFrame;
    private byte unitsThisFrame;
    private double carry;
    private GameState lastState;

    /// <summary>True while a recorded run plays instead of the player.</summary>
    public bool IsPlaying => playback is not null || pending is not null;

    /// <summary>The replay playing, if one is.</summary>
    public RunReplay? Playing => playback?.Replay ?? pending?.Replay;

    /// <summary>Whether runs show the ghost of the best run of their difficulty (a setting).</summary>
    public static bool GhostShown
    {
        get => Preferences.GetInt(GhostPreference, 1) != 0;
        set => Preferences.SetInt(GhostPreference, value ? 1 : 0);
    }

    /// <summary>The replay being watched is held on its frame.</summary>
    public bool Paused { get; private set; }

    /// <summary>Frames of the replay simulated per frame drawn: 1, or 2 for double speed.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The run being recorded now, if one is.</summary>
    public RunReplay? Recording => recording;

    /// <summary>The last run the player finished, to watch from the results.</summary>
    public RunReplay? LastRun { get; private set; }

    /// <summary>
    /// The run being recorded as far as it has gone, as a replay of its own that ends here (the recording goes on);
    /// null when no run is recorded.
    /// </summary>
    public RunReplay? RecordingSoFar() => recording is { } r
        ? new RunReplay
        {
            GameVersion = r.GameVersion,
            Simulation = r.Simulation,
            Seed = r.Seed,
            Difficulty = r.Difficulty,
            DailyDay = r.DailyDay,
            StartedAgain = r.StartedAgain,
            IntroFrames = r.IntroFrames,
            RecordedAt = r.RecordedAt,
            Loadout = r.Loadout,
            ExactTrack = r.ExactTrack,
            Frames = [.. r.Frames],
            Revives = [.. r.Revives],
            Track = [.. r.Track],
            Result = CurrentResult(),
        }
        : null;

    /// <summary>The frames of the current run simulated so far (recorded or played).</summary>
    public int RunFrame => recording?.Frames.Count ?? playback?.Cursor ?? 0;

    public ReplayLibrary Library { get; private set; } = new(Application.persistentDataPath);

    /// <summary>Raised when a replay has played out: what it was, and what the game made of it.</summary>
    public event Action<ReplayOutcome>? Finished;

    /// <summary>The replay's controls for this frame, when a replay drives the hero.</summary>
    public static bool PlayingControls(out HeroControls now) => PlayingControls(out now, out _);

    public static bool PlayingControls(out HeroControls now, out HeroControls before)
    {
        if (IsInitialized() && Instance is { playback: { } p })
        {
            now = p.Current;
            before = p.Previous;
            return true;
        }

        now = default;
        before = default;
        return false;
    }

    public override void Initialize()
    {
        Library = new ReplayLibrary(Application.persistentDataPath);
        host = EngineHost.Current;
        if (host is not null)
        {
            filter = FrameSeconds;
            host.FrameTimeFilter = filter;
        }
    }

    public override void Destroy()
    {
        if (host is not null && ReferenceEquals(host.FrameTimeFilter, filter))
        {
            host.FrameTimeFilter = null;
        }

        EndPlayback(backToMenu: false);
    }

    /// <summary>
    /// Plays a replay as soon as the menu shows. Returns the reason it cannot be played (another version of the
    /// game recorded it), or null.
    /// </summary>
    public string? Play(RunReplay replay)
    {
        if (!replay.PlaysHere)
        {
            return ReplayLibrary.WhyNotPlayed(replay);
        }

        if (IsPlaying)
        {
            return "A replay is already playing.";
        }

        pending = new PendingReplay(replay);
        Log.Info($"[replay] Playing a run of {GameManager.DifficultyLabel(replay.Difficulty)}, seed {replay.Seed}, {replay.Frames.Count} frames, recorded {replay.Result}");
        return null;
    }

    /// <summary>Plays the run the player just finished (the results' WATCH): back to the menu, then the replay.</summary>
    public void WatchLastRun()
    {
        if (LastRun is { } run && Play(run) is null)
        {
            GameManager.Instance?.GoToMainMenu();
        }
    }

    public void TogglePause()
    {
        Paused = !Paused && playback is not null;
        Log.Info(Paused ? "[replay] Paused" : "[replay] Playing");
    }

    /// <summary>Holds a replay that plays (the window lost its focus, say); a held one stays held.</summary>
    public void Hold()
    {
        if (!Paused && playback is not null)
        {
            TogglePause();
        }
    }

    public void ToggleSpeed()
    {
        Speed = Speed == 1 ? 2 : 1;
        Log.Info($"[replay] Speed {Speed}x");
    }

    /// <summary>Between drawn frames: the watcher's keys, then how many frames to simulate.</summary>
    int IFramePacing.FramesBeforeDraw()
    {
        if (playback is null)
        {
            return 1;
        }

        if (BackKey.Released())
        {
            Leave();
            return 1;
        }

        if (Input.GetKeyDown(PauseKey))
        {
            TogglePause();
        }

        if (Input.GetKeyDown(SpeedKey))
        {
            ToggleSpeed();
        }

        ShowBanner();
        return Paused ? 0 : Speed;
    }

    /// <summary>
    /// The strip over the HUD that says a replay plays, with a button for each of the watcher's keys: hold, double
    /// speed and leave.
    /// </summary>
    private void ShowBanner()
    {
        if (banner is null && GameManager.Instance?.actionGameUI is { } hud)
        {
            SceneObject strip = UIFactory.Node(hud.transform, "ReplayBanner", new Vector2(0f, -24f), new Vector2(860f, 56f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            UIFactory.Image(strip, ScreenStyle.HudChip, 14f).raycastTarget = false;
            banner = UIFactory.Text(strip.transform, "State", string.Empty, ScreenStyle.SmallSize, true, new Vector2(-275f, 0f), new Vector2(300f, 44f));
            pauseLabel = BannerButton(strip, "Hold", "PAUSE  P", -25f, 170f, TogglePause);
            speedLabel = BannerButton(strip, "Speed", "2x  F", 145f, 150f, ToggleSpeed);
            BannerButton(strip, "Leave", "LEAVE  ESC", 325f, 190f, Leave);
        }

        if (banner is not null)
        {
            banner.text = Paused ? "REPLAY PAUSED" : Speed == 2 ? "REPLAY PLAYING 2x" : "REPLAY PLAYING";
            pauseLabel!.text = Paused ? "PLAY  P" : "PAUSE  P";
            speedLabel!.text = Speed == 2 ? "1x  F" : "2x  F";
        }
    }

    /// <summary>A button of the strip; returns its label.</summary>
    private static UIText BannerButton(SceneObject strip, string name, string label, float x, float width, Action onClick)
    {
        SceneObject o = UIFactory.Node(strip.transform, name + "Button", new Vector2(x, 0f), new Vector2(width, 42f));
        UIButton b = UIFactory.MakeButton(o, label, ButtonKind.Neutral, onClick, ScreenStyle.SmallSize);

        // The hero's keys are the replay's own: a key press must never land on a button of the strip.
        b.navigable = false;
        return UIFactory.LabelOf(b)!;
    }

    /// <summary>Stops the replay playing and goes back to the menu.</summary>
    public void Leave()
    {
        if (playback is not null || pending is not null)
        {
            Log.Info("[replay] Left the replay");
            EndPlayback(backToMenu: true);
        }
    }

    /// <summary>
    /// A run starts: it gets a seed of its own (the replay's, when one plays), and unless it is the tutorial or a
    /// replay it is recorded from here.
    /// </summary>
    public void BeginRun(bool again = false)
    {
        recording = null;
        int seed;
        if (playback is { } p)
        {
            seed = p.Replay.Seed;
        }
        else
        {
            // The daily train's seed is the day's; any other run draws one.
            DailyRunManager? daily = DailyRunManager.IsInitialized() ? DailyRunManager.Instance : null;
            bool isDaily = daily is { Active: true };
            seed = isDaily ? daily!.BeginAttempt() : GameRandom.Range(0, int.MaxValue);
            PlayerAccount account = PlayerAccount.Instance;
            if (!account.Data.FirstUserFlow)
            {
                recording = new RunReplay
                {
                    GameVersion = Application.version,
                    Seed = seed,
                    Difficulty = account.CurrentDifficultyLevel,
                    DailyDay = isDaily ? daily!.Day : 0,
                    StartedAgain = again,
                    RecordedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
                    Loadout = RunLoadout.Of(account.Data),
                    ExactTrack = true,
                };
            }
        }

        // The ghost runs the best run's recorded track; no ghost over a replay or the tutorial.
        // A daily run's ghost is the best attempt at the same day's train.
        ghostRun = recording is not null && GhostShown && Library.Best(recording.Difficulty, recording.DailyDay != 0) is { } best
            && best.PlaysHere && best.DailyDay == recording.DailyDay
            ? best
            : null;
        if (ghostRun is not null)
        {
            Log.Info($"[replay] The ghost of the best run ({ghostRun.Result.Score}) runs with the hero");
        }

        GameRandom.Initialize(seed);
        host?.RestartFixedSteps();
        InputManager.ResetForRun();
        MovementHelper.ResetHelper();
        Game.World.PickupRotatorManager.RestartSpin();
        carry = 0;
        string kind = playback is not null ? " (replay)" : recording is null ? " (not recorded)" : string.Empty;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[replay] Run seed {seed}{kind}"));
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }

        if (playback is { } p)
        {
            ReviveAsRecorded(gm, p);
        }
        else if (pending is not null)
        {
            StartWhenReady(gm, gm.CurrentGameState);
        }
    }

    protected override void OnLateUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        if (runThisFrame)
        {
            runThisFrame = false;
            if (recording is not null)
            {
                Record(recording);
            }
            else if (playback is not null)
            {
                CheckTrack(playback);
                playback.Cursor++;
            }
        }

        GameState state = gm.CurrentGameState;
        if (recording is not null)
        {
            if (recording.IntroFrames < 0 && state == GameState.ACTION_GAME)
            {
                recording.IntroFrames = recording.Frames.Count;
            }

            MoveGhost(recording);
            FollowRecording(gm, state);
        }

        if (recording is null && ghost is not null && ghost.activeSelf)
        {
            ghost.SetActive(false);
        }
        else if (playback is not null)
        {
            FollowPlayback(state);
        }

        runNext = (recording is not null || playback is not null) && state is GameState.INTRO_ACTION_GAME or GameState.ACTION_GAME
            && (playback is null || playback.Cursor < playback.Replay.Frames.Count);
        lastState = state;
    }

    private void Record(RunReplay r)
    {
        if (r.Frames.Count % RunReplay.GhostEvery == 0)
        {
            r.Track.Add(CharHelper.GetPlayerTransform()?.position ?? Vector3.Zero);
        }

        r.Frames.Add(new ReplayFrame(unitsThisFrame, InputManager.ReadDevices()));
        if (r.Frames.Count >= RunReplayFile.MaxFrames)
        {
            Log.Warning("[replay] The run is too long to record; the rest of it is not kept");
            recording = null;
        }
    }

    /// <summary>
    /// Keeps where the replayed hero is at each of the recording's track points, and reports, once, the first point
    /// where he is not where the recording had him: to the bit for a run recorded in this game, to the millimetre a
    /// file keeps for one read back. A replay that plays the same run never leaves its track.
    /// </summary>
    private static void CheckTrack(Playback p)
    {
        if (p.Cursor % RunReplay.GhostEvery != 0)
        {
            return;
        }

        Vector3 now = CharHelper.GetPlayerTransform()?.position ?? Vector3.Zero;
        int k = p.Cursor / RunReplay.GhostEvery;
        p.Track.Add(now);
        if (p.Divergence is not null || k >= p.Replay.Track.Count)
        {
            return;
        }

        Vector3 recorded = p.Replay.Track[k];
        if (p.Replay.ExactTrack ? now.Equals(recorded) : RunReplayFile.Rounded(now) == recorded)
        {
            return;
        }

        p.Divergence = new TrackDivergence(p.Cursor, recorded, now, NearHero(now));
        Log.Warning("[replay] " + p.Divergence);
    }

    /// <summary>What the hero could have touched where a replay left its track, for the warning.</summary>
    private static string NearHero(Vector3 at)
    {
        IEnumerable<string> names = Physics.OverlapSphere(at, 2f, Physics.AllLayers, QueryTriggerInteraction.Collide)
            .Select(c => c.sceneObject.name)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .Take(8);
        string near = string.Join(", ", names);
        return near.Length == 0 ? "nothing" : near;
    }

    /// <summary>Puts the ghost where the best run's hero was after as many frames, between its kept positions.</summary>
    private void MoveGhost(RunReplay run)
    {
        if (ghost is null)
        {
            return;
        }

        // Both runs are counted from the moment the hero ran, whether or not a release came first.
        int frame = run.IntroFrames < 0 || ghostRun is null ? -1 : run.Frames.Count - 1 - run.IntroFrames + ghostRun.IntroFrames;
        List<Vector3>? ghostTrack = ghostRun?.Track;
        int k = frame / RunReplay.GhostEvery;
        bool shown = ghostTrack is not null && frame >= 0 && k + 1 < ghostTrack.Count;
        if (ghost.activeSelf != shown)
        {
            ghost.SetActive(shown);
        }

        if (shown)
        {
            float t = (frame % RunReplay.GhostEvery) / (float)RunReplay.GhostEvery;
            ghost.transform.position = Vector3.Lerp(ghostTrack![k], ghostTrack[k + 1], t);
        }
    }

    private void FollowRecording(GameManager gm, GameState state)
    {
        RunReplay r = recording!;
        if (lastState is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY && state == GameState.ACTION_GAME)
        {
            r.Revives.Add(r.Frames.Count);
        }

        if (state is GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY)
        {
            r.Result = CurrentResult();
            recording = null;
            LastRun = r;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[replay] Run recorded: {r.Frames.Count} frames, {r.Result}"));
            Library.KeepIfBest(r);
        }
        else if (state == GameState.MAIN_MENU)
        {
            // A run left from the pause menu did not end: nothing to keep.
            recording = null;
        }
    }

    /// <summary>The hero died where the player revived him: the replay revives him too, the frame after.</summary>
    private static void ReviveAsRecorded(GameManager gm, Playback p)
    {
        if (gm.CurrentGameState is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY && p.RevivesNow)
        {
            p.NextRevive++;
            gm.RevivePlayForFree?.SetActive(false);
            gm.RevivePlayForMoney?.SetActive(false);
            gm.ReviveForWatchVideoAd();
        }
    }

    private void FollowPlayback(GameState state)
    {
        Playback p = playback!;
        bool framesLeft = p.Cursor < p.Replay.Frames.Count;
        if (state is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY && framesLeft && p.RevivesNow)
        {
            // Revived in the next frame's update.
            return;
        }

        bool stopped = state is not (GameState.INTRO_ACTION_GAME or GameState.ACTION_GAME or GameState.IGM or GameState.UNPAUSING);
        if (state == GameState.MAIN_MENU)
        {
            Leave();
            return;
        }

        if (!framesLeft || stopped)
        {
            var outcome = new ReplayOutcome(p.Replay, CurrentResult(), p.Cursor) { Track = p.Track, Divergence = p.Divergence };
            string verdict = outcome.Matches ? ", as recorded" : "; recorded " + p.Replay.Result;
            Log.Write(
                outcome.Matches ? LogLevel.Info : LogLevel.Error,
                string.Create(CultureInfo.InvariantCulture, $"[replay] Replay ended after {p.Cursor} of {p.Replay.Frames.Count} frames: {outcome.Played}{verdict}"));
            Finished?.Invoke(outcome);
            EndPlayback(backToMenu: true);
        }
    }

    private void StartWhenReady(GameManager gm, GameState state)
    {
        PendingReplay r = pending!;
        if (state != GameState.MAIN_MENU || PlayerAccount.Instance.IsLoading)
        {
            return;
        }

        if (r.Snapshot is null)
        {
            // The replay plays on a copy: the player's record is kept aside and nothing is saved until it is back.
            PlayerAccount account = PlayerAccount.Instance;
            r.Snapshot = PlayerDataJson.WriteUtf8(account.Data);
            r.SessionLevel = account.SessionDifficultyLevel;
            account.SavesSuspended = true;
            bool otherHero = account.Data.CurrentCharacterSkin != r.Replay.Loadout.Character;
            r.Replay.Loadout.ApplyTo(account.Data);
            account.Data.FirstUserFlow = false;
            account.SessionDifficultyLevel = r.Replay.Difficulty;
            if (otherHero)
            {
                // The hero is built again in the replay's character and left a frame to start.
                gm.ActionGoToMainMenu();
                return;
            }
        }

        if (r.Replay.StartedAgain && !r.Frozen)
        {
            // PLAY AGAIN is pressed on the frozen results: the frame the run starts in moves nothing before it.
            r.Frozen = true;
            Time.timeScale = 0f;
            return;
        }

        pending = null;
        playback = new Playback(r);
        Paused = false;
        Speed = 1;
        if (host is not null)
        {
            host.Pacing = this;
        }

        if (r.Replay.StartedAgain)
        {
            // Started as its recording was: straight into the run, as PLAY AGAIN does from the results.
            gm.CurrentGameSubState = GameSubState.PLAY_FOR_FREE;
            gm.ActionGameReset(false);
        }
        else
        {
            gm.PlayForFree();
        }
    }

    private void EndPlayback(bool backToMenu)
    {
        PendingReplay? r = playback?.Source ?? pending;
        playback = null;
        pending = null;
        runNext = false;
        Paused = false;
        if (banner is not null)
        {
            SceneObject.Destroy(banner.sceneObject.transform.parent!.SceneObject);
            banner = null;
            pauseLabel = null;
            speedLabel = null;
        }

        if (host is not null && ReferenceEquals(host.Pacing, this))
        {
            host.Pacing = null;
        }

        if (r?.Snapshot is not { } snapshot)
        {
            return;
        }

        PlayerAccount account = PlayerAccount.Instance;
        account.RestoreData(PlayerDataJson.Decode(snapshot, out _) ?? account.Data);
        account.SessionDifficultyLevel = r.SessionLevel;
        if (backToMenu && GameManager.Instance is { } gm)
        {
            Time.timeScale = 1f;
            gm.ActionGoToMainMenu();
        }

        account.SavesSuspended = false;
    }

    private static RunResult CurrentResult() => new(
        DistanceManager.Instance?.Distance ?? 0,
        ScoreManager.Instance?.Score ?? 0,
        ScoreManager.Instance?.SoftCashWonSession ?? 0,
        CharHelper.GetCharStateMachine()?.LastDeathType ?? DeathType.NONE);

    /// <summary>The seconds this frame simulates: whole units during a run, the replay's own while one plays.</summary>
    private double FrameSeconds(double real)
    {
        runThisFrame = runNext;
        if (!runNext)
        {
            return real;
        }

        if (playback is { } p)
        {
            unitsThisFrame = p.Replay.Frames[p.Cursor].TimeUnits;
            return RunReplay.SecondsOf(unitsThisFrame);
        }

        // What a unit leaves over is carried to the next frame, so the run keeps pace with the clock; a hitch is
        // simulated as the longest frame and not caught up.
        double wanted = (real * RunReplay.TimeUnitsPerSecond) + carry;
        int units = (int)Math.Round(wanted, MidpointRounding.AwayFromZero);
        units = Math.Clamp(units, 0, RunReplay.MaxFrameUnits);
        carry = units == RunReplay.MaxFrameUnits ? 0 : Math.Clamp(wanted - units, -1.0, 1.0);
        unitsThisFrame = (byte)units;
        return RunReplay.SecondsOf(units);
    }

    private sealed class PendingReplay(RunReplay replay)
    {
        public RunReplay Replay { get; } = replay;

        public byte[]? Snapshot { get; set; }

        public int? SessionLevel { get; set; }

        public bool Frozen { get; set; }
    }

    private sealed class Playback(PendingReplay source)
    {
        public PendingReplay Source { get; } = source;

        public RunReplay Replay => Source.Replay;

        public int Cursor { get; set; }

        public int NextRevive { get; set; }

        /// <summary>The hero's replayed positions at the recording's track points so far.</summary>
        public List<Vector3> Track { get; } = [];

        /// <summary>The first track point the replayed hero missed, once he has.</summary>
        public TrackDivergence? Divergence { get; set; }

        /// <summary>The player revived the hero at this point of the run.</summary>
        public bool RevivesNow => NextRevive < Replay.Revives.Count && Replay.Revives[NextRevive] <= Cursor;

        public HeroControls Current => Cursor < Replay.Frames.Count ? Replay.Frames[Cursor].Controls : default;

        public HeroControls Previous => Cursor > 0 && Cursor <= Replay.Frames.Count ? Replay.Frames[Cursor - 1].Controls : default;
    }
}

/// <summary>
/// A replay that has played out: the result it recorded and the one the game gave now, the hero's replayed track
/// (one position per recorded one) and the first point where it left the recorded track, if it did.
/// </summary>
public sealed record ReplayOutcome(RunReplay Replay, RunResult Played, int FramesPlayed)
{
    public IReadOnlyList<Vector3> Track { get; init; } = [];

    public TrackDivergence? Divergence { get; init; }

    public bool Matches => Played == Replay.Result && FramesPlayed == Replay.Frames.Count;
}

/// <summary>The first frame at which a replayed hero was not where the recording had him, and what was near him.</summary>
public sealed record TrackDivergence(int Frame, Vector3 Recorded, Vector3 Played, string Near)
{
    public override string ToString()
    {
        Vector3 d = Played - Recorded;
        return string.Create(CultureInfo.InvariantCulture,
            $"The run left its recording at frame {Frame} by {d.Length():G3} m (dx {d.X:G3}, dy {d.Y:G3}, dz {d.Z:G3}): the hero is at {Played}, recorded at {Recorded}; near him: {Near}");
    }
}
