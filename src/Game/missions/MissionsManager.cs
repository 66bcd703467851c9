using System.Globalization;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;

namespace Game.Missions;

/// <summary>
/// The player's three active missions. Their kinds and progress live in the player record; the targets and rewards
/// come from the missions table. Progress is counted from the run's own events (coins, jumps, slides, power-ups, the
/// train's level) and its score, never while a replay plays. A completed mission pays its coins into the record,
/// is announced on the notification banner and gives its slot to the next mission, which counts from the next run.
/// A table that cannot be read leaves the game without missions, with the reason in the log.
/// </summary>
public sealed class MissionsManager : SceneSingleton<MissionsManager>
{
    public const int SlotCount = 3;
    public const string CompletedPrefix = "MISSION COMPLETE: ";
    public const string TableErrorLog = "[missions] The missions table cannot be used, so there are no missions: ";

    private static readonly string[] DifficultyNames = ["Easy", "Normal", "Hard", "Nightmare"];
    private static readonly string[] KindNames = Enum.GetNames<MissionKind>();

    private readonly List<RunRow> runRows = [];
    private readonly HashSet<int> finishedThisRun = [];
    private readonly List<(string Event, OnGameEvent Callback)> listeners = [];
    private MissionTable? table;
    private bool runOn;
    private int runCoins;
    private int runJumps;
    private int runSlides;
    private int runLevel;
    private bool sliding;
    private float noSlideFrom;
    private float runNoSlide;

    /// <summary>A mission as the screens show it.</summary>
    public readonly record struct MissionView(MissionKind Kind, string Description, int Progress, int Target, int Reward);

    /// <summary>One slot in the last run: the mission it held when the run began, how far it got, and its successor if completed.</summary>
    public sealed record RunRow(MissionView Mission, int Progress, bool Completed, MissionView? Next);

    /// <summary>The table's problem when it could not be used, else null.</summary>
    public string? TableProblem { get; private set; }

    public MissionTable? Table => table;

    /// <summary>The slots in the last (or current) run; empty before the first run.</summary>
    public IReadOnlyList<RunRow> LastRun => runRows;

    /// <summary>Bumped whenever a mission's progress or a slot changes, so the screens know to redraw.</summary>
    public int Version { get; private set; }

    private static PlayerData Data => PlayerAccount.Instance.Data;

    public override void Initialize()
    {
        LoadTable();
        Listen(SoftCurrencyPickup.NAME, (_, _) => OnCoins(1));
        Listen(SoftCurrencyPackPickup.NAME, (_, e) => OnCoins(((SoftCurrencyPackPickup)e).SoftCurrency));
        Listen(CharChangeState.NAME, OnHeroAction);
        Listen(PowerUpPickup.NAME, (_, _) => Add(MissionKind.PowerUps, 1));
        Listen(OnLevelRandomRaise.NAME, OnLevelRaise);
        Listen(OnActionGameReset.NAME, OnReset);
        Listen(OnActionGameEnd.NAME, (_, _) => CountDistance(ended: true));
    }

    public override void Destroy()
    {
        foreach ((string evt, OnGameEvent callback) in listeners)
        {
            GameEventDispatcher.RemoveListener(evt, callback);
        }

        listeners.Clear();
    }

    /// <summary>The active missions with their progress, filling empty slots from the table first.</summary>
    public IReadOnlyList<MissionView> Active()
    {
        FillSlots();
        PlayerData d = Data;
        var views = new List<MissionView>(d.MissionSlots.Count);
        for (int i = 0; i < d.MissionSlots.Count; i++)
        {
            if (View(d.MissionSlots[i], d.MissionProgress[i]) is { } view)
            {
                views.Add(view);
            }
        }

        return views;
    }

    /// <summary>The text of a mission, e.g. "Collect 300 coins in one run".</summary>
    public static string Describe(MissionKind kind, int target, int difficulty = -1)
    {
        string on = difficulty >= 0 && difficulty < DifficultyNames.Length ? " on " + DifficultyNames[difficulty] : " in one run";
        return kind switch
        {
            MissionKind.CoinsInRun => Text($"Collect {target:N0} coins in one run"),
            MissionKind.DistanceInRun => Text($"Run {target:N0} m in one run"),
            MissionKind.DistanceWithoutSliding => Text($"Run {target:N0} m without sliding"),
            MissionKind.JumpsInRun => Text($"Jump {target:N0} times in one run"),
            MissionKind.SlidesInRun => Text($"Slide {target:N0} times in one run"),
            MissionKind.PowerUps => Text($"Pick up {target:N0} power-ups"),
            MissionKind.Runs => Text($"Play {target:N0} runs"),
            MissionKind.ReachLevel => Text($"Reach level {target:N0}{on}"),
            _ => kind.ToString(),
        };
    }

