using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Engine;

/// <summary>Application services: quit, open an address, version text, device id, data folder, reachability.</summary>
public static class Application
{
    private static string? dataPath;
    private static bool dataPathGiven;
    private static string productFolder = DefaultProductFolder();
    private static string? deviceId;

    /// <summary>Set when something asked the program to end; the loop stops after the current frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True after the quit hooks have run.</summary>
    public static bool IsQuitting { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public static bool isMobilePlatform => platform != RuntimePlatform.Desktop;

    public static string version { get; set; } =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0] ?? "1.0.0";

    /// <summary>
    /// The program's own folder under the XDG data home, named by the program before it first asks for
    /// <see cref="persistentDataPath"/>; the entry program's name until then. One folder name, never a path.
    /// </summary>
    public static string ProductFolder
    {
        get => productFolder;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value is "." or ".." || value.IndexOfAny(['/', '\\', '\0']) >= 0)
            {
                throw new ArgumentException($"\"{value}\" is not a folder name.", nameof(value));
            }

            productFolder = value;
            if (!dataPathGiven)
            {
                // A default worked out before the program named its folder is worked out again.
                dataPath = null;
                deviceId = null;
            }
        }
    }

    /// <summary>The player's data folder: the program's folder under the XDG data home by default, or the one given.</summary>
    public static string persistentDataPath
    {
        get => dataPath ??= DefaultDataPath();
        set
        {
            string full = Path.GetFullPath(value);
            if (full != dataPath)
            {
                SaveFailure.Reset();
            }

            dataPath = full;
            dataPathGiven = true;
            deviceId = null;
        }
    }

    /// <summary>Replaced by tests to see which addresses would be opened.</summary>
    public static Action<string> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>Replaced by tests and settings to simulate being offline.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = ProbeNetwork;

    public static NetworkReachability internetReachability => ReachabilityProbe();

    /// <summary>A random id made once per data folder and kept there.</summary>
    public static string deviceUniqueIdentifier => deviceId ??= LoadOrCreateDeviceId();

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

    private static string DefaultProductFolder()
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

    private static void OpenWithDesktop(string url)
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

    private static NetworkReachability ProbeNetwork()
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
