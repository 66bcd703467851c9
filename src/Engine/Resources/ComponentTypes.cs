using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component types by the names templates use: the short class name, or the full name when two clash. The
/// loaded assemblies are looked through again only after another one has loaded, and each is judged once: a template
/// names many components, and laying a wagon parses templates while the game runs.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly HashSet<Assembly> Unrelated = [];
    private static readonly Dictionary<string, Type?> ByName = new(StringComparer.Ordinal);
    private static volatile bool assembliesChanged = WatchAssemblies();

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly))
            {
                return;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = [.. ex.Types.Where(t => t is not null).Cast<Type>()];
            }

            foreach (Type t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition)
                {
                    continue;
                }

                ByName[t.FullName!] = t;
                // A clash of short names leaves the short name unusable: templates must then say which one.
                ByName[t.Name] = ByName.TryGetValue(t.Name, out Type? existing) && existing != t ? null : t;
            }
        }
    }

    public static Type? Find(string name, out bool ambiguous)
    {
        EnsureLoaded();
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out Type? t))
            {
                ambiguous = t is null;
                return t;
            }
        }

        ambiguous = false;
        return null;
    }

    private static void EnsureLoaded()
    {
        if (!assembliesChanged)
        {
            return;
        }

        // The whole look holds the gate: a second caller that finds the flag already cleared then waits in Find until
        // the assemblies are registered, instead of looking a name up in a half-filled table. The flag is cleared
        // before the look, so an assembly loading meanwhile marks the set changed again.
        lock (Gate)
        {
            if (!assembliesChanged)
            {
                return;
            }

            assembliesChanged = false;
            foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (Scanned.Contains(a) || Unrelated.Contains(a))
                {
                    continue;
                }

                if (!a.IsDynamic && References(a))
                {
                    Register(a);
                }
                else
                {
                    Unrelated.Add(a);
                }
            }
        }
    }

    private static bool WatchAssemblies()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => assembliesChanged = true;
        return true;
    }

    private static bool References(Assembly a)
    {
        Assembly engine = typeof(Component).Assembly;
        if (a == engine)
        {
            return true;
        }

        foreach (AssemblyName n in a.GetReferencedAssemblies())
        {
            if (n.Name == engine.GetName().Name)
            {
                return true;
            }
        }

        return false;
    }
}
