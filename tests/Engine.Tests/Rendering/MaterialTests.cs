/*
 * Checks how materials are shared, copied, loaded and drawn by MeshRenderer. Each test gets its
 * own EngineHost over a temporary data and content folder, and the helpers at the end make
 * renderers either from a given material or from inline colour fields. The central rule is that
 * sharedMaterial and DrawMaterials show what is in use, while reading `material` gives the
 * renderer a copy of its own. Other tests cover the registry's draw order and the coarser meshes
 * used for small shapes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class MaterialTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "render-tests-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;

    public MaterialTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content", "Materials"));
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = dir, ContentFolder = Path.Combine(dir, "content") });
    }

    public void Dispose()
    {
        // The host uses this folder for its data and content, so it is closed before the folder is
        // deleted.
        host.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_renderers_own_material_does_not_change_the_shared_one()
    {
        var level = new Material(MaterialShader.Lit, "TrainA1_New") { color = new Color(0.2f, 0.4f, 0.6f) };
        MeshRenderer a = NewRenderer("A", level);
        MeshRenderer b = NewRenderer("B", level);

        // The first read of `material` makes the renderer's own copy, so the red goes there and
        // `level` keeps its colour.
        a.material!.SetColor("_Color", Color.red);
        a.material.SetFloat("_DiffuseIntensity", 0.3f);

        Assert.NotSame(level, a.material);
        // Later reads must return that same copy; a fresh one per read would lose the changes made
        // through the one before.
        Assert.Same(a.material, a.material);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), level.color);
        Assert.Equal(1f, level.GetFloat("_DiffuseIntensity"));
        // Read through sharedMaterial on purpose: reading `material` here would detach this
        // renderer as well.
        Assert.Same(level, b.sharedMaterial);

        // Changing the shared material reaches every renderer still using it: one change dims them all.
        level.SetFloat("_DiffuseIntensity", 0.5f);
        Assert.Equal(0.5f, b.DrawMaterials[0].diffuseIntensity);
        Assert.Equal(0.3f, a.DrawMaterials[0].diffuseIntensity);
    }

    [Fact]
    public void Renderers_alike_in_their_inline_fields_share_one_material_until_one_takes_its_own()
    {
        MeshRenderer a = NewInlineRenderer("A", new Color(0.9f, 0.1f, 0.1f));
        MeshRenderer b = NewInlineRenderer("B", new Color(0.9f, 0.1f, 0.1f));
        MeshRenderer other = NewInlineRenderer("C", new Color(0.1f, 0.9f, 0.1f));
        // Same colour as A and B but with an emission, so emission has to count when renderers are
        // matched to a shared material.
        MeshRenderer glowing = NewInlineRenderer("D", new Color(0.9f, 0.1f, 0.1f), Color.white);

        Assert.Same(a.DrawMaterials[0], b.DrawMaterials[0]);
        Assert.NotSame(a.DrawMaterials[0], other.DrawMaterials[0]);
        Assert.NotSame(a.DrawMaterials[0], glowing.DrawMaterials[0]);
        Assert.Equal(new Color(0.1f, 0.9f, 0.1f), other.DrawMaterials[0].color);
        Assert.Equal(Color.white, glowing.DrawMaterials[0].emissionColor);

        // One that changes its look gets a copy: the other keeps the colour they shared.
        a.material!.color = Color.blue;
        Assert.Equal(Color.blue, a.DrawMaterials[0].color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), b.DrawMaterials[0].color);
        // A renderer made after the change still gets the shared red material, so the blue went to
        // a copy and not to the one handed out to newcomers.
        Assert.Same(b.DrawMaterials[0], NewInlineRenderer("E", new Color(0.9f, 0.1f, 0.1f)).DrawMaterials[0]);
    }

    [Fact]
    public void Named_properties_round_trip_and_copies_are_independent()
    {
        var m = new Material(MaterialShader.Additive, "Beam");
        m.SetColor("_TintColor", new Color(1f, 0f, 0f, 0.5f));
        m.SetColor("_RimColor", Color.green);
        m.SetFloat("_Speed", 3f);
        m.SetTextureOffset("_MainTex", new Vector2(0.51f, 0f));
        // Copied after all values are set and changed afterwards: `_Speed` must have come along,
        // while the new rim colour and offset must not reach `m`.
        var copy = new Material(m);
        copy.SetColor("_RimColor", Color.blue);
        copy.SetTextureOffset("_MainTex", Vector2.Zero);

        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.GetColor("_TintColor"));
        // For an Additive material the colour drawn comes from `_TintColor`, alpha included.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.EffectiveColor);
        Assert.Equal(Color.green, m.GetColor("_RimColor"));
        Assert.Equal(3f, copy.GetFloat("_Speed"));
        Assert.Equal(new Vector2(0.51f, 0f), m.mainTextureOffset);
        Assert.True(m.HasProperty("_Speed"));
        Assert.False(m.HasProperty("_Missing"));
        Assert.Equal(MaterialShader.Additive, copy.shader);
    }

    [Fact]
    public void Materials_load_from_json_and_bad_files_are_reported()
    {
        File.WriteAllText(Path.Combine(dir, "content", "Materials", "Level1.json"), """
            { "name": "TrainA1_New", "shader": "Lit", "color": "#336699", "floats": { "_DiffuseIntensity": 0.8 }, "colors": { "_EmissionColor": [0.1, 0, 0] } }
            """);
        // "Glass" is not a shader the loader accepts; the load must return null and log an error
        // with the resource path, not throw.
        File.WriteAllText(Path.Combine(dir, "content", "Materials", "Broken.json"), """{ "shader": "Glass" }""");
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            Material? m = Resources.Load<Material>("Materials/Level1");
            Assert.NotNull(m);
            Assert.Equal("TrainA1_New", m.name);
            Assert.Equal(0.8f, m.diffuseIntensity, 5);
            Assert.Equal(0.1f, m.emissionColor.r, 5);
            // "#336699" has red 0x33 = 51, and 51 / 255 = 0.2.
            Assert.Equal(0x33 / 255f, m.color.r, 3);

            Assert.Null(Resources.Load<Material>("Materials/Broken"));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Materials/Broken", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Renderers_register_while_enabled_and_active()
    {
        MeshRenderer r = NewRenderer("R", new Material());
        RenderRegistry reg = host.Scene.Rendering;
        Assert.Contains(r, reg.Renderers);
        // Two switches are tried in turn, the component's and its object's; either one being off
        // takes the renderer out of the registry.
        r.enabled = false;
        Assert.DoesNotContain(r, reg.Renderers);
        r.enabled = true;
        r.sceneObject.SetActive(false);
        Assert.DoesNotContain(r, reg.Renderers);
        r.sceneObject.SetActive(true);
        Assert.Contains(r, reg.Renderers);
    }

    [Fact]
    public void Renderers_are_drawn_in_the_order_they_were_enabled_after_others_leave()
    {
        MeshRenderer[] rs = [.. "abcd".Select(c => NewRenderer(c.ToString(), new Material()))];
        RenderRegistry reg = host.Scene.Rendering;
        // Counts what the scene already held before these four, so that the final check can skip
        // it.
        int before = reg.Renderers.Count - rs.Length;

        // Traced from a b c d: b off leaves a c d, a off leaves c d, b off again changes nothing,
        // b on gives c d b, destroying c leaves d b, and a on gives d b a. Coming back means
        // joining at the end, not returning to the old place.
        rs[1].enabled = false;
        rs[0].sceneObject.SetActive(false);
        rs[1].enabled = false;
        rs[1].enabled = true;
        SceneObject.DestroyNow(rs[2].sceneObject);
        rs[0].sceneObject.SetActive(true);

        Assert.Equal(["d", "b", "a"], reg.Renderers.Skip(before).Select(r => r.sceneObject.name));
    }

    /// <summary>
    /// Each row gives the shape, the segments asked for, the share of the screen it fills and the
    /// segments expected. A cylinder of 28 keeps them all at 0.20, halves to 14 at 0.05 and
    /// quarters to 7 at 0.01. A sphere of 8 stays at 8 even when tiny, and a box has no segments to
    /// save.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 28, 0.20f, 28)]
    [InlineData(PrimitiveShape.Cylinder, 28, 0.05f, 14)]
    [InlineData(PrimitiveShape.Cylinder, 28, 0.01f, 7)]
    [InlineData(PrimitiveShape.Sphere, 24, 0.01f, 6)]
    [InlineData(PrimitiveShape.Sphere, 8, 0.01f, 8)]
    [InlineData(PrimitiveShape.Box, 24, 0.01f, 24)]
    public void Small_round_shapes_are_drawn_with_fewer_segments(PrimitiveShape shape, int segments, float screenFraction, int drawnSegments)
    {
        MeshRenderer r = NewRenderer("Round", new Material(MaterialShader.Lit, "Round"));
        r.shape = shape;
        r.segments = segments;
        var size = new Vector3(0.7f, 0.1f, 0.7f);
        r.size = size;

        Mesh expected = MeshPrimitives.Shared(shape, size, drawnSegments);
        // A box is compared with the renderer's own full mesh, the other shapes with a shared mesh
        // built at the expected segment count.
        Assert.Equal(shape == PrimitiveShape.Box ? r.mesh!.TriangleCount : expected.TriangleCount, r.MeshForScreenSize(screenFraction)!.TriangleCount);
    }

    [Fact]
    public void A_given_mesh_is_always_drawn_as_it_is()
    {
        MeshRenderer r = NewRenderer("Merged", new Material(MaterialShader.Lit, "Merged"));
        Mesh merged = MeshPrimitives.Create(PrimitiveShape.Sphere, Vector3.One, 24);
        r.shape = PrimitiveShape.Sphere;
        // The shape is Sphere too, so a reduced sphere could be generated here; the mesh that was
        // set must win even at 0.001 of the screen.
        r.mesh = merged;

        Assert.Same(merged, r.MeshForScreenSize(0.001f));

        // Back to a generated shape, drawn small, then made again at another size: the small versions follow the new
        // shape, not the old one.
        r.mesh = null;
        r.size = Vector3.One;
        Assert.Same(MeshPrimitives.Shared(PrimitiveShape.Sphere, Vector3.One, 6), r.MeshForScreenSize(0.001f));
        r.mesh = null;
        r.size = new Vector3(2f, 2f, 2f);
        // Shared returns one instance for equal arguments, so Same proves both size and segment
        // count. A small version kept from the unit sphere would fail here.
        Assert.Same(MeshPrimitives.Shared(PrimitiveShape.Sphere, r.size, 6), r.MeshForScreenSize(0.001f));
    }

    private static MeshRenderer NewInlineRenderer(string name, Color color, Color emission = default)
    {
        // Fields first, then enabled, as a template is loaded.
        var obj = new SceneObject(name);
        // Kept inactive until the fields are set, because the renderer takes its inline look when
        // it is enabled; otherwise it would start from the default fields.
        obj.SetActive(false);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Box;
        r.color = color;
        // An omitted emission arrives as `default` and becomes black, so an all-zero colour cannot
        // be passed on through this helper.
        r.emission = emission == default ? Color.black : emission;
        obj.SetActive(true);
        return r;
    }

    /// <summary>
    /// Here the object is active from the start, so the renderer joins the registry in
    /// AddComponent, before its shape and material are set. Callers may rely on call order being
    /// draw order.
    /// </summary>
    private static MeshRenderer NewRenderer(string name, Material material)
    {
        var obj = new SceneObject(name);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Box;
        r.sharedMaterial = material;
        return r;
    }
}