    /// <summary>Whether the kind counts afresh in every run (the others add up over runs).</summary>
    public static bool CountsPerRun(MissionKind kind) => kind is not (MissionKind.PowerUps or MissionKind.Runs);

    protected override void OnUpdate() => CountDistance(ended: false);

    /// <summary>The run's metres, and its longest stretch without a slide; once more when a death ends the run's play.</summary>
    private void CountDistance(bool ended)
    {
        bool counting = ended ? runOn && table is not null && !GameManager.IsReplayPlaying : Counting();
        if (!counting || ScoreManager.Instance is not { } score)
        {
            return;
        }

        float metres = score.Score;
        if (sliding)
        {
            noSlideFrom = metres;
        }

        runNoSlide = MathF.Max(runNoSlide, metres - noSlideFrom);
        Set(MissionKind.DistanceInRun, (int)metres);
        Set(MissionKind.DistanceWithoutSliding, (int)runNoSlide);
    }

    private void LoadTable()
    {
        table = null;
        TableProblem = null;
        try
        {
            Template template = Resources.LoadTemplate(MissionTable.ResourcePath);
            SceneObject copy = template.Instantiate(transform);
            table = copy.GetComponent<MissionTable>();
            if (table is null)
            {
                TableProblem = $"{template.File}: /: no {nameof(MissionTable)} component";
            }
        }
        catch (TemplateException ex)
        {
            TableProblem = ex.Message;
        }

        if (TableProblem is not null)
        {
            table = null;
            Log.Error(TableErrorLog + TableProblem);
        }
    }

    private void Listen(string evt, OnGameEvent callback)
    {
        GameEventDispatcher.AddListener(evt, callback);
        listeners.Add((evt, callback));
    }

    private bool Counting() =>
        runOn && table is not null && !GameManager.IsReplayPlaying && GameManager.Instance is { CurrentGameState: GameState.ACTION_GAME };

    private void OnReset(object sender, GameEvent e)
    {
        var reset = (OnActionGameReset)e;
        if (reset.isRevive)
        {
            return;
        }

        // A reset that lays no train is the way back to the menu: the run is over.
        if (!reset.createChunks || GameManager.IsReplayPlaying || table is null)
        {
            runOn = false;
            return;
        }

        StartRun();
    }

    private void StartRun()
    {
        FillSlots();
        PlayerData d = Data;
        runOn = true;
        runCoins = runJumps = runSlides = 0;
        runLevel = 1;
        sliding = false;
        noSlideFrom = 0f;
        runNoSlide = 0f;
        finishedThisRun.Clear();
        runRows.Clear();
        for (int i = 0; i < d.MissionSlots.Count; i++)
        {
            if (Enum.TryParse(d.MissionSlots[i], out MissionKind kind) && CountsPerRun(kind))
            {
                d.MissionProgress[i] = 0;
            }

            MissionView? view = View(d.MissionSlots[i], d.MissionProgress[i]);
            runRows.Add(new RunRow(view!.Value, view.Value.Progress, false, null));
        }

        Version++;
        Add(MissionKind.Runs, 1, whenStarting: true);
    }

    private void OnCoins(int amount)
    {
        if (amount <= 0 || !Counting())
        {
            return;
        }

        runCoins += amount;
        Set(MissionKind.CoinsInRun, runCoins);
    }

    private void OnHeroAction(object sender, GameEvent e)
    {
        ActionCode? action = ((CharChangeState)e).CurrentState?.GetState();
        sliding = action == ActionCode.DRAGGING;
        if (!Counting())
        {
            return;
        }

        if (action == ActionCode.JUMPING)
        {
            runJumps++;
            Set(MissionKind.JumpsInRun, runJumps);
        }
        else if (action == ActionCode.DRAGGING)
        {
            runSlides++;
            Set(MissionKind.SlidesInRun, runSlides);
        }
    }

    private void OnLevelRaise(object sender, GameEvent e)
    {
        // The train lays its first level when a run starts (forced, or at once from the difficulty's starting
        // distance); each raise after that is a level up, the one the banner calls "DIFFICULTY INCREASED!".
        if (((OnLevelRandomRaise)e).forced || (ScoreManager.Instance?.Score ?? 0) <= 50 || !Counting())
        {
            return;
        }

        runLevel++;
        Set(MissionKind.ReachLevel, runLevel);
    }

    /// <summary>Adds to the progress of a mission kind that counts over runs.</summary>
    private void Add(MissionKind kind, int amount, bool whenStarting = false)
    {
        if (!(whenStarting ? runOn && !GameManager.IsReplayPlaying : Counting()))
        {
            return;
        }

        Update(kind, amount, adding: true);
    }

    /// <summary>Sets the run's figure for a mission kind that counts per run.</summary>
    private void Set(MissionKind kind, int value) => Update(kind, value, adding: false);

