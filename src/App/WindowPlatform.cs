using Engine;

namespace App;

/// <summary>Opens the real window with its renderer, audio and input backends.</summary>
internal static class WindowPlatform
{
    public static bool HasDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return !string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(wayland);
    }

    public static EngineHostOptions CreateOptions(AppOptions options, InputScript? script, int seed)
    {
        if (!HasDisplay())
        {
            throw new PlatformNotSupportedException(GameLauncher.NoDisplayMessage);
        }

        throw new PlatformNotSupportedException("The window backends are not available in this build; run with --headless.");
    }
}
