using Game.Tests.Bot;
using Game.Tests.Flow;
using Game.Tests.Monetisation;
using Game.Tests.Progress;
using Game.Tests.Replays;
using Game.Tests.Screens;

// Cases of one class run in parallel too (see Tests.Support.CasesInParallel).
[assembly: Xunit.TestFramework(Tests.Support.CasesInParallel.TypeName, Tests.Support.CasesInParallel.AssemblyName)]

// The classes with the longest cases (a quarter of a minute to minutes each), by their longest case, longest first:
// every case of these has its thread before any other test starts, and the rest fill the threads around them.
[assembly: Tests.Support.StartFirst(
    typeof(FairnessTests),
    typeof(ReviveByAdvertTests),
    typeof(ScoreAndDistanceTests),
    typeof(RunFlowTests),
    typeof(SaveCrashTests),
    typeof(ExactReplayTests),
    typeof(IncentiveTests),
    typeof(FirstPlayerTests),
    typeof(UiEffectsTests),
    typeof(BackgroundSaveTests),
    typeof(CameraWatchTests))]
