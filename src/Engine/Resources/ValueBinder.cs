/*
 * Converts the JSON values of a template into .NET values and writes them to fields and properties
 * through reflection. FindMember resolves a JSON name to a member, Convert picks a conversion by
 * the member's type, CheckMember tests the result against the member's declaration, and SetMember
 * stores it; ConvertObject runs these four steps for nested data objects, so Convert and
 * ConvertObject call each other down the JSON tree. The BindContext passed along decides how
 * references behave: while validating they are looked up among parsed TemplateNodes and come back
 * as null, otherwise they resolve to live objects under its Scope. Problems are thrown through
 * ctx.Fail with a place that grows on the way down, such as "rows[2].size". The one piece of
 * shared state is the cache of members found.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns template JSON into field values: numbers, texts, enums, vectors, colours, resources by path, references to
/// objects of the same tree, arrays, lists, maps and plain data classes.
/// </summary>
internal static class ValueBinder
{
    /// <summary>
    /// The largest magnitude a template's float may have. No distance, size, force or time in the game comes near it;
    /// a value past it is a slip of the keyboard that would otherwise overflow physics and drawing later.
    /// </summary>
    public const double MAX_FLOAT = 1e6;

    /// <summary>
    /// Non-public members are fetched too, because TemplateFieldAttribute can open them to
    /// templates; Lookup does the filtering.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The key holds the name as the template spells it, so "speed" and "Speed" can be two entries
    /// that lead to the same member.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MemberInfo> MembersByName = new();

    /// <summary>
    /// Returns null for an unknown name, and valueType is then typeof(object), so test the result
    /// before using valueType.
    /// </summary>
    public static MemberInfo? FindMember(Type type, string name, out Type valueType)
    {
        // Plain data objects are bound again for every copy of a template (a wagon's rows, a pool's entries), and a
        // lookup walks the type's fields and properties: the members found are remembered, the names not found are
        // errors and not kept.
        if (!MembersByName.TryGetValue((type, name), out MemberInfo? found))
        {
            // The exact spelling is tried through the whole class hierarchy before case is
            // ignored. With both a field "size" and a property "Size", each spelling reaches its
            // own member, and an exact match in a base class beats a differently cased one in a
            // derived class.
            found = Lookup(type, name, StringComparison.Ordinal) ?? Lookup(type, name, StringComparison.OrdinalIgnoreCase);
            if (found is not null)
            {
                // Two threads may do the same lookup at once; the later add is dropped, which is
                // harmless because the lookup depends on the type and name alone.
                MembersByName.TryAdd((type, name), found);
            }
        }

        valueType = found switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo p => p.PropertyType,
            _ => typeof(object),
        };
        return found;
    }

    /// <summary>
    /// Does no conversion: the value must already fit the member. A struct target has to be passed
    /// as its boxed object, as ConvertObject does, because the write changes that box and not a
    /// copy held elsewhere.
    /// </summary>
    public static void SetMember(object target, MemberInfo member, object? value)
    {
        switch (member)
        {
            case FieldInfo f:
                f.SetValue(target, value);
                break;
            case PropertyInfo p:
                p.SetValue(target, value);
                break;
        }
    }

    /// <summary>Values that can be shared between instances and converted once.</summary>
    public static bool IsImmutable(Type t)
    {
        // An int? is judged as an int.
        t = Nullable.GetUnderlyingType(t) ?? t;
        // Arrays, lists, maps and data classes are left out because they can be changed after
        // loading, and one instance's change would show in the others. Scene references are left
        // out because they resolve to a different object in each tree.
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color) || Resources.IsResourceType(t);
    }

    /// <summary>
    /// Means references into the scene tree, not .NET reference types: a string or a plain data
    /// class gives false.
    /// </summary>
    public static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Converts <paramref name="e"/> to <paramref name="t"/>. With no <paramref name="scope"/> references are only checked.</summary>
    public static object? Convert(JsonElement e, Type t, BindContext ctx, string where)
    {
        // Unwrapped first so that the checks below see the plain type. A boxed int can be stored
        // in an int? member, so the inner result needs no wrapping.
        Type? underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            return e.ValueKind == JsonValueKind.Null ? null : Convert(e, underlying, ctx, where);
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            // Whether a class-typed member accepts null is not known here, as only the type is
            // passed in; CheckMember decides that from the member itself.
            if (t.IsValueType)
            {
                throw ctx.Fail(where, $"null is not a value for {t.Name}");
            }

            return null;
        }

        try
        {
            if (t == typeof(string))
            {
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw ctx.Fail(where, "expected a text");
            }

            if (t == typeof(bool))
            {
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw ctx.Fail(where, "expected true or false"),
                };
            }

            if (t.IsEnum)
            {
                return ConvertEnum(e, t, ctx, where);
            }

            if (t.IsPrimitive || t == typeof(decimal))
            {
                if (e.ValueKind != JsonValueKind.Number)
                {
                    throw ctx.Fail(where, $"expected a number for {t.Name}");
                }

                // Whole numbers have to be written as such: 3.5 and also 3.0 are refused by
                // TryGetInt64. ChangeType then narrows to the target type, so 300 for a byte
                // overflows and is reported by the catch below.
                if (IsIntegral(t))
                {
                    return e.TryGetInt64(out long whole)
                        ? System.Convert.ChangeType(whole, t, CultureInfo.InvariantCulture)
                        : throw ctx.Fail(where, $"expected a whole number for {t.Name}");
                }

                double d = e.GetDouble();
                // A double passes through Finite as well, so it has the same limit as a float and
                // carries float precision. A decimal skips that limit.
                return t == typeof(float) || t == typeof(double)
                    ? System.Convert.ChangeType(Finite(e, ctx, where), t, CultureInfo.InvariantCulture)
                    : System.Convert.ChangeType(d, t, CultureInfo.InvariantCulture);
            }

            if (t == typeof(Vector2))
            {
                float[] f = Floats(e, 2, 2, ctx, where);
                return new Vector2(f[0], f[1]);
            }

            if (t == typeof(Vector3))
            {
                float[] f = Floats(e, 3, 3, ctx, where);
                return new Vector3(f[0], f[1], f[2]);
            }

            if (t == typeof(Vector4))
            {
                float[] f = Floats(e, 4, 4, ctx, where);
                return new Vector4(f[0], f[1], f[2], f[3]);
            }

            if (t == typeof(Quaternion))
            {
                // Three numbers are Euler angles in degrees; four are the quaternion's x, y, z and
                // w.
                float[] f = Floats(e, 3, 4, ctx, where);
                var q = new Quaternion(f[0], f[1], f[2], f.Length == 4 ? f[3] : 0f);
                // Four numbers need not have unit length: [0, 0, 0, 2] has a squared length of 4
                // and becomes (0, 0, 0, 1). A length near zero is refused before Normalize, which
                // would divide by it and give NaN.
                return f.Length == 3 ? MathUtil.FromEulerDegrees(f[0], f[1], f[2])
                    : q.LengthSquared() is > 1e-12f and < float.PositiveInfinity ? Quaternion.Normalize(q) : throw ctx.Fail(where, "a rotation of four numbers must not be all zeros");
            }

            if (t == typeof(Color))
            {
                if (e.ValueKind == JsonValueKind.String)
                {
                    return Color.TryParseHex(e.GetString()!, out Color c) ? c : throw ctx.Fail(where, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                }

                float[] f = Floats(e, 3, 4, ctx, where);
                // Without a fourth number alpha is 1.
                return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
            }

            if (Resources.IsResourceType(t))
            {
                if (e.ValueKind != JsonValueKind.String)
                {
                    throw ctx.Fail(where, $"expected the resource path of a {t.Name}");
                }

                string path = e.GetString()!;
                // A path that names nothing shipped fails the load: a missing sound, material or template is a broken file.
                object? loaded = Resources.LoadUntyped(t, path, ctx.Validating);
                return loaded ?? throw ctx.Fail(where, $"no {t.Name} at \"{path}\"");
            }

            // Has to come before the data class case at the end, which would otherwise take a
            // component with a parameterless constructor and build a new one instead of finding
            // the one in the tree.
            if (IsReferenceType(t))
            {
                return ConvertReference(e, t, ctx, where);
            }

            if (t.IsArray)
            {
                Type et = t.GetElementType()!;
                List<object?> items = ConvertItems(e, et, ctx, where);
                // Created with the real element type, since an object[] could not be stored in,
                // say, an int[] field. The items are converted first because an array's length is
                // fixed at creation.
                var array = Array.CreateInstance(et, items.Count);
                for (int i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i], i);
                }

                return array;
            }

            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                Type et = t.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(t)!;
                foreach (object? item in ConvertItems(e, et, ctx, where))
                {
                    list.Add(item);
                }

                return list;
            }

            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    throw ctx.Fail(where, "expected an object");
                }

                Type vt = t.GetGenericArguments()[1];
                var map = (IDictionary)Activator.CreateInstance(t)!;
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    // Assigning through the indexer lets a key that appears twice keep its last
                    // value, where Add would throw.
                    map[p.Name] = Convert(p.Value, vt, ctx, where + "." + p.Name);
                }

                return map;
            }

            // The catch-all for data objects, kept last because List and Dictionary would pass
            // this test too. A class needs a public parameterless constructor; a struct can be
            // created without declaring one. Interfaces and abstract classes fall through to the
            // error at the end.
            if ((t.IsClass || t.IsValueType) && !t.IsAbstract && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null))
            {
                return ConvertObject(e, t, ctx, where);
            }
        }
        catch (TemplateException)
        {
            // An error from a nested conversion goes up unchanged, so it still names the innermost
            // place.
            throw;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or InvalidCastException or ArgumentException)
        {
            // Gives errors raised by library calls, such as an overflow in ChangeType, the file
            // and place that they lack. Other kinds of exception pass through unwrapped.
            throw ctx.Fail(where, ex.Message);
        }

        throw ctx.Fail(where, $"templates cannot set values of type {t.Name}");
    }

    /// <summary>
    /// Members the JSON does not mention keep what the constructor gave them. Properties are
    /// applied in document order, so a repeated name ends with its last value. A struct is returned
    /// as the box that was filled.
    /// </summary>
    public static object ConvertObject(JsonElement e, Type t, BindContext ctx, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail(where, $"expected an object for {t.Name}");
        }

        object target = Activator.CreateInstance(t)!;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            MemberInfo? m = FindMember(t, p.Name, out Type vt);
            if (m is null)
            {
                throw ctx.Fail(where, $"{t.Name} has no field '{p.Name}'");
            }

            object? v = Convert(p.Value, vt, ctx, where + "." + p.Name);
            // Runs before the value is stored, and needs both forms: the JSON to see a written
            // null, the converted value to test the range.
            CheckMember(m, p.Value, v, ctx, where + "." + p.Name);

            // A rule check binds plain objects too, so a component can check its rows; only references stay null.
            if (!ctx.Validating || v is not null || !vt.IsValueType)
            {
                // What gets skipped is a null for a nullable value member such as int? during
                // validation, which then keeps its constructor value; for other value types
                // Convert has already refused null.
                SetMember(target, m, v);
            }
        }

        return target;
    }

    /// <summary>
    /// Finds a member that templates may set, or null. It climbs one class at a time with
    /// DeclaredOnly because reflection on a derived type does not return the private fields of its
    /// bases. The most derived match wins, and within one class a field wins over a property.
    /// </summary>
    private static MemberInfo? Lookup(Type type, string name, StringComparison cmp)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                // Readonly fields and constants are passed over, and a non-public field needs
                // TemplateFieldAttribute.
                if (string.Equals(f.Name, name, cmp) && !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute))))
                {
                    return f;
                }
            }

            foreach (PropertyInfo p in t.GetProperties(Instance | BindingFlags.DeclaredOnly))
            {
                // Indexers and properties without a setter are passed over. It is the setter's
                // visibility that counts, so a public property with a private setter needs the
                // attribute.
                if (string.Equals(p.Name, name, cmp) && p.GetIndexParameters().Length == 0 && p.SetMethod is { } set
                    && (set.IsPublic || p.IsDefined(typeof(TemplateFieldAttribute))))
                {
                    return p;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The char type is primitive but not listed, so in Convert it takes the double path, where
    /// ChangeType refuses it and the template gets an error.
    /// </summary>
    private static bool IsIntegral(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong)
        || t == typeof(ushort) || t == typeof(sbyte);

    /// <summary>
    /// A declared name (any case) or the number of a declared value; flags also take a list of names. Numbers and
    /// lists that name nothing the enum declares are refused, as the code switching over the value knows only those.
    /// </summary>
    private static object ConvertEnum(JsonElement e, Type t, BindContext ctx, string where)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute));
        // The kind is tested first because TryGetInt64 throws on anything but a number. A fraction
        // such as 1.5 fails here and reaches the error at the end.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long number))
        {
            long all = 0;
            foreach (object v in Enum.GetValues(t))
            {
                all |= System.Convert.ToInt64(v, CultureInfo.InvariantCulture);
            }

            object value = Enum.ToObject(t, number);
            // For flags, a number passes if it has no bit outside the declared ones. With 1, 2 and
            // 4 declared, all is 7: 5 passes, 8 leaves a bit over and is refused, and 0 passes
            // even if no name stands for it. Other enums need an exact declared value.
            if (flags ? (number & ~all) == 0 : Enum.IsDefined(t, value))
            {
                return value;
            }
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            string text = e.GetString()!;
            foreach (string name in Enum.GetNames(t))
            {
                // Comparing with the declared names is stricter than giving the text to
                // Enum.Parse, which would also accept "3" or "A, B".
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse(t, name);
                }
            }
        }

        if (e.ValueKind == JsonValueKind.Array && flags)
        {
            long bits = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // Items go through the same rules as a single value, so names and numbers can be
                // mixed: names worth 1 and 4 give 5. An empty list gives 0.
                bits |= System.Convert.ToInt64(ConvertEnum(item, t, ctx, where), CultureInfo.InvariantCulture);
            }

            return Enum.ToObject(t, bits);
        }

        throw ctx.Fail(where, $"'{e}' is not one of {t.Name}: {string.Join(", ", Enum.GetNames(t))}");
    }

    /// <summary>
    /// The result is as long as the JSON array, so callers that allow 3 to 4 numbers read its
    /// Length to learn whether the fourth was given.
    /// </summary>
    private static float[] Floats(JsonElement e, int min, int max, BindContext ctx, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Fail(where, $"expected an array of {min} numbers");
        }

        int n = e.GetArrayLength();
        if (n < min || n > max)
        {
            throw ctx.Fail(where, min == max ? $"expected {min} numbers, found {n}" : $"expected {min} to {max} numbers, found {n}");
        }

        float[] result = new float[n];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw ctx.Fail(where, "expected numbers");
            }

            result[i++] = Finite(item, ctx, where);
        }

        return result;
    }

    /// <summary>A float past <see cref="MAX_FLOAT"/> (1e39, which a float cannot even hold) is an error, not an infinity.</summary>
    public static float Finite(JsonElement item, BindContext ctx, string where)
    {
        // The item must be a JSON number, as TryGetDouble throws for other kinds. The negated
        // comparison refuses infinity and also NaN, for which a plain "greater than" test would be
        // false.
        if (!item.TryGetDouble(out double d) || !(Math.Abs(d) <= MAX_FLOAT))
        {
            throw ctx.Fail(where, string.Create(CultureInfo.InvariantCulture, $"{item.GetRawText()} is out of range for a float (at most {MAX_FLOAT:0e0} either way)"));
        }

        return (float)d;
    }

    /// <summary>
    /// Checks a value against what its member declares: no null where the code says the member is never null (an
    /// array the component sorts, a text it measures), and numbers inside a <see cref="TemplateRangeAttribute"/>.
    /// </summary>
    public static void CheckMember(MemberInfo member, JsonElement json, object? value, BindContext ctx, string where)
    {
        // Looks at the JSON and not at the converted value, because a valid reference also
        // converts to null while validating. The costlier nullability lookup runs only when a null
        // was written.
        if (json.ValueKind == JsonValueKind.Null && IsDeclaredNotNull(member))
        {
            throw ctx.Fail(where, $"{member.Name} cannot be null");
        }

        CheckRange(member, value, ctx, where);
    }

    /// <summary>Checks a number against the range its field declares with <see cref="TemplateRangeAttribute"/>.</summary>
    public static void CheckRange(MemberInfo member, object? value, BindContext ctx, string where)
    {
        // A null has no number to test; it comes from an empty nullable or from a reference during
        // validation.
        if (value is null || member.GetCustomAttribute<TemplateRangeAttribute>() is not { } range)
        {
            return;
        }

        switch (value)
        {
            case Vector2 v2:
                CheckRange(range, v2.X, ctx, where);
                CheckRange(range, v2.Y, ctx, where);
                break;
            case Vector3 v3:
                CheckRange(range, v3.X, ctx, where);
                CheckRange(range, v3.Y, ctx, where);
                CheckRange(range, v3.Z, ctx, where);
                break;
            default:
                CheckRange(range, System.Convert.ToDouble(value, CultureInfo.InvariantCulture), ctx, where);
                break;
        }
    }

    private static bool IsDeclaredNotNull(MemberInfo member)
    {
        var context = new NullabilityInfoContext();
        NullabilityInfo info = member switch
        {
            FieldInfo f => context.Create(f),
            PropertyInfo p => context.Create(p),
            _ => throw new ArgumentException("not a field or property", nameof(member)),
        };
        // WriteState tells what may be assigned. Code compiled without nullable annotations
        // reports Unknown, which counts here as accepting null.
        return info.WriteState == NullabilityState.NotNull;
    }

    private static void CheckRange(TemplateRangeAttribute range, double v, BindContext ctx, string where)
    {
        // Written as a negated "inside" test so that NaN, which fails both comparisons, is
        // refused.
        if (!(v >= range.Min && v <= range.Max))
        {
            throw ctx.Fail(where, string.Create(CultureInfo.InvariantCulture, $"{v} is outside {range.Min} to {range.Max}"));
        }
    }

    /// <summary>
    /// Shared by arrays and lists, which differ only in how they store the items. Each item's place
    /// carries its index from 0, so the third entry of "rows" is reported as "rows[2]".
    /// </summary>
    private static List<object?> ConvertItems(JsonElement e, Type et, BindContext ctx, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw ctx.Fail(where, "expected an array");
        }

        var items = new List<object?>(e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items.Add(Convert(item, et, ctx, $"{where}[{i++}]"));
        }

        return items;
    }

    private static object? ConvertReference(JsonElement e, Type t, BindContext ctx, string where)
    {
        string? path = e.ValueKind switch
        {
            JsonValueKind.String when e.GetString()!.StartsWith('@') => e.GetString()![1..],
            JsonValueKind.Object when e.TryGetProperty("ref", out JsonElement r) && r.ValueKind == JsonValueKind.String => r.GetString(),
            _ => null,
        };
        if (path is null)
        {
            throw ctx.Fail(where, $"expected a reference \"@path/in/tree\" to a {t.Name}");
        }

        // There is no live tree to search while validating, so the path is checked against the
        // parsed nodes, if NodeRoot is set, and null is returned. Whether the object has the
        // wanted component shows only when a real instance is bound.
        if (ctx.Validating)
        {
            if (ctx.NodeRoot is not null && !NodeExists(ctx.NodeRoot, path))
            {
                throw ctx.Fail(where, $"no object at \"{path}\" in this template");
            }

            return null;
        }

        // Outside validation the context must have a Scope; paths are resolved from its transform.
        SceneObject? target = path.Length == 0 ? ctx.Scope : ctx.Scope!.transform.Find(path)?.SceneObject;
        if (target is null)
        {
            throw ctx.Fail(where, $"no object at \"{path}\" in this template");
        }

        if (t == typeof(SceneObject))
        {
            return target;
        }

        if (t == typeof(Transform))
        {
            return target.transform;
        }

        // The first component that is a T or derives from it is taken, so with several matches
        // their order in Components decides.
        foreach (Component c in target.Components)
        {
            if (t.IsInstanceOfType(c))
            {
                return c;
            }
        }

        throw ctx.Fail(where, $"\"{path}\" has no {t.Name}");
    }

    internal static bool NodeExists(TemplateNode root, string path) => FindNode(root, path) is not null;

    /// <summary>The node at a path below a parsed root, looking into nested templates; null when there is none.</summary>
    internal static TemplateNode? FindNode(TemplateNode root, string path)
    {
        // Needed before the split: an empty text splits into one empty part, which would be
        // searched for as a child's name.
        if (path.Length == 0)
        {
            return root;
        }

        TemplateNode? current = root;
        foreach (string part in path.Split('/'))
        {
            current = FindChild(current!, part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>
    /// Finds a direct child by name. The node returned may belong to a nested template that other
    /// nodes also use, so treat it as read-only.
    /// </summary>
    private static TemplateNode? FindChild(TemplateNode node, string name)
    {
        foreach (TemplateNode child in node.Children)
        {
            // A child without its own name that is an instance of a template goes by the name of
            // that template's root.
            if (child.Name == name || (child.Name is null && child.Base?.Root.Name == name))
            {
                return child;
            }
        }

        if (node.Base is not null)
        {
            // The node's own children are tried first, then those of its base, and so on through
            // bases of bases. If "wagon" is an instance of a template whose root has a child
            // "wheel", the path "wagon/wheel" is found here.
            return FindChild(node.Base.Root, name);
        }

        return null;
    }
}
