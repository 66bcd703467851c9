using System.Globalization;
using Engine;

namespace Game.Missions;

/// <summary>One step of a mission kind: the target to reach and the coins it pays.</summary>
public sealed class MissionTier
{
    public int target;
    public int reward;
}

/// <summary>A mission kind of the table with its tiers, in rising order of target.</summary>
public sealed class MissionDef
{
    public MissionKind kind;

    /// <summary>For <see cref="MissionKind.ReachLevel"/>: the difficulty it must be played on (0 Easy to 3 Nightmare), or -1 for any.</summary>
    public int difficulty = -1;

    public List<MissionTier> tiers = [];

    /// <summary>The tier after <paramref name="done"/> completed ones; past the last, the last one again.</summary>
    public MissionTier Tier(int done) => tiers[Math.Clamp(done, 0, tiers.Count - 1)];
}

/// <summary>
/// The missions table (content/Missions/Missions.json): every mission kind the game offers, each with rising targets
/// and their coin rewards. A kind appears once; targets are above 0 and rise, rewards are 0 or more.
/// </summary>
public sealed class MissionTable : Component, ITemplateRules
{
    public const string ResourcePath = "Missions/Missions";

    public List<MissionDef> missions = [];

    public MissionDef? Find(MissionKind kind)
    {
        // A plain loop: this runs every frame of a run, where a captured lambda would allocate.
        foreach (MissionDef m in missions)
        {
            if (m.kind == kind)
            {
                return m;
            }
        }

        return null;
    }

    public void CheckRules(TemplateRules rules)
    {
        rules.Require(missions.Count > 0, nameof(missions), "the table offers no mission");
        var seen = new HashSet<MissionKind>();
        for (int i = 0; i < missions.Count; i++)
        {
            MissionDef m = missions[i];
            string at = string.Create(CultureInfo.InvariantCulture, $"{nameof(missions)}[{i}]");
            rules.Require(m is not null, at, "a mission must be an object");
            rules.Require(seen.Add(m!.kind), at + ".kind", $"the kind {m.kind} appears twice");
            rules.Require(m.difficulty is >= -1 and <= 3, at + ".difficulty", $"difficulty {m.difficulty} is not -1 (any) or 0 to 3");
            rules.Require(m.tiers is { Count: > 0 }, at + ".tiers", $"the kind {m.kind} has no tiers");
            for (int t = 0; t < m.tiers!.Count; t++)
            {
                MissionTier? tier = m.tiers[t];
                string tierAt = string.Create(CultureInfo.InvariantCulture, $"{at}.tiers[{t}]");
                rules.Require(tier is not null, tierAt, "a tier must be an object");
                rules.Require(tier!.target > 0, tierAt + ".target", $"target {tier.target} is not above 0");
                rules.Require(tier.reward >= 0, tierAt + ".reward", $"reward {tier.reward} is below 0");
                rules.Require(t == 0 || tier.target > m.tiers[t - 1].target, tierAt + ".target", $"target {tier.target} does not rise above the tier before");
            }
        }
    }
}
