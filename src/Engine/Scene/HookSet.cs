/*
 * Finds by reflection which groups of hooks a component type overrides and caches the answer per
 * type as bit flags, which Scene copies into each added component to pick the hook lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
    Trigger = 8,
    Application = 16,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        HookSet set = HookSet.None;
        if (Overrides(type, "OnUpdate"))
        {
            set |= HookSet.Update;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            set |= HookSet.PhysicsStep;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            set |= HookSet.LateUpdate;
        }

        // One override is enough for the whole group, so a listed component may still receive the
        // empty base version of the others.
        if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit"))
        {
            set |= HookSet.Trigger;
        }

        if (Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit"))
        {
            set |= HookSet.Application;
        }

        return set;
    }

    /// <summary>
    /// GetBaseDefinition leads back to the first virtual declaration, so a different declaring type
    /// means a class further down overrides the hook. An override inherited from an intermediate
    /// class counts too.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
