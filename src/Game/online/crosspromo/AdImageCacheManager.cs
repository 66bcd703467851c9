/*
 * Serves banner images by name through a callback, from disk when a good copy exists and from the
 * backend otherwise. LoadImage tries the cache first and calls back before it returns on a hit; on
 * a miss it starts a request that OnUpdate polls frame by frame. A finished request goes to
 * OnDownloaded, which checks, stores and decodes the bytes, and Answer then hands the result to
 * the waiting caller. The request, callback, name and elapsed time are single fields describing
 * the one running download, so waitingResponse must be tested before any of them is overwritten.
 */
using System.Globalization;
using Engine;
using Game.Online.Backend;
using Game.Platform.Http;

namespace Game.Online.CrossPromo;

/// <summary>
/// Banner images: downloaded once from the backend ("/ads/" + name), checked, and kept as PNG files in the data
/// folder's cache ("cache/ads/"), with their sizes in the preferences. One download at a time. Every image, from the
/// network or the cache, is checked before it is decoded: a plain file name, a PNG within the size caps.
/// </summary>
public sealed class AdImageCacheManager : Component
{
    public const float DOWNLOAD_TIMEOUT_SECONDS = 10f;
    public const string BUSY_ERROR = "The object is already downloading an image.";
    public const string TIMEOUT_ERROR = "timeout";
    public const string NULL_CALLBACK_ERROR = "--- AdImageCacheManager.LoadImage. onImageLoadedRes cannot be null";

    /// <summary>
    /// True from the start of a download until OnUpdate sees it finish or time out; while it is
    /// true, LoadImageFromWeb refuses new work but cache hits are still served.
    /// </summary>
    public bool waitingResponse;
    public float accumTime;
    /// <summary>
    /// Set when a download starts and kept after it ends; OnDownloaded takes the cache file name
    /// and the preference keys from it.
    /// </summary>
    public string loadedTextureName = string.Empty;

    private HttpRequest? www;
    private AdImageRes? cb;
    private float lastTime;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static AdImageCacheManager? Instance { get => HostState.Value.Instance; private set => HostState.Value.Instance = value; }

    /// <summary>The folder the banner images are kept in.</summary>
    public static string CacheFolder => Path.Combine(Application.persistentDataPath, "cache", "ads");

    public static string WidthKey(string name) => string.Format(CultureInfo.InvariantCulture, "{0}-width", name);

    public static string HeightKey(string name) => string.Format(CultureInfo.InvariantCulture, "{0}-height", name);

    /// <summary>Hands over the image from the cache at once, or downloads it; false when nothing will be handed over later.</summary>
    public bool LoadImage(string name, AdImageRes? callback)
    {
        Log.Info("--- AdLoadImage: " + name);
        if (callback is null)
        {
            Log.Error(NULL_CALLBACK_ERROR);
            return false;
        }

        if (!AdImageFile.IsPlainName(name))
        {
            string refused = RefusedName(name);
            Log.Warning(refused);
            callback(false, refused, null);
            return false;
        }

        Texture? cached = LoadImageFromCache(name);
        if (cached is not null)
        {
            callback(true, null, cached);
            return true;
        }

        Log.Info("--- Load Image (" + name + ") from web");
        // The name has already passed the plain-name test here, so false can only mean that
        // another download is running. That download keeps its own callback; only this caller
        // hears the busy error.
        if (!LoadImageFromWeb(name, callback))
        {
            callback(false, BUSY_ERROR, null);
            return false;
        }

        return true;
    }

    /// <summary>Starts the download; false while another one runs or for a name that is not plain.</summary>
    public bool LoadImageFromWeb(string name, AdImageRes callback)
    {
        Log.Info("[backend] LoadImageFromWeb imageName: " + name);
        if (waitingResponse || !AdImageFile.IsPlainName(name))
        {
            return false;
        }

        cb = callback;
        loadedTextureName = name;
        accumTime = 0f;
        // Restarted with each download, otherwise the first update would count the time since the
        // previous download towards the time-out.
        lastTime = Time.realtimeSinceStartup;
        waitingResponse = true;
        // A plain name holds only letters, digits, '.', '-' and '_', so it can go into the address
        // without escaping.
        www = HttpPlatform.Transport.Get(NightcairnInfo.BASE_BACKEND_URL + "/ads/" + name, AdImageFile.MaxBytes);
        return true;
    }

    /// <summary>The cached image, or none when it is missing, empty or no longer a good image (then it is removed).</summary>
    public Texture? LoadImageFromCache(string name)
    {
        if (!AdImageFile.IsPlainName(name))
        {
            return null;
        }

        string file = FileOf(name);
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            // A missing or empty file is a simple miss: nothing is deleted, and the next
            // successful download overwrites it.
            if (!info.Exists || info.Length == 0)
            {
                return null;
            }

            // The length is tested before reading, so an oversized file is never loaded into
            // memory.
            if (info.Length > AdImageFile.MaxBytes)
            {
                Discard(name, "the image is larger than " + AdImageFile.MaxBytes + " bytes");
                return null;
            }

            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be read is left in place, unlike one with bad content, because
            // the cause may be temporary, such as a lock.
            Log.Warning("--- Cached ad image " + name + " cannot be read: " + e.Message);
            return null;
        }