    // Called every frame of a run (the distances): it looks the kind's name up rather than making it, and allocates nothing.
    private void Update(MissionKind kind, int value, bool adding)
    {
        PlayerData d = Data;
        string name = KindNames[(int)kind];
        for (int i = 0; i < d.MissionSlots.Count; i++)
        {
            if (d.MissionSlots[i] != name || finishedThisRun.Contains(i) || table?.Find(kind) is not { } def)
            {
                continue;
            }

            if (kind == MissionKind.ReachLevel && def.difficulty >= 0 && def.difficulty != PlayerAccount.Instance.CurrentDifficultyLevel)
            {
                continue;
            }

            int before = d.MissionProgress[i];
            int after = adding ? PlayerData.Saturate((long)before + value) : Math.Max(before, value);
            if (after == before)
            {
                continue;
            }

            d.MissionProgress[i] = after;
            Version++;
            if (i < runRows.Count)
            {
                runRows[i] = runRows[i] with { Progress = after };
            }

            MissionTier tier = def.Tier(d.MissionTiersDone.GetValueOrDefault(name));
            if (after >= tier.target)
            {
                Complete(i, def, tier);
            }
        }
    }

    private void Complete(int slot, MissionDef def, MissionTier tier)
    {
        PlayerData d = Data;
        string name = def.kind.ToString();
        string description = Describe(def.kind, tier.target, def.difficulty);
        d.MissionTiersDone[name] = PlayerData.Saturate((long)d.MissionTiersDone.GetValueOrDefault(name) + 1);
        d.MissionCoinsPaid[name] = PlayerData.Saturate((long)d.MissionCoinsPaid.GetValueOrDefault(name) + tier.reward);
        d.AddSoftCurrency(tier.reward);
        d.MissionSlots[slot] = Successor(def.kind, d.MissionSlots).ToString();
        d.MissionProgress[slot] = 0;

        // The new mission waits for the next run, so one run's figures never complete two missions of a slot.
        finishedThisRun.Add(slot);
        if (slot < runRows.Count)
        {
            runRows[slot] = runRows[slot] with { Completed = true, Next = View(d.MissionSlots[slot], 0) };
        }

        Version++;
        Log.Info($"[missions] Completed \"{description}\": +{tier.reward} coins; next in its slot: {d.MissionSlots[slot]}");
        string note = CompletedPrefix + description.ToUpperInvariant() + string.Create(CultureInfo.InvariantCulture, $" +{tier.reward:N0}");
        (NotificationManager.IsAvailable() ? NotificationManager.Instance : null)?.ShowNotification(note);
        GameManager.Instance?.ForceRefresh();
    }

    /// <summary>The next kind of the table after <paramref name="done"/> that no slot holds; the same kind (its next tier) when all are held.</summary>
    private MissionKind Successor(MissionKind done, List<string> slots)
    {
        List<MissionDef> all = table!.missions;
        int at = all.FindIndex(m => m.kind == done);
        for (int step = 1; step < all.Count; step++)
        {
            MissionKind candidate = all[(at + step) % all.Count].kind;
            if (!slots.Contains(candidate.ToString()))
            {
                return candidate;
            }
        }

        return done;
    }

    /// <summary>Drops slots whose kind the table no longer has (or that repeat a kind), then fills the slots in table order.</summary>
    private void FillSlots()
    {
        if (table is null)
        {
            return;
        }

        PlayerData d = Data;
        bool changed = false;
        while (d.MissionProgress.Count < d.MissionSlots.Count)
        {
            d.MissionProgress.Add(0);
        }

        for (int i = d.MissionSlots.Count - 1; i >= 0; i--)
        {
            string name = d.MissionSlots[i];
            bool known = Enum.TryParse(name, out MissionKind kind) && Enum.IsDefined(kind) && kind.ToString() == name && table.Find(kind) is not null;
            if (!known || d.MissionSlots.IndexOf(name) != i || i >= SlotCount)
            {
                d.MissionSlots.RemoveAt(i);
                d.MissionProgress.RemoveAt(i);
                changed = true;
            }
        }

        foreach (MissionDef m in table.missions)
        {
            if (d.MissionSlots.Count >= SlotCount)
            {
                break;
            }

            if (!d.MissionSlots.Contains(m.kind.ToString()))
            {
                d.MissionSlots.Add(m.kind.ToString());
                d.MissionProgress.Add(0);
                changed = true;
            }
        }

        if (changed)
        {
            Version++;
        }
    }

    private MissionView? View(string name, int progress)
    {
        if (!Enum.TryParse(name, out MissionKind kind) || table?.Find(kind) is not { } def)
        {
            return null;
        }

        MissionTier tier = def.Tier(Data.MissionTiersDone.GetValueOrDefault(name));
        return new MissionView(kind, Describe(kind, tier.target, def.difficulty), progress, tier.target, tier.reward);
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
