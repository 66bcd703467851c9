/*
 * Turns the game's command line into one settable options object, which the code that starts a
 * game then reads. Parse walks the arguments once, fills the properties and afterwards checks the
 * combinations that one option alone cannot show. Bad input ends in an ArgumentException whose
 * message names the problem, so no half-filled object is returned. A caller may still change
 * properties after parsing, as the soak bench does with BotLookAhead, and such changes pass none
 * of Parse's checks. ForLookAhead copies a chosen set of values by hand, so a new property stays
 * at its default in look-ahead copies until it is added there.
 */
using System.Globalization;
using App.Bot;
using Game.Progress;

namespace App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Plain text that Parse does not read: an option exists only through its case in Parse's
    /// switch. The defaults quoted here (frame 60, 1280x720, 3 workers) repeat the property
    /// initialisers below, so change both together.
    /// </summary>
    public const string Usage = """
        Usage: TrainRunner [options]
          --headless            no window: null backends, fixed 1/60 s frames as fast as possible
          --fixed-step          in the window too, every frame advances 1/60 s of game time however long it takes
          --frames N            stop after N frames
          --seconds S           stop after S seconds of frames (S x 60 frames when headless)
          --seed N              seed of the game's random source (default: from the clock)
          --data-dir DIR        the player's data folder (default: $XDG_DATA_HOME/train-runner)
          --content DIR         the content folder (default: found next to the program)
          --log FILE            also write the log to FILE (default: log.txt in the data folder)
          --input-script FILE   play scripted input (lines "FRAME down KEY", "FRAME mouse down X Y", "FRAME quit")
          --scene NAME          start in another scene (default: the game's start-up)
          --screenshot FILE     write a PNG of one frame (needs a window)
          --at-frame N          the frame --screenshot captures (default: 60)
          --width W --height H  window size (default 1280x720)
          --fullscreen          start full screen
          --backend URL         use the game backend at this base address (default: a backend inside the game)
          --offline             no backend and no network: online features fail as without a connection
          --dev                 developer mode: the cheats menu is reachable
          --services FILE       settings of the local games service (JSON: UserId, UserName, SignIn, faults...)
          --user ID             the games service's signed-in user id (default: made from the device id)
          --cloud-dir DIR       the games service's cloud folder, shared by copies of one player (default: DATA/cloud)
          --store FILE          settings of the local purchasing store (JSON: Products, SigningKeyFile, Answer, faults...)
          --ads FILE            settings of the local ad network (JSON: AppKey, TestMode, AdvertSeconds, Viewer, faults...)
          --replay FILE         play a recorded run (headless: print its distance, score and death; exit 1 if not as recorded)
          --bench               print frame-time figures at the end (median, p95, p99, max, phases, draw calls, triangles)
          --fps N               draw at most N frames a second, whatever the game asks (0: as fast as possible)
          --bot                 a bot plays from the menu with the player's keys and logs each run's distance; it
                                tries its moves ahead on copies of the game, so it plays offline at fixed 1/60 s frames
          --bot-skills LEVEL    the bot's skills: none, mid (double jump, some slide and magnet) or max; written into
                                the record it plays with, so it needs a --data-dir of its own
          --bot-until M         the bot plays one run: the session ends once it passes M metres or dies
          --bot-workers N       look-ahead copies the bot plays at once (default 3)
          --bot-eyes            the bot plays by its eyes alone, without looking ahead: shorter runs, many times faster
          --difficulty N        difficulty level of this session's runs, 0 (easiest) to 3 (not saved)
          --check-content       load every template and material under the content folder, print each problem, exit 1 on any
          --help                this text
        """;

    public bool Headless { get; set; }

    /// <summary>Window frames advance a fixed 1/60 s, so a seeded run draws the same frames as headless.</summary>
    public bool FixedStep { get; set; }

    /// <summary>
    /// 0 means not given, since Parse accepts only 1 or more. When set, it wins over Seconds in
    /// FrameLimit.
    /// </summary>
    public int Frames { get; set; }

    /// <summary>
    /// FrameLimit turns this into frames at 60 a second and rounds up, so 2.5 gives 150 and 0.01
    /// gives 1 rather than 0, which would mean no limit.
    /// </summary>
    public double Seconds { get; set; }

    /// <summary>
    /// Null when not given, because 0 and negative numbers are valid seeds.
    /// </summary>
    public int? Seed { get; set; }

    public string? DataDir { get; set; }

    public string? ContentDir { get; set; }

    public string? LogFile { get; set; }

    public string? InputScript { get; set; }

    /// <summary>A replay file to play (--replay).</summary>
    public string? Replay { get; set; }

    public string? Scene { get; set; }

    public string? Screenshot { get; set; }

    /// <summary>
    /// Parse does not compare this with the frame limit, so a caller that sets both must let the
    /// run last long enough; the screenshot bench asks for two frames more than the one it
    /// captures.
    /// </summary>
    public int ScreenshotFrame { get; set; } = 60;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    public bool Dev { get; set; }

    public string? Backend { get; set; }

    /// <summary>
    /// Set by --offline, but also by Parse for a bot without a backend, and by ForLookAhead for
    /// every try.
    /// </summary>
    public bool Offline { get; set; }

    public bool Bench { get; set; }

    /// <summary>The window's frame cap from --fps; null lets the game choose.</summary>
    public int? FrameRateCap { get; set; }

    public bool Bot { get; set; }

    public BotSkills? BotSkills { get; set; }

    /// <summary>
    /// Null when the bot has no distance to stop at. ForLookAhead does not pass it on, so a
    /// look-ahead copy has no such limit.
    /// </summary>
    public int? BotUntil { get; set; }

    public int BotWorkers { get; set; } = 3;

    /// <summary>Whether the game's log is also written to the console (a look-ahead copy keeps it to its own file).</summary>
    public bool ConsoleLog { get; set; } = true;

    /// <summary>Whether the bot looks ahead on copies of the game; without, it plays by its eyes alone (a long soak).</summary>
    public bool BotLookAhead { get; set; } = true;

    /// <summary>
    /// Nullable because 0 is a real level, the easiest; null means that no level was asked for.
    /// </summary>
    public int? Difficulty { get; set; }

    public bool Help { get; set; }

    public bool CheckContent { get; set; }

    public string? ServicesFile { get; set; }

    public string? User { get; set; }

    public string? CloudDir { get; set; }

    public string? StoreFile { get; set; }

    public string? AdsFile { get; set; }

    /// <summary>
    /// Settings for the backend this launch starts inside the game, as configuration keys ("Backend:StartupInfo:..."),
    /// over the operator's environment variables and appsettings.json: a program hosting the game hands its server
    /// these instead of changing the process's environment, which every game in the process would see.
    /// </summary>
    public IReadOnlyDictionary<string, string> BackendSettings { get; set; } = new Dictionary<string, string>();

    /// <summary>The frame limit these options ask for (0: run until quit).</summary>
    public int FrameLimit => Frames > 0 ? Frames : Seconds > 0 ? (int)Math.Ceiling(Seconds * 60.0) : 0;

    /// <summary>These options for one headless look-ahead try on its own copy of the player's folder.</summary>
    public AppOptions ForLookAhead(string dataDir) => new()
    {
        Headless = true,
        Offline = true,
        ConsoleLog = false,
        Seed = Seed,
        Difficulty = Difficulty,
        BotSkills = BotSkills,
        ContentDir = ContentDir,
        Scene = Scene,
        Dev = Dev,
        DataDir = dataDir,
        Width = Width,
        Height = Height,
        ServicesFile = ServicesFile,
        User = User,
        StoreFile = StoreFile,
    };

    /// <summary>
    /// Throws ArgumentException on an unknown option, a missing or unusable value, or a forbidden
    /// combination. An empty list is valid and gives the defaults.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites its earlier value: "--fps 30 --fps 60" leaves 60.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{a} needs a value");
                }

                // Moves the loop's own index, so the value is not read again as an option: for
                // "--frames 300 --dev", i goes from 0 to 1 here and the loop goes on at 2. The
                // value is taken whatever it looks like, so "--log --dev" names a log file "--dev"
                // and leaves Dev off.
                return args[++i];
            }

            int NextInt(int min)
            {
                string v = Next();
                // A number too large for an int fails TryParse and gets the same message as text
                // or a value below min. The invariant culture keeps the result independent of the
                // machine's language.
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
                    ? n
                    : throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{v}'");
            }

            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--frames": o.Frames = NextInt(1); break;
                case "--seconds":
                    string s = Next();
                    // The point is the decimal sign on every machine. Zero, negative numbers and
                    // NaN all fail the sec > 0 test.
                    o.Seconds = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) && sec > 0
                        ? sec
                        : throw new ArgumentException($"--seconds needs a positive number, not '{s}'");
                    break;
                // The lowest int as minimum lets every int through, negative ones included.
                case "--seed": o.Seed = NextInt(int.MinValue); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--content": o.ContentDir = Next(); break;
                case "--log": o.LogFile = Next(); break;
                case "--input-script": o.InputScript = Next(); break;
                case "--replay": o.Replay = Next(); break;
                case "--scene": o.Scene = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--at-frame": o.ScreenshotFrame = NextInt(0); break;
                case "--width": o.Width = NextInt(320); break;
                case "--height": o.Height = NextInt(240); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--dev": o.Dev = true; break;
                case "--backend":
                    string url = Next();
                    // The scheme is checked as well because other absolute addresses, such as file
                    // ones, also parse. The text is kept as typed, not in the form Uri would give
                    // it.
                    o.Backend = Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
                        ? url
                        : throw new ArgumentException($"--backend needs an http or https address, not '{url}'");
                    break;
                case "--offline": o.Offline = true; break;
                case "--bench": o.Bench = true; break;
                // 0 is kept apart from null: 0 asks for no cap, null leaves the choice to the
                // game.
                case "--fps": o.FrameRateCap = NextInt(0); break;
                case "--bot": o.Bot = true; break;
                case "--bot-skills": o.BotSkills = BotSkillProfiles.Parse(Next()); break;
                case "--bot-until": o.BotUntil = NextInt(1); break;
                case "--bot-workers": o.BotWorkers = NextInt(1); break;
                case "--bot-eyes": o.BotLookAhead = false; break;
                case "--difficulty":
                    // NextInt refuses negative levels; the upper bound comes from PlayerData, so
                    // the check and its message follow the number of levels there.
                    int level = NextInt(0);
                    o.Difficulty = level < PlayerData.NumberOfDiffLevels
                        ? level
                        : throw new ArgumentException($"--difficulty needs a level from 0 to {PlayerData.NumberOfDiffLevels - 1}, not '{level}'");
                    break;
                case "--services": o.ServicesFile = Next(); break;
                case "--user": o.User = Next(); break;
                case "--cloud-dir": o.CloudDir = Next(); break;
                case "--store": o.StoreFile = Next(); break;
                case "--ads": o.AdsFile = Next(); break;
                case "--check-content": o.CheckContent = true; break;
                // Parsing goes on after this, so a bad argument later in the list still throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }

        // Checked after the loop, so the order of the options does not matter. It must also stay
        // ahead of the bot step below, which overwrites Offline: with "--bot --offline --backend
        // URL" that step would set Offline to false and the conflict would go unnoticed.
        if (o.Offline && o.Backend is not null)
        {
            throw new ArgumentException("--offline and --backend cannot be used together");
        }

        // Without this, the chosen skills would be written into the default data folder, which
        // holds the player's own record.
        if (o.BotSkills is not null && o.DataDir is null)
        {
            throw new ArgumentException("--bot-skills writes the bot's skill levels into the record it plays with: give it a --data-dir of its own");
        }

        if (o.Bot)
        {
            // The look-ahead replays the run exactly: no answers from a server arriving at times of their own.
            o.Offline = o.Backend is null;
        }

        return o;
    }
}
