using Window.Tests;

// Cases of one class run in parallel too (see Tests.Support.CasesInParallel): each is its own program in its own
// window on the one display, and a shot is taken at a fixed step, so a slower frame rate does not change it.
[assembly: Xunit.TestFramework(Tests.Support.CasesInParallel.TypeName, Tests.Support.CasesInParallel.AssemblyName)]

// The cases that play the game longest, or start it several times one after another, start before the rest.
[assembly: Tests.Support.StartFirst(
    typeof(CrossPromoBannerTests),
    typeof(DailyRunScreensTests),
    typeof(CodeConsoleScreenTests),
    typeof(MissionsScreensTests),
    typeof(DeveloperAndCrateScreensTests),
    typeof(AdvertScreensTests),
    typeof(FlowScreensTests),
    typeof(BodyScreenshotsTests))]
