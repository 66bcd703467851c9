using Game.Tests.Bot;
using Game.Tests.Flow;
using Game.Tests.Monetisation;
using Game.Tests.Progress;
using Game.Tests.Replays;
using Game.Tests.Screens;

// Cases of one class run in parallel too (see Tests.Support.CasesInParallel).
[assembly: Xunit.TestFramework(Tests.Support.CasesInParallel.TypeName, Tests.Support.CasesInParallel.AssemblyName)]

// The classes with the longest cases (half a minute to minutes each) start before the rest, which fill the threads
// around them.
[assembly: Tests.Support.StartFirst(
    typeof(FairnessTests),
    typeof(ReviveByAdvertTests),
    typeof(RunFlowTests),
    typeof(ScoreAndDistanceTests),
    typeof(ExactReplayTests),
    typeof(IncentiveTests),
    typeof(SaveCrashTests),
    typeof(UiEffectsTests),
    typeof(ReplayRoundTripTests))]
