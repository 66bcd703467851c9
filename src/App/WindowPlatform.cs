using Engine;
using Engine.RaylibBackend;
using Game.Core;

namespace App;

/// <summary>Opens the real window with its renderer, audio and input backends.</summary>
internal static class WindowPlatform
{
    /// <summary>
    /// True when an X display is reachable. Raylib crashes the whole process when it cannot open one, so a local
    /// display (":0") must have its socket, not just a variable naming it.
    /// </summary>
    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable("DISPLAY"), "/tmp/.X11-unix");

    internal static bool HasDisplay(string? display, string socketFolder)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string host = display[..colon];
        if (host.Length > 0 && host != "unix")
        {
            // A remote display (ssh forwarding and the like) cannot be checked without connecting; trust it.
            return true;
        }

        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        return number.Length > 0 && number.All(char.IsAsciiDigit) && File.Exists(Path.Combine(socketFolder, "X" + number));
    }

    public static EngineHostOptions CreateOptions(AppOptions options, InputScript? script, int seed)
    {
        if (!HasDisplay())
        {
            throw new PlatformNotSupportedException(GameLauncher.NoDisplayMessage);
        }

        if (options.ContentDir is not null)
        {
            Resources.ContentRoot = options.ContentDir;
        }

        var window = new RaylibWindowBackend(new RaylibWindowOptions
        {
            Title = GameInfo.Title,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.ScreenshotFrame,
            FrameRateCap = options.FrameRateCap,
        });
        var devices = new RaylibInputBackend();
        return new EngineHostOptions
        {
            // The bot's look-ahead replays its run frame for frame, so its frames are all one length.
            Clock = options.FixedStep || options.Bot ? new ManualClock(1.0 / 60.0) : new SystemClock(),
            Window = window,
            Input = script is null ? devices : new ScriptedInputBackend(script, devices),
            Audio = RaylibAudioBackend.Open(),
            ContentFolder = options.ContentDir,
            Seed = seed,
        };
    }
}