        if (!AdImageFile.Check(bytes, out int width, out int height, out string reason))
        {
            Discard(name, reason);
            return null;
        }

        // The measured size is the default, so a file without stored sizes passes. With 320x50
        // stored and a 300x50 file on disk, the file is dropped and counts as a miss.
        int storedWidth = Preferences.GetInt(WidthKey(name), width);
        int storedHeight = Preferences.GetInt(HeightKey(name), height);
        if (storedWidth != width || storedHeight != height)
        {
            Discard(name, $"the image is {width}x{height}, not the {storedWidth}x{storedHeight} that was downloaded");
            return null;
        }

        return Decode(file, name);
    }

    /// <summary>
    /// Looks only at the name and the file's existence, so LoadImageFromCache may still return null
    /// after this gave true.
    /// </summary>
    public bool IsImageInCache(string name) => AdImageFile.IsPlainName(name) && File.Exists(FileOf(name));

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate()
    {
        if (!waitingResponse || www is null)
        {
            return;
        }

        HttpRequest request = www;
        if (request.isDone)
        {
            // The state is cleared before the answer goes out, so a callback may start the next
            // download at once without having its state wiped afterwards.
            waitingResponse = false;
            www = null;
            OnDownloaded(request);
            return;
        }

        float now = Time.realtimeSinceStartup;
        // Real time is summed between updates, and a clock that steps back adds nothing. Updates 4
        // and then 6.5 seconds apart give 10.5, which is over the limit; exactly 10 is not.
        accumTime += Math.Max(0f, now - lastTime);
        lastTime = now;
        if (accumTime > DOWNLOAD_TIMEOUT_SECONDS)
        {
            waitingResponse = false;
            // Once the reference is dropped, a late answer to this request is never looked at.
            www = null;
            Answer(false, TIMEOUT_ERROR, null);
        }
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the place already; destroying the older one must not
        // clear it.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static string FileOf(string name) => Path.Combine(CacheFolder, name);

    private static string RefusedName(string name) => "--- Ad image refused: \"" + name + "\" is not a plain file name";

    private static Texture? Decode(string file, string name)
    {
        try
        {
            // The earlier check reads only the PNG header, so damaged pixel data can still fail
            // here.
            return RenderResources.LoadTexture(file);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Discard(name, e.Message);
            return null;
        }
    }

    /// <summary>Forgets a cached image that can no longer be shown, so the next start downloads it again.</summary>
    private static void Discard(string name, string reason)
    {
        Log.Warning("--- Cached ad image " + name + " dropped: " + reason);
        try
        {
            File.Delete(FileOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("--- Cached ad image " + name + " cannot be removed: " + e.Message);
        }
    }

    /// <summary>
    /// Each path through this method ends in one call to Answer, so the caller hears about failures
    /// to store or decode as well.
    /// </summary>
    private void OnDownloaded(HttpRequest request)
    {
        string name = loadedTextureName;
        if (request.error is not null)
        {
            Answer(false, request.error, null);
            return;
        }

        // A missing body becomes an empty array, which the check refuses as an empty image.
        byte[] bytes = request.bytes ?? [];
        if (!AdImageFile.Check(bytes, out int width, out int height, out string reason))
        {
            Log.Warning("--- Ad image " + name + " refused: " + reason);
            Answer(false, reason, null);
            return;
        }

        string file = FileOf(name);
        // Written beside its target, for example "a.png.tmp" for "a.png", so a half-written file
        // never carries the name the cache reads.
        string tmp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(CacheFolder);
            File.WriteAllBytes(tmp, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("--- Ad image " + name + " cannot be kept: " + e.Message);
            Answer(false, e.Message, null);
            return;
        }

        // Decoded before it is kept, so a broken file never takes the cached image's place.
        Texture? image;
        try
        {
            image = RenderResources.LoadTexture(tmp);
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            Log.Warning("--- Ad image " + name + " refused: " + e.Message);
            Answer(false, e.Message, null);
            return;
        }

        // Stored only once the file is in place; LoadImageFromCache compares later reads against
        // these sizes.
        Preferences.SetInt(WidthKey(name), width);
        Preferences.SetInt(HeightKey(name), height);
        Preferences.Save();
        Answer(true, null, image);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("--- " + file + " cannot be removed: " + e.Message);
        }
    }

    private void Answer(bool ok, string? error, Texture? image)
    {
        // The field is emptied before the call, so each callback runs at most once and one that
        // starts another download does not lose its new registration.
        AdImageRes? callback = cb;
        cb = null;
        callback?.Invoke(ok, error, image);
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public AdImageCacheManager? Instance;
    }
}
