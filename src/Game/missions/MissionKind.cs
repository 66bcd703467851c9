namespace Game.Missions;

/// <summary>What a mission asks of the player. The names are the ones the missions table and the player record use.</summary>
public enum MissionKind
{
    /// <summary>Collect a number of coins in one run.</summary>
    CoinsInRun,

    /// <summary>Run a distance in one run.</summary>
    DistanceInRun,

    /// <summary>Run a distance in one run without sliding once.</summary>
    DistanceWithoutSliding,

    /// <summary>Jump a number of times in one run.</summary>
    JumpsInRun,

    /// <summary>Slide a number of times in one run.</summary>
    SlidesInRun,

    /// <summary>Pick up a number of power-ups, over any number of runs.</summary>
    PowerUps,

    /// <summary>Play a number of runs.</summary>
    Runs,

    /// <summary>Reach a level of the train in one run (on the table entry's difficulty, or any).</summary>
    ReachLevel,
}
