using Engine;
using Game.Online.Backend;

namespace Game.Online.Startup;

/// <summary>
/// Fetches the remote settings: a token first, then the start-up query. One query at a time; a second one while
/// the first runs is refused. With <see cref="queryOnStart"/> the game asks once when the component starts and puts
/// a good answer in use (<see cref="Current"/>, kept in the preferences); a failed query leaves what was in use.
/// </summary>
public sealed partial class StartupQuery : Component
{
    public const int CMD_DAILY_OFFER = 1;
    public const int CMD_PEMBO_MOBS = 2;
    public const int CMD_GAME_DATA = 4;
    public const int TIME_LEFT_TO_RESET_LB = 8;

    /// <summary>How long to wait before trying the shared token command again when it is busy.</summary>
    public const float TOKEN_RETRY_SECONDS = 1f;

    /// <summary>Ask the backend once when the game starts and use the answer.</summary>
    public bool queryOnStart = true;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CurCmd curCmd { get => HostState.Value.curCmd; set => HostState.Value.curCmd = value; }
    private static NextCmd nextCmd { get => HostState.Value.nextCmd; set => HostState.Value.nextCmd = value; }
    private static NightcairnStartupQueryRes? startupQueryRes { get => HostState.Value.startupQueryRes; set => HostState.Value.startupQueryRes = value; }
    private static StartupInfo? current { get => HostState.Value.current; set => HostState.Value.current = value; }

    /// <summary>The last one created.</summary>
    public static StartupQuery? Instance { get => HostState.Value.Instance; private set => HostState.Value.Instance = value; }

    public static CurCmd CurrentCommand => curCmd;

    /// <summary>The settings in use: the last good answer (also from an earlier start), else the defaults.</summary>
    public static StartupInfo Current => current ??= StartupInfo.FromPreferences();

    /// <summary>Raised on the main thread when a new set of settings was put in use.</summary>
    public static event Action<StartupInfo>? StartupInfoChanged
    {
        add => HostState.Value.StartupInfoChanged += value;
        remove => HostState.Value.StartupInfoChanged -= value;
    }

    /// <summary>Asks the backend for the settings; the callback hears once, with (false, none) on any failure.</summary>
    public static void SendStartupInfo(NightcairnStartupQueryRes callback)
    {
        if (curCmd != CurCmd.NONE)
        {
            Log.Warning("SendStartupInfo. Warning. Cannot send StartupQuery command because the current command is: " + curCmd);
            callback(false, null);
            return;
        }

        startupQueryRes = callback;
        curCmd = CurCmd.GET_TOKEN;
        nextCmd = NextCmd.STARTUP_QUERY;
        StartToken();
    }

    /// <summary>Puts settings in use: remembered for the next start and announced to the listeners.</summary>
    public static void Apply(StartupInfo info)
    {
        current = info;
        if (Preferences.IsOpen)
        {
            info.SaveToPreferences();
        }

        Log.Info("[startup] Remote settings in use: " + info.ToJson());
        HostState.Value.StartupInfoChanged?.Invoke(info);
    }

    /// <summary>Forgets the query in progress and the settings in use (a fresh start, tests).</summary>
    public static void ResetState()
    {
        curCmd = CurCmd.NONE;
        startupQueryRes = null;
        current = null;
    }

    protected override void OnCreate()
    {
        Instance = this;
        sceneObject.MarkPersistent();
    }

    protected override void OnStart()
    {
        if (queryOnStart)
        {
            SendStartupInfo(OnStartupAnswer);
        }
    }

    protected override void OnUpdate()
    {
        switch (curCmd)
        {
            case CurCmd.GET_TOKEN:
                CmdGetToken.Update();
                break;
            case CurCmd.STARTUP_QUERY:
                CmdStartupQuery.Update();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static void OnStartupAnswer(bool ok, StartupInfo? info)
    {
        if (ok && info is not null)
        {
            Apply(info);
        }
        else
        {
            Log.Info("[startup] Remote settings not received; the game goes on with " + Current.ToJson());
        }
    }

    private static void StartToken()
    {
        if (curCmd != CurCmd.GET_TOKEN)
        {
            return;
        }

        if (CmdGetToken.waiting)
        {
            MainThread.PostDelayed(TOKEN_RETRY_SECONDS, StartToken);
            return;
        }

        CmdGetToken.GetToken(OnToken);
    }

    private static void OnToken(bool ok, string text)
    {
        curCmd = CurCmd.NONE;
        if (!ok)
        {
            Answer(false, null);
            return;
        }

        if (nextCmd == NextCmd.STARTUP_QUERY)
        {
            curCmd = CurCmd.STARTUP_QUERY;
            CmdStartupQuery.SendStartupQuery(text, OnStartupQueryRes);
        }
    }

    private static void OnStartupQueryRes(bool ok, string text)
    {
        curCmd = CurCmd.NONE;
        Log.Info($"---> onStartupQueryRes. res: {ok} str: {text}");
        StartupInfo? info = null;
        if (ok)
        {
            info = new StartupInfo(text);
            if (!info.Valid)
            {
                ok = false;
                info = null;
            }
        }

        Answer(ok, info);
    }

    private static void Answer(bool ok, StartupInfo? info)
    {
        NightcairnStartupQueryRes? callback = startupQueryRes;
        startupQueryRes = null;
        callback?.Invoke(ok, info);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CurCmd curCmd = CurCmd.NONE;
        public NextCmd nextCmd = NextCmd.STARTUP_QUERY;
        public NightcairnStartupQueryRes? startupQueryRes;
        public StartupInfo? current;
        public StartupQuery? Instance;
        public Action<StartupInfo>? StartupInfoChanged;
    }
}
