namespace Game.Progress;

/// <summary>
/// How two records of one player settle their missions when the cloud merge keeps one of them whole. A record keeps,
/// per mission kind, how many tiers were completed and the coins they paid. Where the record dropped had completed
/// more tiers of a kind, the kept one takes that count and is paid the coins it lacks for them: a reward earned on
/// either device survives the merge, and since the ledger travels with the coins it paid, no tier is paid twice.
/// </summary>
public static class MissionLedger
{
    /// <summary>Brings into <paramref name="kept"/> the completions only <paramref name="dropped"/> has; returns the coins paid for them.</summary>
    public static int TakeCompletions(PlayerData kept, PlayerData dropped)
    {
        int credit = 0;
        foreach ((string kind, int done) in dropped.MissionTiersDone)
        {
            int keptDone = kept.MissionTiersDone.GetValueOrDefault(kind);
            if (done <= keptDone)
            {
                continue;
            }

            int paid = dropped.MissionCoinsPaid.GetValueOrDefault(kind);
            int keptPaid = kept.MissionCoinsPaid.GetValueOrDefault(kind);
            int owed = Math.Max(0, paid - keptPaid);
            kept.MissionTiersDone[kind] = done;
            kept.MissionCoinsPaid[kind] = Math.Max(paid, keptPaid);
            kept.AddSoftCurrency(owed);
            credit = PlayerData.Saturate((long)credit + owed);

            // An active mission of that kind now stands for a later tier: it starts counting again.
            for (int i = 0; i < kept.MissionSlots.Count; i++)
            {
                if (kept.MissionSlots[i] == kind && i < kept.MissionProgress.Count)
                {
                    kept.MissionProgress[i] = 0;
                }
            }
        }

        return credit;
    }
}
