/*
 * Duplicates a live object tree in two passes that share one identity map from originals to
 * copies. Copy walks the tree, builds dormant objects and blank components, and records each pair.
 * Clone then runs CopyMembers over the component pairs and swaps any reference found in the map
 * for its copy. Waking comes last, once the whole tree is filled. The member list per component
 * type comes from reflection and is cached for later clones.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a live object tree: names, tags, layers, transforms, active flags and every component with its public and
/// template-settable members. References into the copied tree point at the copies; other references are shared.
/// </summary>
internal static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();

    /// <summary>
    /// A null parent leaves the copy at the root here; SceneObject.Instantiate replaces null with
    /// the original's own parent before it calls.
    /// </summary>
    public static SceneObject Clone(SceneObject original, Transform? parent)
    {
        Scene scene = Scene.Current ?? throw new InvalidOperationException("There is no scene to instantiate into.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = Copy(original, scene, parent, map);
        // Members wait until the whole tree is mapped, because a parent's component may refer to a
        // child that Copy creates later. Object and transform pairs fail the test and serve only
        // as lookup entries.
        foreach ((object from, object to) in map)
        {
            if (from is Component source && to is Component target)
            {
                CopyMembers(source, target, map);
            }
        }

        scene.Wake(copy);
        return copy;
    }

    private static SceneObject Copy(SceneObject source, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        SceneObject copy = scene.CreateDormant(source.name);
        copy.tag = source.tag;
        copy.layer = source.layer;
        if (parent is not null)
        {
            // Local values are assigned just below, so keeping the world pose here would be wasted
            // work.
            copy.transform.SetParent(parent, worldPositionStays: false);
        }

        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        copy.SetActive(source.activeSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (Component c in source.Components)
        {
            // A destroyed component gets no map entry, so a surviving reference to it is left
            // pointing at the original.
            if (c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            // Members stops before the Component base class, so this flag has to be carried over
            // by hand.
            clone.enabled = c.enabled;
            copy.AttachSilently(clone);
            scene.OnComponentAdded(copy, clone);
            map[c] = clone;
        }

        for (int i = 0; i < source.transform.childCount; i++)
        {
            Copy(source.transform.GetChild(i).SceneObject, scene, copy.transform, map);
        }

        return copy;
    }

    private static void CopyMembers(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (MemberInfo m in MembersByType.GetOrAdd(source.GetType(), Members))
        {
            object? value = m is FieldInfo f ? f.GetValue(source) : ((PropertyInfo)m).GetValue(source);
            // Only the value itself is looked up, by identity: a boxed struct never matches, and
            // the elements of a collection are not examined.
            if (value is not null && map.TryGetValue(value, out object? mapped))
            {
                value = mapped;
            }

            if (m is FieldInfo)
            {
                ValueBinder.SetMember(target, m, value);
                continue;
            }

            try
            {
                ValueBinder.SetMember(target, m, value);
            }
            catch (TargetInvocationException ex)
            {
                // A property that only makes sense on a live object (a physics body's velocity) keeps its default.
                Log.Warning($"Instantiate: {source.GetType().Name}.{m.Name} not copied: {ex.InnerException?.Message}");
            }
        }
    }

    private static MemberInfo[] Members(Type type)
    {
        var list = new List<MemberInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is asked for its own. Private fields count only when marked with
            // TemplateFieldAttribute, and readonly ones are skipped.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute))))
                {
                    list.Add(f);
                }
            }
        }

        // Settable properties are template members too (the UI widgets keep their looks in them); they are copied
        // after the fields, base types first, so a setter sees the copied fields.
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        foreach (Type t in chain)
        {
            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // The accessor lookups return public methods only, so a property with a private
                // setter is left out. Indexers are excluded because they need arguments. For B
                // deriving from A, the list runs B fields, A fields, A properties, B properties.
                if (p.CanRead && p.GetSetMethod() is not null && p.GetGetMethod() is not null && p.GetIndexParameters().Length == 0)
                {
                    list.Add(p);
                }
            }
        }

        return [.. list];
    }
}
