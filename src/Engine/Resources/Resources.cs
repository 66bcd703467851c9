namespace Engine;

/// <summary>
/// Loads content by resource path: a path relative to the content folder without its extension
/// ("Characters/Brixo", "Sounds/Pickup_Coin"). Loaded resources are cached; loaders for other kinds of asset
/// (textures, sounds, fonts) are registered by the subsystems that own them. Each game (each <see cref="EngineContext"/>)
/// has its own cache, as game code may change what it loaded (a material's colour); kinds registered as shared are
/// never changed once loaded (texts, fonts, textures, animation clips) and are loaded once per process. Templates are
/// each game's own: they hold the materials and sounds they name.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly string DefaultContentRoot = FindDefaultContentRoot();

    // Content of the shared kinds, for every game in the process that reads the same folder.
    private static readonly Dictionary<(string Root, Type Type, string Path), object?> SharedCache = [];
    private static readonly Dictionary<Type, Loader> Loaders = [];

    // The templates being loaded on this thread, to catch one that contains itself.
    [ThreadStatic]
    private static HashSet<string>? loading;

    static Resources()
    {
        RegisterLoader(LoadTemplateFile, ".json");
        RegisterSharedLoader<TextAsset>(file => new TextAsset(File.ReadAllText(file)), ".txt", ".json", ".xml", ".csv");
        RegisterSharedLoader<BinaryAsset>(file => new BinaryAsset(File.ReadAllBytes(file)), ".bytes", ".bin");
        RegisterSharedLoader(file => new Font(Path.ChangeExtension(Path.GetRelativePath(ContentRoot, file), null).Replace('\\', '/'), file), ".ttf", ".otf");
    }

    /// <summary>The content folder; set from the command line or found next to the program.</summary>
    public static string ContentRoot
    {
        get => EngineContext.Current.ContentRoot ?? DefaultContentRoot;
        set => EngineContext.Current.ContentRoot = Path.GetFullPath(value);
    }

    /// <summary>A kind of asset each game loads and caches for itself.</summary>
    public static void RegisterLoader<T>(Func<string, T?> load, params string[] extensions)
        where T : class => Register(load, shared: false, extensions);

    /// <summary>A kind of asset nothing changes once it is loaded: one copy serves every game in the process.</summary>
    public static void RegisterSharedLoader<T>(Func<string, T?> load, params string[] extensions)
        where T : class => Register(load, shared: true, extensions);

    public static bool IsResourceType(Type t)
    {
        lock (Gate)
        {
            return Loaders.ContainsKey(t);
        }
    }

    /// <summary>Loads and caches; logs an error and returns null when nothing is found or it fails to load.</summary>
    public static T? Load<T>(string path)
        where T : class => (T?)LoadUntyped(typeof(T), path);

    /// <summary>Like <see cref="Load{T}"/>, but a template that fails to parse throws with its file and place.</summary>
    public static Template LoadTemplate(string path) =>
        (Template?)LoadUntyped(typeof(Template), path, throwOnTemplateError: true)
        ?? throw new TemplateException($"No template at \"{path}\" under {ContentRoot}");

    public static bool Exists(string path, Type type) => Find(type, path) is not null;

    /// <summary>The file behind a resource path, or null. Paths cannot leave the content folder.</summary>
    public static string? Find(Type type, string path)
    {
        Loader? loader;
        lock (Gate)
        {
            Loaders.TryGetValue(type, out loader);
        }

        if (loader is null || !IsSafe(path))
        {
            return null;
        }

        // IsSafe has refused rooted paths by now; Path.Combine would drop ContentRoot for one of
        // those.
        string basePath = Path.Combine(ContentRoot, path.Replace('\\', '/'));
        foreach (string ext in loader.Extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        // The last chance is a path that already carries its extension, such as "Data/Waves.csv"
        // for a TextAsset.
        return File.Exists(basePath) && loader.Extensions.Contains(Path.GetExtension(basePath), StringComparer.OrdinalIgnoreCase) ? basePath : null;
    }

    /// <summary>Every resource path of one kind below a folder, for checks that load all of them.</summary>
    public static IReadOnlyList<string> List(Type type, string folder = "")
    {
        Loader? loader;
        lock (Gate)
        {
            Loaders.TryGetValue(type, out loader);
        }

        string root = Path.Combine(ContentRoot, folder);
        if (loader is null || !Directory.Exists(root))
        {
            return [];
        }

        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => loader.Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(ContentRoot, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Forgets what was loaded from the current content folder, so edited files are read again.</summary>
    public static void ClearCache()
    {
        string root = ContentRoot;
        Dictionary<(string Root, Type Type, string Path), object?> own = EngineContext.Current.Resources;
        lock (Gate)
        {
            own.Clear();
            foreach ((string Root, Type Type, string Path) key in SharedCache.Keys.Where(k => k.Root == root).ToList())
            {
                SharedCache.Remove(key);
            }
        }
    }

    internal static object? LoadUntyped(Type type, string path, bool throwOnTemplateError = false)
    {
        string root = ContentRoot;
        Dictionary<(string Root, Type Type, string Path), object?> cache;
        lock (Gate)
        {
            cache = Loaders.TryGetValue(type, out Loader? kind) && kind.Shared ? SharedCache : EngineContext.Current.Resources;
            if (cache.TryGetValue((root, type, path), out object? cached))
            {
                return cached;
            }
        }

        string? file = Find(type, path);
        if (file is null)
        {
            Log.Error($"Resource not found: \"{path}\" ({type.Name}) under {ContentRoot}");
            return null;
        }

        Loader loader;
        lock (Gate)
        {
            loader = Loaders[type];
        }

        object? value;
        try
        {
            value = type == typeof(Template) ? LoadTemplateAt(path, file) : loader.Load(file);
        }
        catch (TemplateException ex)
        {
            if (throwOnTemplateError)
            {
                throw;
            }

            Log.Error(ex.Message);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Log.Error($"Resource \"{path}\" failed to load from {file}: {ex.Message}");
            return null;
        }

        lock (Gate)
        {
            // Two threads loading the same thing at once keep the first copy, so every caller shares one.
            if (!cache.TryAdd((root, type, path), value))
            {
                value = cache[(root, type, path)];
            }
        }

        return value;
    }

    private static Template? LoadTemplateFile(string file) =>
        throw new InvalidOperationException("Templates load through their resource path: " + file);

    private static Template LoadTemplateAt(string path, string file)
    {
        loading ??= [];
        if (!loading.Add(path))
        {
            throw new TemplateException(file, "/", $"template \"{path}\" contains itself");
        }

        try
        {
            return Template.Parse(path, file, File.ReadAllText(file), LoadTemplate);
        }
        finally
        {
            loading.Remove(path);
        }
    }

    private static bool IsSafe(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Any(p => p == "..");

    private static string FindDefaultContentRoot()
    {
        // Walks up from the program's folder and takes the nearest "content": a program in
        // /game/bin/Debug finds /game/content if neither folder below it has one.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    private static void Register<T>(Func<string, T?> load, bool shared, string[] extensions)
        where T : class
    {
        lock (Gate)
        {
            Loaders[typeof(T)] = new Loader(file => load(file), extensions, shared);
        }
    }

    private sealed record Loader(Func<string, object?> Load, string[] Extensions, bool Shared);
}
