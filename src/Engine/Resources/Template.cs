/*
 * Turns one JSON file into a checked plan of nodes, components and field values, then builds scene
 * objects from that plan as often as asked. Parse reads the text into a tree of nodes, and Check
 * then tries each field value and keeps the immutable ones as constants for later copies.
 * Instantiate walks the same tree through Build, which creates dormant objects and only queues
 * their field values; the queued values are bound next, the "set" overrides after them, and the
 * root is woken last. A nested template is a Template of its own, parsed and checked separately,
 * whose Build is called from the outer one with the same work lists.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A parsed object tree loaded from a JSON file under the content folder. Every instantiation builds a fresh tree;
/// the format is described in content/README.md.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// Largest size of one axis of a node's own scale, inclusive and in both directions: 1000 and
    /// -1000 pass, 1000.5 fails the load.
    /// </summary>
    private const float MAX_SCALE = 1000f;

    /// <summary>
    /// ParseNode rejects a key that is not listed here, so a misspelt key fails the load instead of
    /// being ignored. A new key has to be added here as well as read there; "comment" is accepted
    /// and not read.
    /// </summary>
    private static readonly HashSet<string> NodeKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "set", "comment"];

    /// <summary>
    /// Emptied work list kept for the next copy, null while a copy is using it. An entry holds the
    /// component, the field plan, the object its references resolve from, and the file that wrote
    /// the value, which may be a nested template's file.
    /// </summary>
    private List<(object, MemberPlan, SceneObject, string)>? spareJobs;
    /// <summary>
    /// The same arrangement for "set" values. The object in an entry is the root of the nested
    /// copy, from which the override's path is followed.
    /// </summary>
    private List<(SceneObject, OverridePlan, string)>? spareOverrides;

    /// <summary>
    /// Root starts as a placeholder because ParseNode is an instance method that needs File for its
    /// errors; Parse puts the real tree in its place.
    /// </summary>
    private Template(string path, string file, JsonDocument document)
    {
        Path = path;
        File = file;
        Document = document;
        Root = new TemplateNode { Where = "/" };
    }

    /// <summary>The resource path it was loaded from ("Characters/Brixo").</summary>
    public string Path { get; }

    /// <summary>The file on disk, for error messages.</summary>
    public string File { get; }

    /// <summary>
    /// Falls back to the last part of the resource path, so "Characters/Brixo" gives "Brixo".
    /// </summary>
    public string Name => Root.Name ?? System.IO.Path.GetFileName(Path);

    internal TemplateNode Root { get; private set; }

    /// <summary>Kept alive for the JSON values that are converted again at every instantiation.</summary>
    internal JsonDocument Document { get; }

    /// <summary>Parses and checks a template: unknown component types, fields, bad values and broken references fail here.</summary>
    public static Template Parse(string resourcePath, string file, string json, Func<string, Template> loadNested)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new TemplateException(file, $"line {ex.LineNumber + 1}", "not valid JSON: " + ex.Message);
        }

        var template = new Template(resourcePath, file, doc);
        template.Root = template.ParseNode(doc.RootElement, "/", 0, loadNested);
        // A nameless root takes the file's name. If that root itself nests a template, Apply then
        // writes this name over the nested one's, as it does with any name that is set.
        template.Root.Name ??= System.IO.Path.GetFileName(resourcePath);
        // Runs after Root is assigned, because references are checked against the finished tree,
        // including nodes that come later in the file.
        template.Check(template.Root);
        return template;
    }

    /// <summary>Builds a fresh tree in the current scene and wakes it.</summary>
    public SceneObject Instantiate(Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        Scene scene = Scene.Current ?? throw new InvalidOperationException("There is no scene to instantiate into.");

        // The work lists of the last copy are used again (wagons and pickups are copied all through a run); a copy made
        // while another is being built, here or on another host's thread, finds none and makes its own.
        List<(object, MemberPlan, SceneObject, string)> jobs = Interlocked.Exchange(ref spareJobs, null) ?? [];
        List<(SceneObject, OverridePlan, string)> overrides = Interlocked.Exchange(ref spareOverrides, null) ?? [];
        SceneObject root = Build(Root, scene, parent?.SceneObject, jobs, overrides);

        // Binding waits until the whole tree stands, so a value may refer to an object built after
        // its own.
        foreach ((object target, MemberPlan plan, SceneObject scope, string file) in jobs)
        {
            Bind(target, plan, scope, file);
        }

        // Overrides come after the plain values so that they win. Build queues the inner
        // template's overrides before the outer one's: a field that is 1 in its own file, 2 in a
        // middle file's "set" and 3 in the outer file's ends as 3.
        foreach ((SceneObject scope, OverridePlan plan, string file) in overrides)
        {
            SceneObject? target = plan.Path.Length == 0 ? scope : scope.transform.Find(plan.Path)?.SceneObject;
            Component? component = target is null ? null : FirstOfType(target, plan.ComponentType);
            if (component is null)
            {
                // Parsing proved that the object exists in the nested tree but not that it carries
                // such a component, so a missing one is reported here, at the first copy.
                throw new TemplateException(file, plan.Member.Where, $"no {plan.ComponentType.Name} at \"{plan.Path}\"");
            }

            // References in an override's value resolve inside the nested copy, matching the tree
            // they were checked against at load.
            Bind(component, plan.Member, scope, file);
        }

        // Emptied before they are handed back, so that they hold no objects of this copy and the
        // next one starts from nothing. After an exception above they are not handed back, and the
        // next copy makes new ones.
        jobs.Clear();
        overrides.Clear();
        spareJobs = jobs;
        spareOverrides = overrides;

        // Applied after Build, so the caller's position and rotation replace those the file gave
        // the root.
        if (position is not null)
        {
            root.transform.position = position.Value;
        }

        if (rotation is not null)
        {
            root.transform.rotation = rotation.Value;
        }

        // Waking comes last, so whatever it runs finds the fields bound and the root in its place.
        scene.Wake(root);
        return root;
    }

    public override string ToString() => Path;

    /// <summary>
    /// The text of one field on every component of type <typeparamref name="T"/> in the tree, nested templates
    /// included, as written in their files (a "set" on a nested copy is not applied), read without making a copy: a
    /// pool learns this way how many copies the content can ask for. Components that leave the field unset give nothing.
    /// </summary>
    public IEnumerable<string> TextsOf<T>(string field)
        where T : Component
    {
        // The list is filled before returning, not while the caller enumerates. Equal texts stay
        // separate entries, so two components naming the same thing count as two.
        var texts = new List<string>();
        CollectTexts(Root, typeof(T), field, texts);
        return texts;
    }

    /// <summary>
    /// Visits the nested template first, then the node's own components, then its children.
    /// Components of a derived type count too.
    /// </summary>
    private static void CollectTexts(TemplateNode node, Type type, string field, List<string> texts)
    {
        if (node.Base is not null)
        {
            CollectTexts(node.Base.Root, type, field, texts);
        }

        foreach (ComponentPlan cp in node.Components)
        {
            if (!type.IsAssignableFrom(cp.Type))
            {
                continue;
            }

            foreach (MemberPlan mp in cp.Members)
            {
                // Compares with the name of the member that was found, not with the key in the
                // file. Values that are not JSON strings, such as null, are passed over.
                if (mp.Member.Name == field && mp.Json.ValueKind == System.Text.Json.JsonValueKind.String)
                {
                    texts.Add(mp.Json.GetString()!);
                }
            }
        }

        foreach (TemplateNode child in node.Children)
        {
            CollectTexts(child, type, field, texts);
        }
    }

    /// <summary>
    /// Takes the first match in the object's component order, derived types included, so an
    /// override cannot reach a second component of the same type.
    /// </summary>
    private static Component? FirstOfType(SceneObject target, Type type)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Uses the constant stored by CheckMember when there is one. Other values are converted anew
    /// for each copy, with the scope given, so that references land on this copy's objects and no
    /// mutable value is shared between copies.
    /// </summary>
    private static void Bind(object target, MemberPlan plan, SceneObject scope, string file)
    {
        object? value = plan.HasConstant
            ? plan.Constant
            : ValueBinder.Convert(plan.Json, plan.ValueType, new BindContext { File = file, Scope = scope }, plan.Where);
        ValueBinder.SetMember(target, plan.Member, value);
    }

    /// <summary>
    /// Creates the object for one node and everything below it, without binding any field. The
    /// lists are passed down through nested templates, so a single pass in Instantiate binds the
    /// whole tree.
    /// </summary>
    private SceneObject Build(
        TemplateNode node,
        Scene scene,
        SceneObject? parent,
        List<(object, MemberPlan, SceneObject, string)> jobs,
        List<(SceneObject, OverridePlan, string)> overrides)
    {
        SceneObject obj;
        if (node.Base is not null)
        {
            // The nested root becomes this node's object; no extra object is put around it.
            // Running the nested template's own Build also queues its values under its own file
            // name.
            obj = node.Base.Build(node.Base.Root, scene, parent, jobs, overrides);
            foreach (OverridePlan o in node.Overrides)
            {
                overrides.Add((obj, o, File));
            }
        }
        else
        {
            obj = scene.CreateDormant(node.Name ?? "SceneObject");
            if (parent is not null)
            {
                obj.transform.SetParent(parent.transform, worldPositionStays: false);
            }
        }

        // Follows the nested Build, so keys written on this node replace the nested root's, while
        // absent keys leave them alone.
        Apply(node, obj);
        SceneObject scope = FindScope(obj, node);
        foreach (ComponentPlan cp in node.Components)
        {
            // The component is attached with its default values. Its fields are only queued, since
            // the objects they refer to may not exist yet.
            var component = (Component)Activator.CreateInstance(cp.Type)!;
            obj.AttachSilently(component);
            scene.OnComponentAdded(obj, component);
            foreach (MemberPlan mp in cp.Members)
            {
                jobs.Add((component, mp, scope, File));
            }
        }

        // With a nested template, these children are built after the nested ones and under the
        // same object.
        foreach (TemplateNode child in node.Children)
        {
            Build(child, scene, obj, jobs, overrides);
        }

        return obj;
    }

    /// <summary>
    /// Climbs as many parents as the node is deep in its file: a node at depth 2 climbs twice. A
    /// nested template counts from 0 again, so its root is its own scope even when it hangs under
    /// another object.
    /// </summary>
    private static SceneObject FindScope(SceneObject obj, TemplateNode node)
    {
        // References in a file resolve from the object built from that file's root.
        Transform t = obj.transform;
        for (int i = 0; i < node.Depth && t.parent is not null; i++)
        {
            t = t.parent;
        }

        return t.SceneObject;
    }

    /// <summary>
    /// Null means the key was absent from the file, so the value from the nested template, or the
    /// new object's default, stays.
    /// </summary>
    private static void Apply(TemplateNode node, SceneObject obj)
    {
        if (node.Name is not null)
        {
            obj.name = node.Name;
        }

        if (node.Tag is not null)
        {
            obj.tag = node.Tag;
        }

        if (node.Layer is not null)
        {
            obj.layer = node.Layer.Value;
        }

        if (node.Position is not null)
        {
            obj.transform.localPosition = node.Position.Value;
        }

        if (node.Rotation is not null)
        {
            obj.transform.localRotation = node.Rotation.Value;
        }

        if (node.Scale is not null)
        {
            obj.transform.localScale = node.Scale.Value;
        }

        if (node.Active is not null)
        {
            obj.SetActive(node.Active.Value);
        }
    }

    /// <summary>
    /// The place passed in ends with a slash and the node's name is appended to it: a root "Car" is
    /// "/Car", and its child "Wheel" is given "/Car/" and becomes "/Car/Wheel". Field values are
    /// only recorded here; Check converts them once the tree is complete.
    /// </summary>
    private TemplateNode ParseNode(JsonElement e, string where, int depth, Func<string, Template> loadNested)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "an object node must be a JSON object");
        }

        var node = new TemplateNode { Where = where, Depth = depth };
        var ctx = new BindContext { File = File };
        // Read before the other keys because the label in later errors is built from it; a node
        // without a name shows as "?".
        if (e.TryGetProperty("name", out JsonElement name))
        {
            node.Name = (string?)ValueBinder.Convert(name, typeof(string), ctx, where + "name");
        }

        string label = where + (node.Name ?? "?");
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (!NodeKeys.Contains(p.Name))
            {
                throw Fail(label, $"unknown key '{p.Name}' (expected one of {string.Join(", ", NodeKeys)})");
            }
        }
        if (e.TryGetProperty("template", out JsonElement tpl))
        {
            string nestedPath = tpl.ValueKind == JsonValueKind.String ? tpl.GetString()! : throw Fail(label, "'template' must be a resource path");
            try
            {
                node.Base = loadNested(nestedPath);
            }
            catch (TemplateException ex)
            {
                // Wrapped again at each level, so the message leads from the outer file through
                // each nested one to the place that failed.
                throw Fail(label, $"nested template \"{nestedPath}\" failed: {ex.Message}");
            }
        }

        if (e.TryGetProperty("tag", out JsonElement tag))
        {
            node.Tag = (string?)ValueBinder.Convert(tag, typeof(string), ctx, label + ".tag");
        }

        if (e.TryGetProperty("layer", out JsonElement layer))
        {
            int l = (int)ValueBinder.Convert(layer, typeof(int), ctx, label + ".layer")!;
            node.Layer = l is >= 0 and <= 31 ? l : throw Fail(label + ".layer", "layers run from 0 to 31");
        }

        if (e.TryGetProperty("active", out JsonElement active))
        {
            node.Active = (bool)ValueBinder.Convert(active, typeof(bool), ctx, label + ".active")!;
        }

        if (e.TryGetProperty("position", out JsonElement pos))
        {
            node.Position = (Vector3)ValueBinder.Convert(pos, typeof(Vector3), ctx, label + ".position")!;
        }

        if (e.TryGetProperty("rotation", out JsonElement rot))
        {
            node.Rotation = (Quaternion)ValueBinder.Convert(rot, typeof(Quaternion), ctx, label + ".rotation")!;
        }

        if (e.TryGetProperty("scale", out JsonElement scale))
        {
            // A single number scales all three axes alike: 2 becomes (2, 2, 2).
            Vector3 s = scale.ValueKind == JsonValueKind.Number
                ? new Vector3(ValueBinder.Finite(scale, ctx, label + ".scale"))
                : (Vector3)ValueBinder.Convert(scale, typeof(Vector3), ctx, label + ".scale")!;
            // Scales multiply down the tree; a thousand either way is far past any object the game builds.
            node.Scale = Vector3.Abs(s) is { X: <= MAX_SCALE, Y: <= MAX_SCALE, Z: <= MAX_SCALE } ? s : throw Fail(label + ".scale", $"scales run from -{MAX_SCALE} to {MAX_SCALE}");
        }

        if (e.TryGetProperty("components", out JsonElement comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                throw Fail(label + ".components", "expected an array");
            }

            int i = 0;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                node.Components.Add(ParseComponent(c, $"{label}.components[{i++}]"));
            }
        }

        if (e.TryGetProperty("children", out JsonElement kids))
        {
            if (kids.ValueKind != JsonValueKind.Array)
            {
                throw Fail(label + ".children", "expected an array");
            }

            foreach (JsonElement c in kids.EnumerateArray())
            {
                node.Children.Add(ParseNode(c, label + "/", depth + 1, loadNested));
            }
        }

        // Handled after "template", because override keys are checked against the nested tree in
        // node.Base.
        if (e.TryGetProperty("set", out JsonElement set))
        {
            if (node.Base is null)
            {
                throw Fail(label + ".set", "'set' overrides need a nested 'template'");
            }

            if (set.ValueKind != JsonValueKind.Object)
            {
                throw Fail(label + ".set", "expected an object of \"path/Component.field\": value");
            }

            foreach (JsonProperty p in set.EnumerateObject())
            {
                node.Overrides.Add(ParseOverride(node.Base, p, label + ".set." + p.Name));
            }
        }

        return node;
    }

    /// <summary>
    /// Splits the key at its last slash, then at the first dot after it: "Door/Lock/Hinge.speed"
    /// gives the path "Door/Lock", the component "Hinge" and the field "speed". Without a slash the
    /// path is empty and means the nested root.
    /// </summary>
    private OverridePlan ParseOverride(Template nested, JsonProperty p, string where)
    {
        int slash = p.Name.LastIndexOf('/');
        string path = slash < 0 ? string.Empty : p.Name[..slash];
        string rest = slash < 0 ? p.Name : p.Name[(slash + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        // Refuses a key with no dot, with nothing before it (".speed") or with nothing after it
        // ("Hinge.").
        if (dot <= 0 || dot == rest.Length - 1)
        {
            throw Fail(where, "an override key is \"[path/]Component.field\"");
        }

        Type type = ResolveComponentType(rest[..dot], where);
        if (!ValueBinder.NodeExists(nested.Root, path))
        {
            throw Fail(where, $"no object at \"{path}\" in \"{nested.Path}\"");
        }

        return new OverridePlan { Path = path, ComponentType = type, Member = PlanMember(type, rest[(dot + 1)..], p.Value, where) };
    }

    private ComponentPlan ParseComponent(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw Fail(where, "a component is an object with a \"$type\"");
        }

        Type type = ResolveComponentType(typeName.GetString()!, where);
        var plan = new ComponentPlan { Type = type, Where = where };
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // These two keys describe the component itself; any other key must name one of its
            // members.
            if (p.Name is "$type" or "comment")
            {
                continue;
            }

            plan.Members.Add(PlanMember(type, p.Name, p.Value, where + "." + p.Name));
        }

        return plan;
    }

    private Type ResolveComponentType(string name, string where)
    {
        Type? type = ComponentTypes.Find(name, out bool ambiguous);
        if (type is null)
        {
            // The lookup returns null both for an unknown name and for a short name shared by
            // several types; the flag tells which message fits.
            throw Fail(where, ambiguous ? $"component type '{name}' is ambiguous: use its full name" : $"unknown component type '{name}'");
        }

        return type;
    }

    private MemberPlan PlanMember(Type type, string field, JsonElement value, string where)
    {
        MemberInfo? member = ValueBinder.FindMember(type, field, out Type valueType);
        if (member is null)
        {
            throw Fail(where, $"{type.Name} has no field '{field}'");
        }

        // The JSON value is kept unconverted and still reads from Document, which therefore must
        // not be disposed while the template is in use.
        return new MemberPlan { Member = member, ValueType = valueType, Json = value, Where = where };
    }

    /// <summary>
    /// Covers this file's nodes only; a nested template was checked when it was parsed itself.
    /// Field checks come before rule checks because they store the constants that CheckRules reads.
    /// </summary>
    private void Check(TemplateNode node)
    {
        var ctx = new BindContext { File = File, NodeRoot = Root };
        foreach (ComponentPlan cp in node.Components)
        {
            foreach (MemberPlan mp in cp.Members)
            {
                CheckMember(mp, ctx);
            }
        }

        foreach (ComponentPlan cp in node.Components)
        {
            CheckRules(cp.Type, cp.Members, ctx, cp.Where, atRoot: node == Root);
        }

        foreach (OverridePlan o in node.Overrides)
        {
            // Checked against the nested tree, since that is where the override's references
            // resolve when a copy is built.
            CheckMember(o.Member, new BindContext { File = File, NodeRoot = node.Base!.Root });
        }

        CheckOverriddenRules(node);

        foreach (TemplateNode child in node.Children)
        {
            Check(child);
        }
    }

    /// <summary>
    /// Binds the file's values into a loose copy of the component and lets it check its own rules. References into
    /// the tree are null in the copy; a component checks what the file itself says.
    /// </summary>
    private void CheckRules(Type type, IEnumerable<MemberPlan> members, BindContext ctx, string where, bool atRoot)
    {
        if (!typeof(ITemplateRules).IsAssignableFrom(type))
        {
            return;
        }

        var component = (ITemplateRules)Activator.CreateInstance(type)!;
        foreach (MemberPlan mp in members)
        {
            // The base's own members (name, tag, enabled) reach the scene object, which the copy does not have.
            if (mp.Member.DeclaringType == typeof(Component))
            {
                continue;
            }

            object? value = mp.HasConstant ? mp.Constant : ValueBinder.Convert(mp.Json, mp.ValueType, ctx, mp.Where);
            // A null is not written to a value-type member, nullable ones included, so the copy
            // keeps its default there. Reference-type members do receive the null.
            if (value is not null || !mp.ValueType.IsValueType)
            {
                ValueBinder.SetMember(component, mp.Member, value);
            }
        }

        component.CheckRules(new TemplateRules(this, where, atRoot));
    }

    /// <summary>
    /// A nested template's component with fields changed by "set" obeys its rules too: the nested values, then the
    /// overrides, are checked together, reported at the override ("/Wagon.set.Item/ItemReference.prob").
    /// </summary>
    private void CheckOverriddenRules(TemplateNode node)
    {
        // Overrides of one component are judged as a group, so two fields that are only valid
        // together can be changed together.
        foreach (IGrouping<(string Path, Type Type), OverridePlan> group in node.Overrides.GroupBy(o => (o.Path, o.ComponentType)))
        {
            TemplateNode? target = ValueBinder.FindNode(node.Base!.Root, group.Key.Path);
            var members = new List<MemberPlan>();
            Type? type = target is null ? null : CollectPlans(target, group.Key.Type, members);
            if (type is null)
            {
                // The component is missing: building the template reports that.
                continue;
            }

            // Added after the nested values, so the later write wins in the checked copy just as
            // it does in a built one.
            members.AddRange(group.Select(o => o.Member));
            string key = (group.Key.Path.Length > 0 ? group.Key.Path + "/" : string.Empty) + group.Key.Type.Name;
            string label = node.Where + (node.Name ?? node.Base!.Name);
            CheckRules(type, members, new BindContext { File = File }, label + ".set." + key, atRoot: false);
        }
    }

    /// <summary>The field plans the first component of a type on a node is built with, nested templates first; its type, or null.</summary>
    private static Type? CollectPlans(TemplateNode node, Type type, List<MemberPlan> members)
    {
        // The nested template is searched first because Build attaches its components before the
        // node's own, and FirstOfType picks the first match.
        Type? found = node.Base is null ? null : CollectPlans(node.Base.Root, type, members);
        if (found is not null)
        {
            // Only overrides with an empty path aim at this node's own object. They follow the
            // nested values so that they replace them.
            members.AddRange(node.Overrides.Where(o => o.Path.Length == 0 && o.ComponentType.IsAssignableFrom(found)).Select(o => o.Member));
            return found;
        }

        ComponentPlan? plan = node.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
        if (plan is null)
        {
            return null;
        }

        members.AddRange(plan.Members);
        return plan.Type;
    }

    /// <summary>
    /// Converts once to prove the value is good and keeps the result only if its type is immutable,
    /// as copies then share it. The separate flag is needed because a stored constant may itself be
    /// null.
    /// </summary>
    private static void CheckMember(MemberPlan mp, BindContext ctx)
    {
        object? value = ValueBinder.Convert(mp.Json, mp.ValueType, ctx, mp.Where);
        ValueBinder.CheckMember(mp.Member, mp.Json, value, ctx, mp.Where);
        if (ValueBinder.IsImmutable(mp.ValueType))
        {
            mp.Constant = value;
            mp.HasConstant = true;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// an expression.
    /// </summary>
    private TemplateException Fail(string where, string message) => new(File, where, message);
}
