/*
 * Compares the local achievements with the service's copy, queues the ids completed only locally,
 * and sends them one by one. SyncAchievements builds the queue and starts the run; UpdateSync
 * sends the id at the current index; OnAnswer moves the index on, leaves it for a retry, or ends
 * the run. The shared fields belong to one run at a time, so a second start is refused while
 * IsSyncing is true.
 */
using Engine;
using Game.Online.Achievements;

namespace Game.Online.Social;

/// <summary>
/// Pushes achievements unlocked locally to the games service, one unlock at a time, retrying an id up to
/// <see cref="MAX_ERROR_COUNT"/> failures in a row. Driven by <see cref="UpdateSync"/> once a frame.
/// </summary>
public sealed class VantorAchievementSync
{
    public const int MAX_ERROR_COUNT = 3;

    /// <summary>
    /// While IsSyncing is true the queue is not empty and index stays below its count, which is
    /// what lets UpdateSync read it unchecked.
    /// </summary>
    private readonly List<string> toSend = [];
    private VantorBase? backend;
    private VantorAchievementSyncFinish? onFinish;
    private int index;
    private int errorCount;
    private bool waitingAnswer;

    public bool IsSyncing { get; private set; }

    /// <summary>
    /// The finished callback runs inside this call when there is nothing to send, otherwise later
    /// from Finish. A call refused because a run is active drops its callback.
    /// </summary>
    public void SyncAchievements(AchievementsManager achievementsManager, VantorBase service, VantorAchievementSyncFinish? finished)
    {
        Log.Info("Start Sync");
        if (IsSyncing)
        {
            Log.Warning("[WARNING] SyncAchievements was called but its still syncing");
            return;
        }

        backend = service;
        onFinish = finished;
        toSend.Clear();
        index = 0;
        errorCount = 0;
        waitingAnswer = false;
        IReadOnlyDictionary<string, VantorAchievementInfo>? remote = service.GetAchievements();
        // A null answer becomes an empty map, so every locally completed achievement is then
        // queued.
        var remoteMap = remote is null ? new Dictionary<string, VantorAchievementInfo>() : new Dictionary<string, VantorAchievementInfo>(remote);
        foreach (AchievementDef local in achievementsManager.All)
        {
            remoteMap.TryGetValue(local.id, out VantorAchievementInfo? cloud);
            if (cloud is { completed: true } && local.IsLocked())
            {
                // The service is ahead here, so its progress is copied down and nothing is sent.
                local.percentComplete = (float)cloud.percentComplete;
            }
            else if (local.IsCompleted() && cloud is not { completed: true })
            {
                if (cloud is not null)
                {
                    // Only the dictionary was copied, not its values, so this marks the same
                    // object the service returned.
                    cloud.completed = true;
                }

                toSend.Add(local.id);
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Should sync achievement id: {0}", local.id));
            }
        }

        if (toSend.Count == 0)
        {
            Log.Info("The cloud and the local achievements were totally sync.");
            onFinish?.Invoke();
            return;
        }

        Log.Info("Some achievements should be syncronized (achievements are on local but not on cloud)");
        IsSyncing = true;
    }

    /// <summary>Sends the next unlock when no answer is pending.</summary>
    public void UpdateSync()
    {
        if (!IsSyncing || waitingAnswer || backend is null)
        {
            return;
        }

        string id = toSend[index];
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "sending unlock ach to gamecenter. Id: {0}", id));
        // Set before the call, because an answer given inside UnlockAchievement clears the flag;
        // setting it afterwards would leave the run waiting forever.
        waitingAnswer = true;
        backend.UnlockAchievement(id, OnAnswer);
    }

    private void OnAnswer(VantorCommand cmd, bool succeeded, string? error)
    {
        waitingAnswer = false;
        // An answer that arrives when no run is active must not move the index or the error count.
        if (!IsSyncing)
        {
            return;
        }

        if (succeeded)
        {
            errorCount = 0;
            index++;
            if (index >= toSend.Count)
            {
                Log.Info("The cloud and the local achievements were synchronized.");
                Finish();
            }

            return;
        }

        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ERROR @ VantorAchievementSync] Cannot report achievement to backend. Error: {0}", error));
        // The index stays put, so the next UpdateSync sends the same id again. Two failures and
        // then a success reset the count to 0; a third failure in a row ends the whole run, with
        // the later ids unsent.
        errorCount++;
        if (errorCount >= MAX_ERROR_COUNT)
        {
            Log.Error("[ERROR @ VantorAchievementSync] Cannot synchronize with server.");
            Finish();
        }
    }

    private void Finish()
    {
        // Cleared before the callback so that the callback may start a new sync. The callback gets
        // no outcome: it runs the same way after success and after giving up.
        IsSyncing = false;
        onFinish?.Invoke();
    }
}
