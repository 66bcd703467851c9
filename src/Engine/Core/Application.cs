using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Engine;

/// <summary>Application services: quit, open an address, version text, device id, data folder, reachability.</summary>
public static class Application
{
    /// <summary>Set when something asked the program to end; the loop stops after the current frame.</summary>
    public static bool IsQuitRequested { get => S.IsQuitRequested; private set => S.IsQuitRequested = value; }

    /// <summary>True after the quit hooks have run.</summary>
    public static bool IsQuitting { get => S.IsQuitting; internal set => S.IsQuitting = value; }

    public static bool isFocused { get => S.IsFocused; internal set => S.IsFocused = value; }

    public static RuntimePlatform platform { get => S.Platform; set => S.Platform = value; }

    public static bool isMobilePlatform => platform != RuntimePlatform.Desktop;

    public static string version { get => S.Version; set => S.Version = value; }

    /// <summary>
    /// The program's own folder under the XDG data home, named by the program before it first asks for
    /// <see cref="persistentDataPath"/>; the entry program's name until then. One folder name, never a path.
    /// </summary>
    public static string ProductFolder
    {
        get => S.ProductFolder;
        set
        {
            ApplicationState s = S;
            if (string.IsNullOrWhiteSpace(value) || value is "." or ".." || value.IndexOfAny(['/', '\\', '\0']) >= 0)
            {
                throw new ArgumentException($"\"{value}\" is not a folder name.", nameof(value));
            }

            s.ProductFolder = value;
            if (!s.DataPathGiven)
            {
                // A default worked out before the program named its folder is worked out again.
                s.DataPath = null;
                s.DeviceId = null;
            }
        }
    }

    /// <summary>The player's data folder: the program's folder under the XDG data home by default, or the one given.</summary>
    public static string persistentDataPath
    {
        get => S.DataPath ??= DefaultDataPath();
        set
        {
            ApplicationState s = S;
            string full = Path.GetFullPath(value);
            if (full != s.DataPath)
            {
                SaveFailure.Reset();
            }

            s.DataPath = full;
            s.DataPathGiven = true;
            s.DeviceId = null;
        }
    }

    /// <summary>Replaced by tests to see which addresses would be opened.</summary>
    public static Action<string> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    /// <summary>Replaced by tests and settings to simulate being offline.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get => S.ReachabilityProbe; set => S.ReachabilityProbe = value; }

    public static NetworkReachability internetReachability => ReachabilityProbe();

    /// <summary>A random id made once per data folder and kept there.</summary>
    public static string deviceUniqueIdentifier => S.DeviceId ??= LoadOrCreateDeviceId();

    public static void Quit() => IsQuitRequested = true;

    /// <summary>Opens an http or https address in the desktop's browser; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }

        UrlOpener(uri.AbsoluteUri);
        return true;
    }

    internal static void ResetForHost()
    {
        IsQuitRequested = false;
        IsQuitting = false;
        isFocused = true;
    }

    private static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, ProductFolder);
    }

    private static ApplicationState S => EngineContext.Current.Application;

    internal static string DefaultProductFolder()
    {
        string? name = Assembly.GetEntryAssembly()?.GetName().Name;
        return string.IsNullOrWhiteSpace(name) ? "engine-app" : name.ToLowerInvariant();
    }

    private static string LoadOrCreateDeviceId()
    {
        string file = Path.Combine(persistentDataPath, "device-id");
        try
        {
            ReadOutcome read = UnreadableFile.TryReadAll(file, out byte[] bytes, out string problem);
            if (read == ReadOutcome.Refused)
            {
                // Kept as it is: the id may be fine once the disk lets the game read it again.
                SaveFailure.Report(file, problem);
                return "unknown-device";
            }

            if (read == ReadOutcome.Read)
            {
                string existing = System.Text.Encoding.UTF8.GetString(bytes).Trim();
                if (Guid.TryParseExact(existing, "N", out _))
                {
                    return existing;
                }
            }

            string id = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(persistentDataPath);
            string tmp = file + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, file, overwrite: true);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailure.Report(file, ex);
            return "unknown-device";
        }
    }

    internal static void OpenWithDesktop(string url)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using Process? p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {ex.Message}");
        }
    }

    internal static NetworkReachability ProbeNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}

/// <summary>The application flags and services of one context.</summary>
internal sealed class ApplicationState
{
    private static readonly string EntryVersion =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "1.0.0";

    public string? DataPath;
    public bool DataPathGiven;
    public string ProductFolder = Application.DefaultProductFolder();
    public string? DeviceId;
    public bool IsQuitRequested;
    public bool IsQuitting;
    public bool IsFocused = true;
    public RuntimePlatform Platform = RuntimePlatform.Desktop;
    public string Version = EntryVersion;
    public Action<string> UrlOpener = Application.OpenWithDesktop;
    public Func<NetworkReachability> ReachabilityProbe = Application.ProbeNetwork;
}
