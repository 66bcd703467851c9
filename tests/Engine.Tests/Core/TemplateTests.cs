/*
 * Checks template loading end to end: JSON files are written under a temporary content root,
 * loaded through Resources, and either instantiated and read back or expected to fail with a
 * precise message. The constructor swaps the static Resources.ContentRoot for a folder of this
 * instance, and Dispose puts the earlier value back, so each test starts from an empty folder. The
 * probe components at the end supply the field kinds, ranges and cross-field rules that the JSON
 * refers to by full type name.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Read by a field initializer, which runs before the constructor body, so it holds the root as
    /// it was before the swap.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;
    private readonly string root = Path.Combine(Path.GetTempPath(), "templates-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost host = new();

    public TemplateTests()
    {
        // Creating the subfolder creates the root as well. Write makes no folders, so a name such
        // as "Items/Lamp" would fail without this.
        Directory.CreateDirectory(Path.Combine(root, "Items"));
        Resources.ContentRoot = root;
    }

    public void Dispose()
    {
        host.Dispose();
        // Restored before the delete, so that ContentRoot does not go on naming a folder that is
        // gone.
        Resources.ContentRoot = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_with_fields_references_and_nested_overrides()
    {
        Write("Items/Lamp", """
            { "name": "Lamp", "tag": "Decoration", "layer": 15,
              "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "speed": 2.5, "mode": "Fast", "tint": "#FF000080",
                                "offsets": [[0,1,2],[3,4,5]], "target": "@bulb", "data": { "count": 3, "names": ["a", "b"] } } ],
              "children": [ { "name": "bulb", "position": [0, 2, 0], "active": false } ] }
            """);
        // The first child overrides the name, the position and one component field, keyed as
        // "Component.field"; the second takes all of Lamp as it stands. The root has no name here,
        // so it gets the file's, as the first assertion expects.
        Write("Wagon", """
            { "children": [
                { "template": "Items/Lamp", "name": "LampA", "position": [1, 0, 5], "set": { "TemplateProbe.speed": 9 } },
                { "template": "Items/Lamp" } ] }
            """);

        Template wagon = Resources.LoadTemplate("Wagon");
        SceneObject a = SceneObject.Instantiate(wagon);
        SceneObject b = SceneObject.Instantiate(wagon);

        Assert.Equal("Wagon", a.name);
        SceneObject lampA = a.transform.Find("LampA")!.SceneObject;
        TemplateProbe probe = lampA.GetComponent<TemplateProbe>()!;
        Assert.Equal(9f, probe.speed);
        Assert.Equal(ProbeMode.Fast, probe.mode);
        // The last colour byte, 80 in hex, is 128 of 255, about 0.502, which equals 0.5 when
        // rounded to two places.
        Assert.Equal(0.5f, probe.tint.a, 2);
        Assert.Equal(new Vector3(3, 4, 5), probe.offsets[1]);
        // The reference must lead to the bulb inside this very copy, and an inactive object must
        // still be found.
        Assert.Same(lampA.transform.Find("bulb"), probe.target);
        Assert.False(probe.target!.SceneObject.activeSelf);
        Assert.Equal(["a", "b"], probe.data!.names);
        Assert.Equal(15, lampA.layer);
        Assert.Equal(new Vector3(1, 0, 5), lampA.transform.localPosition);

        // Found as "Lamp" because nothing renamed it. Its speed of 2.5 shows that the sibling's
        // override of 9 did not leak into the shared nested template.
        TemplateProbe second = a.transform.Find("Lamp")!.SceneObject.GetComponent<TemplateProbe>()!;
        Assert.Equal(2.5f, second.speed);
        // Both wagons come from one Template; separate arrays mean that changing the offsets of
        // one copy leaves the other alone.
        Assert.NotSame(probe.offsets, b.transform.Find("LampA")!.SceneObject.GetComponent<TemplateProbe>()!.offsets);
        Assert.True(probe.BoundBeforeCreate);
    }

    [Fact]
    public void A_template_tells_a_field_of_its_components_nested_copies_included_without_a_copy_being_made()
    {
        Write("Items/Lamp", """{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": "Fast" } ] }""");
        Write("Items/Plain", """{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "speed": 1 } ] }""");
        // Three probes here set a mode: the root's own, the Lamp one level down and the Lamp two
        // levels down. Plain sets only speed, so it adds no text, even though its mode field would
        // have a default value.
        Write("Wagon", """
            { "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": "Slow" } ],
              "children": [ { "template": "Items/Lamp" }, { "children": [ { "template": "Items/Lamp" }, { "template": "Items/Plain" } ] } ] }
            """);
        // Counted before the lookups, so an equal count afterwards shows that they put no objects
        // in the scene.
        int objects = host.Scene.Objects.Count;

        // Sorted first, so the test does not depend on the order in which the tree is walked.
        Assert.Equal(["Fast", "Fast", "Slow"], Resources.LoadTemplate("Wagon").TextsOf<TemplateProbe>("mode").Order());
        Assert.Empty(Resources.LoadTemplate("Wagon").TextsOf<RuledProbe>("speed"));
        Assert.Equal(objects, host.Scene.Objects.Count);
    }

    /// <summary>
    /// Each row is the content of Bad.json and a fragment its error must contain. In
    /// "/R/k.components[0].sped" the names lead to the object and the rest to the place inside it.
    /// Enum.Parse would accept "5" and read "Slow,Fast" as 0 | 1 = Fast, so the mode rows demand a
    /// single defined name. The row that nests "Bad" in itself must end in an error, not endless
    /// recursion. Setting high to -1 on "part" is reported at low, because low is 0 there and
    /// CheckRules names low when low &lt;= high fails.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "$type": "NoSuchThing" } ] }""", "unknown component type 'NoSuchThing'")]
    [InlineData("""{ "name": "R", "children": [ { "name": "k", "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "sped": 1 } ] } ] }""", "/R/k.components[0].sped: TemplateProbe has no field 'sped'")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": "Sideways" } ] }""", "is not one of ProbeMode")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": -1 } ] }""", "'-1' is not one of ProbeMode")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": "5" } ] }""", "'5' is not one of ProbeMode")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "mode": "Slow,Fast" } ] }""", "'Slow,Fast' is not one of ProbeMode")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "target": "@nowhere" } ] }""", "no object at \"nowhere\"")]
    [InlineData("""{ "colour": 1 }""", "unknown key 'colour'")]
    [InlineData("""{ "children": [ { "template": "Bad" } ] }""", "nested template \"Bad\" failed")]
    [InlineData("""{ "name": """, "not valid JSON")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "speed": 1e39 } ] }""", ".components[0].speed: 1e39 is out of range for a float")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "offsets": [[0, -1e39, 0]] } ] }""", ".offsets[0]: -1e39 is out of range for a float")]
    [InlineData("""{ "scale": 1e40 }""", ".scale: 1e40 is out of range")]
    [InlineData("""{ "scale": [1, 5000, 1] }""", ".scale: scales run from -1000 to 1000")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "offsets": null } ] }""", ".components[0].offsets: offsets cannot be null")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "data": { "names": null } } ] }""", ".data.names: names cannot be null")]
    [InlineData("""{ "position": [0, 9223372036854775808, 0] }""", ".position: 9223372036854775808 is out of range for a float")]
    [InlineData("""{ "components": [ { "$type": "BoxCollider", "size": [10, 20000, 90] } ] }""", ".components[0].size: 20000 is outside -10000 to 10000")]
    [InlineData("""{ "rotation": [0, 0, 0, 0] }""", ".rotation: a rotation of four numbers must not be all zeros")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "length": -3 } ] }""", ".components[0].length: -3 is outside 0.5 to 1000")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.TemplateProbe", "data": { "count": 1000000000 } } ] }""", ".data.count: 1000000000 is outside 0 to 64")]
    [InlineData("""{ "name": "R", "children": [ { "name": "k", "components": [ { "$type": "Engine.Tests.Core.RuledProbe", "speed": 0 } ] } ] }""", "/R/k.components[0].speed: must be above 0, not 0")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.RuledProbe", "low": 3, "high": 2 } ] }""", ".components[0].low: must not be above high")]
    [InlineData("""{ "components": [ { "$type": "Engine.Tests.Core.RuledProbe", "name": "n", "enabled": false, "speed": 0 } ] }""", ".components[0].speed: must be above 0, not 0")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Ruled", "set": { "RuledProbe.speed": -1 } } ] }""", "/R/Ruled.set.RuledProbe.speed: must be above 0, not -1")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Ruled", "set": { "RuledProbe.low": 9 } } ] }""", "/R/Ruled.set.RuledProbe.low: must not be above high")]
    [InlineData("""{ "name": "R", "children": [ { "template": "Ruled", "set": { "part/RuledProbe.high": -1 } } ] }""", "/R/Ruled.set.part/RuledProbe.low: must not be above high")]
    public void Bad_templates_fail_at_load_naming_the_file_and_place(string json, string expected)
    {
        // A sound nested template for the "set" cases; each case breaks one of its rules from outside.
        Write("Ruled", """{ "components": [ { "$type": "Engine.Tests.Core.RuledProbe", "speed": 2, "low": 1 } ], "children": [ { "name": "part", "components": [ { "$type": "Engine.Tests.Core.RuledProbe" } ] } ] }""");
        // Loading it alone first proves that the nested template is valid, so a later failure must
        // come from the override.
        Assert.NotNull(Resources.LoadTemplate("Ruled"));
        Write("Bad", json);
        var ex = Assert.Throws<TemplateException>(() => Resources.LoadTemplate("Bad"));
        // The file named must be the outer one, also when the broken rule belongs to a component
        // of the nested template.
        Assert.Contains(Path.Combine(root, "Bad.json"), ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// One path climbs with "..", the other is rooted, and Path.Combine drops the content root when
    /// its second part is rooted. Both must give null, not an exception.
    /// </summary>
    [Fact]
    public void Resource_paths_cannot_leave_the_content_folder()
    {
        Assert.Null(Resources.Find(typeof(Template), "../outside"));
        Assert.Null(Resources.Find(typeof(Template), "/etc/passwd"));
    }

    /// <summary>
    /// Adds the extension, so tests use the same names that LoadTemplate takes; an existing file is
    /// overwritten.
    /// </summary>
    private void Write(string path, string json) => File.WriteAllText(Path.Combine(root, path + ".json"), json);
}

public enum ProbeMode
{
    Slow = 0,
    Fast = 1,
}

public sealed class ProbeData
{
    [TemplateRange(0, 64)]
    public int count;
    public string[] names = [];
}

public sealed class TemplateProbe : Component
{
    public float speed;
    [TemplateRange(0.5, 1000)]
    public float length = 1f;
    public ProbeMode mode;
    public Color tint = Color.white;
    /// <summary>
    /// Starts empty, not null, and an explicit null in the JSON is refused, so code using a loaded
    /// probe can index or loop without a null check.
    /// </summary>
    public Vector3[] offsets = [];
    public Transform? target;
    public ProbeData? data;

    public bool BoundBeforeCreate { get; private set; }

    /// <summary>
    /// Records whether the reference was already bound when OnCreate ran; it stays false if the
    /// template gives no target.
    /// </summary>
    protected internal override void OnCreate() => BoundBeforeCreate = target is not null;
}

/// <summary>A component with rules of its own, checked when its template loads.</summary>
public sealed class RuledProbe : Component, ITemplateRules
{
    /// <summary>
    /// The defaults meet both rules (1 &gt; 0 and 0 &lt;= 5), so a template that leaves these
    /// fields out still loads.
    /// </summary>
    public float speed = 1f;
    public float low;
    public float high = 5f;

    /// <summary>
    /// Judges the values after binding, so it can compare two fields: low 3 with high 2 fails,
    /// while equal values pass. The invariant format keeps the number in the message the same under
    /// every culture.
    /// </summary>
    public void CheckRules(TemplateRules rules)
    {
        rules.Require(speed > 0f, nameof(speed), FormattableString.Invariant($"must be above 0, not {speed}"));
        rules.Require(low <= high, nameof(low), "must not be above high");
    }
}
