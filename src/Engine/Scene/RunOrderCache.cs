/*
 * Reads a type's run order from its attribute once cached lookup misses, using 0 without one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

internal static class RunOrderCache
{
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    public static int For(Type type) =>
        Orders.GetOrAdd(type, t => t.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0);
}
