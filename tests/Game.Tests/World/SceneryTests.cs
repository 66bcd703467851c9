/*
 * Checks the scenery and rails that scroll past the hero, along with merged chunk meshes, random
 * visibility, material fading and back-and-forth movers. The constructor prepares the content
 * root, a host, a seeded random source, a game manager and a hero for each case; a test then
 * instantiates the manager or template it needs and steps the host by frames. Moving the hero or
 * changing the game state takes effect in a following frame, so checks come after host.Frames.
 * Dispose puts back the static content root.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Tests.World;

public sealed class SceneryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;
    private readonly GameTestHost host;
    private readonly Transform hero;
    private readonly GameManager game;

    public SceneryTests()
    {
        // Must be set before a template is loaded, as the helpers at the end of the class load
        // theirs by paths relative to it.
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        host = new GameTestHost();
        // xUnit makes a new instance per case, so each case starts from the same random sequence
        // whatever ran before it.
        GameRandom.Initialize(12345);
        game = new SceneObject("GameManager").AddComponent<GameManager>();
        // The managers are not handed the hero by the tests; the tag is what marks this object as
        // the player.
        hero = new SceneObject("Hero") { tag = "Player" }.transform;
    }

    public void Dispose()
    {
        host.Dispose();
        Resources.ContentRoot = previousRoot;
    }

    [Fact]
    public void A_chunk_that_falls_750_m_behind_the_hero_reappears_750_m_ahead()
    {
        DecorationManager deco = Decorations();
        Assert.Equal(30, deco.chunks.Length);
        Assert.Equal(750f, deco.initialPos.Z);
        DecorationChunk first = deco.chunks[0]!;
        Assert.Equal(-750f, first.transform.position.Z);
        // Thirty chunks 50 m apart cover 1500 m: the first stands at -750 and the last at -750 +
        // 1450 = 700.
        Assert.Equal(-750f + (29 * 50f), deco.chunks[29]!.transform.position.Z);

        // One frame's scroll (a few metres) takes it past 750 m behind: it goes round to the front.
        host.Frames(1);
        Assert.True(first.sceneObject.activeSelf);
        // A scroll of d metres leaves the chunk at -750 - d, and adding the 1500 m span gives 750
        // - d. The range therefore accepts a first scroll of up to 5 m.
        Assert.InRange(first.CurrentPositionZ, 745f, 750f);
        Assert.Equal(first.CurrentPositionZ, first.transform.position.Z, 3);
    }

    [Fact]
    public void Scenery_and_rails_are_recycled_without_making_anything_new()
    {
        Decorations();
        RailManager rails = Rails();
        // The objects made while the managers start must exist before the count is taken, or they
        // would look like leaks in the loop below.
        host.Frames(2);
        int live = host.Host.Scene.Objects.Count;
        for (int second = 0; second < 20; second++)
        {
            // The hero jumps 20 m and then 60 frames pass, so chunks and rails wrap round
            // repeatedly while the object count has to stand still.
            hero.position += new Vector3(0f, 0f, 20f);
            host.Frames(60);
            Assert.Equal(live, host.Host.Scene.Objects.Count);
        }

        DecorationManager deco = DecorationManager.Instance!;
        foreach (DecorationChunk? chunk in deco.chunks)
        {
            // 20 s at 100 m/s sent every chunk round the span more than once; all stay within it.
            Assert.InRange(chunk!.CurrentPositionZ, hero.position.Z - 750f, hero.position.Z + 750f);
            if (chunk.sceneObject.activeSelf)
            {
                // No run is started in this test, so the wider limit of 1.7 lengths applies: 85 m
                // behind the hero for a chunk 50 m long.
                Assert.True(chunk.CurrentPositionZ >= hero.position.Z - (chunk.ChunkLenght * 1.7f));
                Assert.Equal(chunk.CurrentPositionZ, chunk.transform.position.Z, 3);
            }
        }

        // The rails move as one row whose offset stays within a single 30 m rail length, so
        // wrapping the offset stands in for moving a rail from back to front.
        Assert.InRange(rails.offsetPosZ, -30f, 0f);
        for (int i = 0; i < rails.chunks.Length; i++)
        {
            // With the hero at 400 and an offset of -12, rail 0 lies at 400 - 12 - 150 = 238 and
            // rail 5 at 388. Index 0 is thus the rearmost.
            Assert.Equal(hero.position.Z + rails.offsetPosZ - 150f + (i * 30f), rails.chunks[i]!.transform.position.Z, 3);
        }
    }

    [Theory]
    [InlineData(GameState.ACTION_GAME, 5)]
    [InlineData(GameState.MAIN_MENU, 0)]
    public void In_a_run_the_five_rearmost_rails_are_hidden(GameState state, int hidden)
    {
        RailManager rails = Rails();
        // One frame lets the manager start before the state changes; the next one applies the new
        // state.
        host.Frames(1);
        game.CurrentGameState = state;
        host.Frames(1);
        Assert.Equal(10, rails.chunks.Length);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i >= hidden, rails.chunks[i]!.activeSelf);
        }
    }

    [Fact]
    public void Outside_a_run_chunks_stay_visible_longer_behind_the_hero()
    {
        DecorationManager deco = Decorations();
        host.Frames(1);
        game.CurrentGameState = GameState.ACTION_GAME;
        DecorationChunk chunk = deco.chunks[10]!;
        // 60 m behind: gone in a run (one length), still shown outside it (1.7 lengths).
        chunk.CurrentPositionZ = hero.position.Z - 60f;
        // Switched on by hand so that a hidden chunk afterwards can only be the work of the next
        // frame.
        chunk.sceneObject.SetActive(true);
        host.Frames(1);
        Assert.False(chunk.sceneObject.activeSelf);

        game.CurrentGameState = GameState.MAIN_MENU;
        chunk.CurrentPositionZ = hero.position.Z - 60f;
        // The first half left the chunk hidden and a frame of scrolling moved it, so both its
        // position and its visibility are set again before the other state is tried.
        chunk.sceneObject.SetActive(true);
        host.Frames(1);
        Assert.True(chunk.sceneObject.activeSelf);
    }

    [Fact]
    public void A_chunk_draws_one_merged_object_per_material_and_keeps_its_animated_parts()
    {
        SceneObject town = Resources.LoadTemplate("Scenery/Town").Instantiate();
        DecorationChunk chunk = town.GetComponent<DecorationChunk>()!;
        host.Frames(1);

        Assert.True(chunk.combined);
        // Parts and materials are parallel lists, and with no material listed twice there is one
        // merged object for each.
        Assert.Equal(chunk.materials.Count, chunk.gos.Count);
        Assert.Equal(chunk.materials.Count, chunk.materials.Distinct().Count());
        for (int i = 0; i < chunk.gos.Count; i++)
        {
            Assert.Equal("CombinedInstance" + i, chunk.gos[i].name);
        }

        // Passing false leaves out inactive objects, so source parts switched off after merging do
        // not count. What still draws must be a merged object or carry "dontcombine" in its name.
        MeshRenderer[] drawing = town.GetComponentsInChildren<MeshRenderer>(false);
        Assert.All(drawing, r => Assert.True(r.sceneObject.name.StartsWith("CombinedInstance", StringComparison.Ordinal) || r.sceneObject.name.Contains("dontcombine", StringComparison.Ordinal)));
        // Without this, the check above would also pass if the animated parts had been lost.
        Assert.Contains(drawing, r => r.sceneObject.name == "Sign_dontcombine");
    }

    [Theory]
    [InlineData("Scenery/Countryside")]
    [InlineData("Scenery/Farmland")]
    [InlineData("Scenery/Hills")]
    [InlineData("Scenery/Town")]
    public void A_chunk_keeps_nothing_that_lies_wholly_under_its_ground(string template)
    {
        SceneObject chunkObject = Resources.LoadTemplate(template).Instantiate();
        DecorationChunk chunk = chunkObject.GetComponent<DecorationChunk>()!;
        host.Frames(1);

        Assert.Equal(-1.5f, chunk.groundTop);
        int hillTriangles = 0;
        foreach (SceneObject part in chunk.gos)
        {
            Mesh mesh = part.GetComponent<MeshRenderer>()!.sharedMesh!;
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                // Three consecutive indices make a triangle, and one corner at or above the ground
                // is enough to keep it. With the ground at -1.5, corner heights of -3, -2 and -1
                // may stay, while -3, -2 and -1.6 may not.
                Assert.Contains(mesh.Indices.Skip(i).Take(3), v => mesh.Positions[v].Y >= chunk.groundTop);
            }

            if (part.GetComponent<MeshRenderer>()!.sharedMaterial!.name == "SceneryHill")
            {
                hillTriangles += mesh.TriangleCount;
            }
        }

        // The hills themselves are still there, above the ground.
        Assert.True(hillTriangles > 0);
    }

    [Fact]
    public void A_random_visibility_of_a_quarter_keeps_about_a_quarter_visible()
    {
        var objects = new List<SceneObject>();
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject("Maybe");
            o.AddComponent<RandomObjectVis>().visibilityProb = 0.25f;
            objects.Add(o);
        }

        host.Frames(1);
        // The expected count is 400 * 0.25 = 100 with a standard deviation of about 8.7, so the
        // margin of 30 is roughly three and a half deviations.
        Assert.InRange(objects.Count(o => o.activeSelf), 70, 130);
    }

    [Fact]
    public void Fading_swaps_to_one_shared_see_through_copy_and_back()
    {
        MaterialFadeManager.Initialize();
        var solid = new Material(MaterialShader.Lit, "Brick");
        MeshRenderer a = new SceneObject("A").AddComponent<MeshRenderer>();
        MeshRenderer b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = solid;
        b.sharedMaterial = solid;

        // With false the renderer is prepared but keeps drawing its solid material; the swap comes
        // with SwitchToFadeMaterial.
        MaterialFadeManager.InitializeFadeMaterial(a, false);
        Assert.Same(solid, a.sharedMaterial);
        MaterialFadeManager.SwitchToFadeMaterial([a, b]);
        Material fade = a.sharedMaterial!;
        Assert.Same(fade, b.sharedMaterial);
        Assert.Equal("FadeMaterial", fade.name);
        Assert.Equal(MaterialShader.Transparent, fade.shader);

        // A fading copy is never itself copied again.
        MaterialFadeManager.SwitchToFadeMaterial(a);
        // Both renderers began with the same solid material, so one entry serves them, and
        // switching a second time has added none.
        Assert.Single(MaterialFadeManager.fadeToMaterialMap);

        MaterialFadeManager.SetGlobalTransparency(0.3f);
        Assert.Equal(0.3f, fade.GetFloat("_Alpha"));
        Assert.Equal(0.3f, fade.color.a);
        // Transparency goes to the copy alone; other objects that draw with the solid material
        // must stay opaque.
        Assert.Equal(1f, solid.color.a);

        MaterialFadeManager.SwitchToSolidMaterial([a, b]);
        Assert.Same(solid, a.sharedMaterial);
        Assert.Same(solid, b.sharedMaterial);
    }

    [Fact]
    public void A_mover_turns_back_past_its_limits()
    {
        var o = new SceneObject("Mover");
        o.transform.position = new Vector3(1f, 2f, 3f);
        MoverManager m = o.AddComponent<MoverManager>();
        m.speed = 6f;
        m.deltaMax = 1f;
        m.deltaMin = -1f;
        m.moveDirection = Game.Character.DirectionForceHelper.DirectionForce.RightUp;
        // At 60 frames a second a speed of 6 is 0.1 per frame, so the mover can pass a limit by
        // about one step before it turns, hence the bound of 1.2. The 120 frames cover about 12
        // units, enough to reach both limits.
        float lowest = 0f, highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Frames(1);
            lowest = MathF.Min(lowest, m.delta);
            highest = MathF.Max(highest, m.delta);
            // delta is a distance along the normalised direction from the starting position: a
            // delta of 1 shifts x and y by about 0.707 each and leaves z alone.
            Vector3 expected = new Vector3(1f, 2f, 3f) + (Vector3.Normalize(new Vector3(1f, 1f, 0f)) * m.delta);
            Assert.True(Vector3.Distance(expected, o.transform.position) < 1e-4f);
        }

        Assert.InRange(highest, 1f, 1.2f);
        Assert.InRange(lowest, -1.2f, -1f);
    }

    private DecorationManager Decorations() =>
        Resources.LoadTemplate("Managers/DecorationManager").Instantiate().GetComponent<DecorationManager>()!;

    private RailManager Rails() =>
        Resources.LoadTemplate("Managers/RailManager").Instantiate().GetComponent<RailManager>()!;
}
