using App;

namespace Window.Tests;

/// <summary>
/// A case that opens the real window. Without a display it is reported as skipped on a developer machine; under CI
/// (CI=true) it runs anyway and fails, since CI must always have one (scripts/test.sh starts Xvfb).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowSkip.Reason;
    }
}

/// <summary>The theory form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowSkip.Reason;
    }
}

internal static class WindowSkip
{
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Reason => WindowPlatform.HasDisplay() || IsCi
        ? null
        : "no display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
}
