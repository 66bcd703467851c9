using System.Text.RegularExpressions;
using Engine;

namespace Game.Platform.Games;

/// <summary>
/// The games service of the desktop build: a local user, sign-in, leaderboards, achievements and saved games kept
/// in a "cloud" folder with one file per user. Copies of the game with their own data folders and one cloud folder
/// behave as devices of one player. Changes to the folder are written by the game's save writer, off the main
/// thread; answers arrive on the main thread; settings script the failures.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    private readonly LocalGamesSettings settings;
    private string userId;
    private string userName;
    private bool authenticated;
    private readonly Dictionary<string, string> displayNames = new(StringComparer.Ordinal);
    private readonly List<string> namedLeaderboards = [];

    /// <summary>
    /// Id, name and folder are resolved once here, so changing them in the live settings afterwards
    /// has no effect on this instance. The fault switches and the delay stay live.
    /// </summary>
    public LocalGamesService(LocalGamesSettings settings)
    {
        this.settings = settings;
        userId = ValidUserId(settings.ResolvedUserId);
        userName = settings.ResolvedUserName;
        CloudFolder = settings.ResolvedCloudFolder;
    }

    /// <summary>
    /// Raised after the fields have changed, so a handler already reads the new user, or empty
    /// strings after a sign-out.
    /// </summary>
    public event Action? UserChanged;

    /// <summary>The live settings: tests change the faults while the game runs.</summary>
    public LocalGamesSettings Settings => settings;

    public string CloudFolder { get; }

    public string LocalUserId => authenticated ? userId : string.Empty;

    public string LocalUserName => authenticated ? userName : string.Empty;

    public bool IsAuthenticated => authenticated;

    public bool HasSavedGames => authenticated && settings.SavedGamesEnabled;

    /// <summary>
    /// Computed on each use from the current userId, so file access follows SignInAs at once.
    /// </summary>
    private string UserFile => CloudUserFile.PathFor(CloudFolder, userId);

    public void Authenticate(Action<bool, string?> done)
    {
        switch (settings.SignIn)
        {
            case SignInBehaviour.NeverAnswer:
                Log.Info("[gpgs] Local games service: the sign-in will not answer");
                return;
            case SignInBehaviour.Fail:
                Answer(() => done(false, "Authentication failed"));
                return;
            default:
                Answer(() =>
                {
                    bool changed = !authenticated;
                    authenticated = true;
                    string id = userId;
                    string name = userName;
                    OnDisk(UserFile, f =>
                    {
                        f.UserId = id;
                        f.UserName = name;
                        return true;
                    });
                    done(true, null);
                    if (changed)
                    {
                        UserChanged?.Invoke();
                    }
                });
                return;
        }
    }

    /// <summary>Another user signs in at once (a player switching accounts).</summary>
    public void SignInAs(string id, string name)
    {
        userId = ValidUserId(id);
        userName = string.IsNullOrWhiteSpace(name) ? userId : name;
        authenticated = true;
        UserChanged?.Invoke();
    }

    public void SignOut()
    {
        // A second sign-out changes nothing and so raises no event.
        if (authenticated)
        {
            authenticated = false;
            UserChanged?.Invoke();
        }
    }

    /// <summary>
    /// Looks the game up at once and answers with a snapshot of its details. Nothing is written, so
    /// opening a name that does not exist yet leaves the cloud unchanged until a commit.
    /// </summary>
    public void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        if (!HasSavedGames)
        {
            Answer(() => done(SavedGameStatus.NotAuthenticated, null));
            return;
        }

        if (settings.OpenFails)
        {
            Answer(() => done(SavedGameStatus.OpenFailed, null));
            return;
        }

        CloudUserFile? file = CloudUserFile.Read(UserFile);
        if (file is null)
        {
            Answer(() => done(SavedGameStatus.InternalError, null));
            return;
        }

        string owner = userId;
        // A game not stored yet opens successfully as version 0 with no time played, which makes
        // its first commit version 1.
        SavedGameHandle handle = file.SavedGames.TryGetValue(name, out CloudSavedGame? g)
            ? new SavedGameHandle(owner, name, g.PlayedSeconds, g.Description, g.Version, g.ModifiedUtc)
            : new SavedGameHandle(owner, name, 0, string.Empty, 0, DateTime.MinValue);
        Answer(() => done(SavedGameStatus.Success, handle));
    }

    public void ReadSavedGame(SavedGameHandle handle, Action<SavedGameStatus, byte[]> done)
    {
        // After an account switch, handles opened by the previous user no longer match userId and
        // are refused, so one user's handle does not reach into another's file.
        if (!HasSavedGames || handle.UserId != userId)
        {
            Answer(() => done(SavedGameStatus.NotAuthenticated, []));
            return;
        }

        if (settings.ReadFails)
        {
            Answer(() => done(SavedGameStatus.ReadFailed, []));
            return;
        }

        // Simulates a read that reports success but brings no data, even when the stored game has
        // some.
        if (settings.ZeroBytes)
        {
            Answer(() => done(SavedGameStatus.Success, []));
            return;
        }

        CloudUserFile? file = CloudUserFile.Read(UserFile);
        byte[] bytes = [];
        // From here ok means that the file was readable. A game missing from a readable file still
        // answers Success with no bytes, while an unreadable file or data that is not valid Base64
        // answers ReadFailed.
        bool ok = file is not null;
        if (file is not null && file.SavedGames.TryGetValue(handle.Name, out CloudSavedGame? g))
        {
            try
            {
                bytes = Convert.FromBase64String(g.Data);
            }
            catch (FormatException)
            {
                ok = false;
            }
        }

        Answer(() => done(ok ? SavedGameStatus.Success : SavedGameStatus.ReadFailed, bytes));
    }

    public void CommitSavedGame(SavedGameHandle handle, byte[] data, double playedSeconds, string description, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        if (!HasSavedGames || handle.UserId != userId)
        {
            Answer(() => done(SavedGameStatus.NotAuthenticated, null));
            return;
        }

        if (settings.CommitFails)
        {
            Answer(() => done(SavedGameStatus.CommitFailed, null));
            return;
        }

        SavedGameHandle? result = null;
        string payload = Convert.ToBase64String(data);
        OnDisk(UserFile, f =>
        {
            f.SavedGames.TryGetValue(handle.Name, out CloudSavedGame? current);
            if (current is not null && current.Version != handle.Version && current.PlayedSeconds > playedSeconds)
            {
                // Another device committed since this one opened the game and has played longer: its version wins.
                Log.Info($"[gpgs] Saved game conflict on {handle.Name}: kept the version with {current.PlayedSeconds} s over {playedSeconds} s");
                result = new SavedGameHandle(handle.UserId, handle.Name, current.PlayedSeconds, current.Description, current.Version, current.ModifiedUtc);
                return false;
            }

            var next = new CloudSavedGame
            {
                Data = payload,
                PlayedSeconds = playedSeconds,
                Description = description,
                Version = (current?.Version ?? 0) + 1,
                ModifiedUtc = DateTime.UtcNow,
            };
            f.SavedGames[handle.Name] = next;
            result = new SavedGameHandle(handle.UserId, handle.Name, next.PlayedSeconds, next.Description, next.Version, next.ModifiedUtc);
            return true;
        }, ok => done(ok ? SavedGameStatus.Success : SavedGameStatus.CommitFailed, ok ? result : null));
    }

    public void DeleteSavedGame(SavedGameHandle handle)
    {
        if (handle.UserId != userId || !authenticated)
        {
            return;
        }

        OnDisk(UserFile, f => f.SavedGames.Remove(handle.Name));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        if (!authenticated || string.IsNullOrEmpty(leaderboardId))
        {
            Answer(() => done(false));
            return;
        }

        string id = userId;
        string name = userName;
        OnDisk(UserFile, f =>
        {
            f.UserId = id;
            f.UserName = name;
            if (f.Scores.TryGetValue(leaderboardId, out CloudScore? best) && best.Best >= score)
            {
                return false;
            }

            f.Scores[leaderboardId] = new CloudScore { Best = score, DateUtc = DateTime.UtcNow };
            return true;
        }, done);
    }

    public void LoadScores(string leaderboardId, Action<bool, IReadOnlyList<GamesScoreEntry>> done)
    {
        if (!authenticated)
        {
            Answer(() => done(false, []));
            return;
        }

        // The rows are read now, so a score reported during the answer delay is not among them.
        List<GamesScoreEntry> rows = ReadLeaderboard(leaderboardId);
        Answer(() => done(true, rows));
    }

    public void ReportAchievementProgress(string achievementId, double percent, Action<bool> done)
    {
        if (!authenticated || string.IsNullOrEmpty(achievementId))
        {
            Answer(() => done(false));
            return;
        }

        double p = Math.Clamp(double.IsFinite(percent) ? percent : 0, 0, 100);
        OnDisk(UserFile, f =>
        {
            f.Achievements.TryGetValue(achievementId, out CloudAchievement? a);
            if (a is not null && a.Percent >= p)
            {
                return false;
            }

            f.Achievements[achievementId] = new CloudAchievement { Percent = p, Completed = p >= 100, DateUtc = DateTime.UtcNow };
            return true;
        }, done);
    }

    public void LoadAchievements(Action<bool, IReadOnlyList<GamesAchievementState>> done)
    {
        if (!authenticated)
        {
            Answer(() => done(false, []));
            return;
        }

        // Read after the reports still on their way to the file, as the service's servers would answer.
        string path = UserFile;
        SaveWriter.Current.Write(null, () =>
        {
            CloudUserFile? file = CloudUserFile.Read(path);
            List<GamesAchievementState> list = file is null ? [] : [.. file.Achievements.Select(kv => new GamesAchievementState(kv.Key, kv.Value.Percent, kv.Value.Completed, kv.Value.DateUtc))];
            Answer(() => done(file is not null, list));
            return true;
        });
    }

    public void Describe(string id, string displayName, bool leaderboard)
    {
        displayNames[id] = displayName;
        if (leaderboard && !namedLeaderboards.Contains(id))
        {
            namedLeaderboards.Add(id);
        }
    }

    public void ShowLeaderboardsUI(string? leaderboardId)
    {
        // Like a platform's own screen, it lists the boards the game describes (a day's board is described on its
        // day only); a game that described none sees every board its players reported to. It opens on the board asked
        // for, with the others a tab away.
        List<string> ids = namedLeaderboards.Count > 0 ? [.. namedLeaderboards] : [.. KnownLeaderboards()];
        if (!string.IsNullOrEmpty(leaderboardId) && !ids.Contains(leaderboardId))
        {
            ids.Add(leaderboardId);
        }

        var sections = ids.Select(id => (id, (IReadOnlyList<GamesScoreEntry>)ReadLeaderboard(id))).ToList();
        int openOn = string.IsNullOrEmpty(leaderboardId) ? 0 : ids.IndexOf(leaderboardId);
        Answer(() => GamesServiceScreen.ShowLeaderboards(sections, userId, DisplayName).Select(openOn));
    }

    public void ShowAchievementsUI()
    {
        CloudUserFile file = (authenticated ? CloudUserFile.Read(UserFile) : null) ?? new CloudUserFile();
        List<GamesAchievementState> list = [.. file.Achievements.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => new GamesAchievementState(kv.Key, kv.Value.Percent, kv.Value.Completed, kv.Value.DateUtc))];
        Answer(() => GamesServiceScreen.ShowAchievements(list, authenticated, DisplayName));
    }

    /// <summary>Every player's best on a leaderboard in the cloud folder, plus the seeded rivals, best first.</summary>
    public List<GamesScoreEntry> ReadLeaderboard(string leaderboardId)
    {
        var rows = new List<(string Id, string Name, long Score, bool Rival, DateTime Date)>();
        if (Directory.Exists(CloudFolder))
        {
            // One file is one player. Files that cannot be read, or that have no score on this
            // board, are left out without failing the whole table.
            foreach (string path in Directory.EnumerateFiles(CloudFolder, "user-*.json"))
            {
                CloudUserFile? f = CloudUserFile.Read(path);
                if (f is not null && f.Scores.TryGetValue(leaderboardId, out CloudScore? s))
                {
                    rows.Add((f.UserId, string.IsNullOrEmpty(f.UserName) ? f.UserId : f.UserName, s.Best, false, s.DateUtc));
                }
            }
        }

        if (settings.SeedRivals)
        {
            rows.AddRange(Rivals(leaderboardId));
        }

        // Ties go to the earlier date. Rivals carry the Unix epoch as their date, so on an equal
        // score they stand above a player who scored later.
        var ranked = rows.OrderByDescending(r => r.Score).ThenBy(r => r.Date).ToList();
        var result = new List<GamesScoreEntry>(ranked.Count);
        for (int i = 0; i < ranked.Count; i++)
        {
            // Ranks are plain positions, so equal scores still get different ranks: 900, 900 and
            // 700 become 1, 2 and 3.
            result.Add(new GamesScoreEntry(i + 1, ranked[i].Id, ranked[i].Name, ranked[i].Score, ranked[i].Rival, ranked[i].Date));
        }

        return result;
    }

    /// <summary>The shown name of a leaderboard or achievement; one never named shows its id.</summary>
    public string DisplayName(string id) => displayNames.TryGetValue(id, out string? name) ? name : id;

    /// <summary>
    /// Collects the ids on which some user file holds a score, without duplicates and in ordinal
    /// order. Seeded rivals add no ids, so with no scores stored the result is empty.
    /// </summary>
    private IEnumerable<string> KnownLeaderboards()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(CloudFolder))
        {
            foreach (string path in Directory.EnumerateFiles(CloudFolder, "user-*.json"))
            {
                CloudUserFile? f = CloudUserFile.Read(path);
                if (f is not null)
                {
                    ids.UnionWith(f.Scores.Keys);
                }
            }
        }

        return ids;
    }

    private static IEnumerable<(string, string, long, bool, DateTime)> Rivals(string leaderboardId)
    {
        // Rivals are fixed per leaderboard so the table looks the same on every run; they are marked as rivals.
        string[] names = ["Ada Rivera", "Bo Lindgren", "Cy Okafor", "Dee Marsh", "Eli Santos"];
        int seed = 17;
        foreach (char c in leaderboardId)
        {
            seed = (seed * 31) + c;
        }

        var random = new Random(seed);
        for (int i = 0; i < names.Length; i++)
        {
            yield return ("rival-" + i, names[i], random.Next(500, 9000), true, DateTime.UnixEpoch);
        }
    }

    /// <summary>
    /// Changes the user's file on the game's save writer, after every save handed over before it, and answers
    /// <paramref name="done"/> (whether the change was kept) on the main thread, as the service's servers would; a
    /// change that threw was not kept. Reads stay where they are asked: a file is only ever replaced whole, so a read
    /// sees it before or after a change, never halfway.
    /// </summary>
    private void OnDisk(string path, Func<CloudUserFile, bool> change, Action<bool>? done = null) =>
        SaveWriter.Current.Write(null, () =>
        {
            bool kept = false;
            try
            {
                kept = CloudUserFile.Update(path, change);
                return kept;
            }
            finally
            {
                if (done is not null)
                {
                    Answer(() => done(kept));
                }
            }
        });

    /// <summary>
    /// Callbacks go through here so that they do not run inside the call that asked for them. The
    /// delay is read at each call; zero or less posts without a delay.
    /// </summary>
    private void Answer(Action action)
    {
        if (settings.AnswerDelaySeconds > 0f)
        {
            MainThread.PostDelayed(settings.AnswerDelaySeconds, action);
        }
        else
        {
            MainThread.Post(action);
        }
    }

    /// <summary>
    /// Returns the id unchanged if it matches the pattern. Otherwise it logs the refusal and builds
    /// an id from the device, the same way the settings do for an empty one: a device id of
    /// "0123456789abcdef" gives "local-0123456789ab".
    /// </summary>
    private static string ValidUserId(string id)
    {
        // The id names a file in the cloud folder, so only plain characters may reach the path.
        if (UserIdPattern().IsMatch(id))
        {
            return id;
        }

        Log.Error($"[gpgs] Refused the user id \"{id}\": only letters, digits, '-', '_' and '.' (at most 64) are allowed");
        string device = Application.deviceUniqueIdentifier;
        return "local-" + (device.Length > 12 ? device[..12] : device);
    }

    /// <summary>
    /// The first character is matched apart so that it cannot be a dot, which rules out names such
    /// as ".."; one plus up to 63 more gives the limit of 64.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,63}$")]
    private static partial Regex UserIdPattern();
}
