/*
 * Turns a resource path and a target type into a loaded object, using a table that maps types to
 * loaders and file extensions. Load and LoadTemplate both go through LoadUntyped, which tries the
 * cache, asks Find for a file, runs the loader and stores the result. Templates branch off to
 * LoadTemplateAt, which hands LoadTemplate to the parser, so nested templates come back the same
 * way. Gate guards the static tables and is released while a file is read. A type needs a
 * registered loader before Find can locate anything for it.
 */
namespace Engine;

/// <summary>
/// Loads content by resource path: a path relative to the content folder without its extension
/// ("Characters/Brixo", "Sounds/Pickup_Coin"). Loaded resources are cached; loaders for other kinds of asset
/// (textures, sounds, fonts) are registered by the subsystems that own them.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    /// <summary>
    /// The type is part of the key because one path can serve several types: a .json file loads
    /// both as a Template and as a TextAsset.
    /// </summary>
    private static readonly Dictionary<(Type, string), object?> Cache = [];
    private static readonly Dictionary<Type, Loader> Loaders = [];
    private static readonly HashSet<string> Loading = [];
    private static string contentRoot = FindDefaultContentRoot();

    static Resources()
    {
        // Registering this loader gives Template its extension and makes IsResourceType true for
        // it. LoadUntyped sends templates to LoadTemplateAt instead, so the delegate itself just
        // throws.
        RegisterLoader(LoadTemplateFile, ".json");
        RegisterLoader<TextAsset>(file => new TextAsset(File.ReadAllText(file)), ".txt", ".json", ".xml", ".csv");
        RegisterLoader<BinaryAsset>(file => new BinaryAsset(File.ReadAllBytes(file)), ".bytes", ".bin");
        // The font is named by its resource path: "Fonts/Main.ttf" under the content folder
        // becomes "Fonts/Main".
        RegisterLoader(file => new Font(Path.ChangeExtension(Path.GetRelativePath(ContentRoot, file), null).Replace('\\', '/'), file), ".ttf", ".otf");
    }

    /// <summary>The content folder; set from the command line or found next to the program.</summary>
    public static string ContentRoot
    {
        get => contentRoot;
        set
        {
            lock (Gate)
            {
                contentRoot = Path.GetFullPath(value);
                // Cached paths are relative to the old folder, so their values would be wrong for
                // the new one.
                Cache.Clear();
            }
        }
    }

    public static void RegisterLoader<T>(Func<string, T?> load, params string[] extensions)
        where T : class
    {
        lock (Gate)
        {
            // A second registration for a type replaces the first. Find tries the extensions in
            // the order given here.
            Loaders[typeof(T)] = new Loader(file => load(file), extensions);
        }
    }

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

    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
        }
    }

    internal static object? LoadUntyped(Type type, string path, bool throwOnTemplateError = false)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, path), out object? cached))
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
            // A nested load has to throw, so that the outer parse can add the place where the
            // nesting happens.
            if (throwOnTemplateError)
            {
                throw;
            }

            Log.Error(ex.Message);
            // Failures are not cached, so a later call reads the file again.
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
        {
            Log.Error($"Resource \"{path}\" failed to load from {file}: {ex.Message}");
            return null;
        }

        lock (Gate)
        {
            Cache[(type, path)] = value;
        }

        return value;
    }

    private static Template? LoadTemplateFile(string file) =>
        throw new InvalidOperationException("Templates load through their resource path: " + file);

    private static Template LoadTemplateAt(string path, string file)
    {
        lock (Gate)
        {
            // The cache is filled after a parse ends, so a template that nests itself arrives here
            // a second time. With A nesting B and B nesting A, the set holds both when A is added
            // again, and the load fails instead of recursing without end.
            if (!Loading.Add(path))
            {
                throw new TemplateException(file, "/", $"template \"{path}\" contains itself");
            }
        }

        try
        {
            return Template.Parse(path, file, File.ReadAllText(file), LoadTemplate);
        }
        finally
        {
            // Runs after a failed parse too; a path left in the set would make the next attempt
            // look like a cycle.
            lock (Gate)
            {
                Loading.Remove(path);
            }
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

    private sealed record Loader(Func<string, object?> Load, string[] Extensions);
}
