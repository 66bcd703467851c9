using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a scene's 3D content: sky, opaque meshes sorted by material, then alpha-blended and additive meshes back to
/// front, then billboards. The world is left-handed (+z forward); OpenGL is right-handed, so the view transform
/// mirrors z once here. The picture on screen is unchanged by that mirror, so our front faces (clockwise seen from
/// outside) stay clockwise on screen: the 3D passes cull OpenGL's "front" (counter-clockwise) faces instead of its back.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    // rlgl's RL_CULL_FACE_FRONT and RL_CULL_FACE_BACK.
    private const int CullClockwiseBack = 0;
    private const int CullDefault = 1;

    // Opaque meshes go front to back: the software rasteriser tests depth before shading, so whatever is hidden
    // behind nearer boxes (most of the floor, far boxes) costs almost nothing. Pixels, not state changes, are what a
    // frame spends its time on there.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        // SortingOrder outranks distance, so a higher order draws later even when it is nearer.
        // Distances are squared, which keeps their order: 2 and 3 units compare as 4 and 9.
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = a.Distance.CompareTo(b.Distance);
        if (c != 0)
        {
            return c;
        }

        // Reached only at equal distance, as for parts of one mesh: grouping by material spares
        // DrawList some ApplyMaterial calls. A collision between identity hashes costs only that
        // grouping, since DrawList compares references.
        c = a.MaterialKey.CompareTo(b.MaterialKey);
        return c != 0 ? c : a.MeshKey.CompareTo(b.MeshKey);
    };

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        // Blending needs what lies behind to be drawn first. Written as (order, squared distance),
        // items run (0, 100), (0, 25), (1, 400).
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    private readonly GpuCache cache;
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> transparent = new(256);
    private readonly List<DrawItem> additive = new(256);
    // One build of the shader per kind of material (see ShaderVariant), so plain coloured materials fetch no texels
    // and unlit ones work out no light.
    private readonly LitShader[] variants = new LitShader[ShaderVariant.Count];
    private LitShader current = null!;
    private RL.Material material;
    private RL.Texture2D softDot;
    private bool warnedNoCamera;
    // The 3D pass's matrices as set by BeginPass, to set again after drawing in screen space.
    private Matrix4x4 passProjection;
    private Matrix4x4 passView;
    private readonly List<(WeakReference<Texture> Owner, RL.RenderTexture2D Target)> portraitTargets = [];
    private readonly List<MeshRenderer> portraitParts = [];

    public RaylibRenderer(GpuCache cache) => this.cache = cache;

    /// <summary>Draw calls of the last frame (meshes plus billboard batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame (two per billboard).</summary>
    public int Triangles { get; private set; }

    public void Initialize()
    {
        string dir = Path.Combine(Resources.ContentRoot, "Shaders");
        for (int v = 0; v < variants.Length; v++)
        {
            variants[v] = LitShader.Load(dir, ShaderVariant.Defines(v));
        }

        current = variants[0];
        material = RL.Raylib.LoadMaterialDefault();
        material.Shader = current.Shader;

        RL.Image dot = RL.Raylib.GenImageGradientRadial(64, 64, 0f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        softDot = RL.Raylib.LoadTextureFromImage(dot);
        RL.Raylib.UnloadImage(dot);
        RL.Raylib.SetTextureFilter(softDot, RL.TextureFilter.Bilinear);
    }

    public void Draw(Scene scene, float interpolation, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        RenderRegistry registry = scene.Rendering;
        Camera? camera = registry.MainCamera;
        if (camera is null)
        {
            if (!warnedNoCamera)
            {
                warnedNoCamera = true;
                Log.Warning("No camera in the scene: nothing 3D is drawn");
            }

            RL.Raylib.ClearBackground(new RL.Color(24, 26, 32, 255));
            return;
        }

        warnedNoCamera = false;
        DrawPortraits(registry);
        RL.Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.backgroundColor));

        Vector3 eye = camera.transform.position;
        Quaternion rotation = camera.transform.rotation;
        InterpolatedTransform? follow = camera.GetComponent<InterpolatedTransform>();
        if (follow is not null && follow.enabled && follow.HasHistory)
        {
            Matrix4x4.Decompose(follow.GetInterpolatedMatrix(interpolation), out _, out rotation, out eye);
        }

        float aspect = (float)width / Math.Max(1, height);
        Matrix4x4 projection = RL.Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, aspect, camera.nearClipPlane, camera.farClipPlane);

        var view = new ViewVolume(eye, rotation, camera.fieldOfView, aspect, camera.nearClipPlane, DrawDistance(camera.farClipPlane, registry.Settings));
        Collect(registry, interpolation, eye, view, MathF.Tan(camera.fieldOfView * MathF.PI / 360f));

        BeginPass(registry, eye, rotation, projection);

        CollectionsMarshal.AsSpan(opaque).Sort(OpaqueOrder);
        CollectionsMarshal.AsSpan(transparent).Sort(BackToFront);
        CollectionsMarshal.AsSpan(additive).Sort(BackToFront);

        DrawList(opaque);
        RL.Rlgl.DisableDepthMask();
        DrawSky(camera, height);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Alpha);
        DrawList(transparent);
        RL.Raylib.EndBlendMode();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
        DrawList(additive);
        RL.Raylib.EndBlendMode();
        DrawBillboards(registry, rotation);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullDefault);

        RL.Raylib.EndMode3D();
        cache.Sweep();
    }

    public void Dispose()
    {
        foreach ((_, RL.RenderTexture2D target) in portraitTargets)
        {
            RL.Raylib.UnloadRenderTexture(target);
        }

        RL.Raylib.UnloadTexture(softDot);
        foreach (LitShader variant in variants)
        {
            variant.Dispose();
        }
    }

    private void DrawPortraits(RenderRegistry registry)
    {
        IReadOnlyList<Portrait> pending = registry.PendingPortraits;
        if (pending.Count == 0)
        {
            return;
        }

        // Pictures of a scene that is gone (a reload asks for them again) give their targets back first.
        for (int i = portraitTargets.Count - 1; i >= 0; i--)
        {
            (WeakReference<Texture> owner, RL.RenderTexture2D old) = portraitTargets[i];
            if (!owner.TryGetTarget(out Texture? t) || t.BackendHandle is not GpuTexture g || g.Texture.Id != old.Texture.Id)
            {
                RL.Raylib.UnloadRenderTexture(old);
                portraitTargets.RemoveAt(i);
            }
        }

        for (int i = 0; i < pending.Count; i++)
        {
            DrawPortrait(registry, pending[i]);
        }

        registry.ClearPendingPortraits();
    }

    /// <summary>
    /// Draws one portrait into its own render target, made on its first drawing and kept on its texture's handle, so
    /// the UI draws it as any other texture. Only opaque and alpha-blended parts: a model's glow is left out.
    /// </summary>
    private void DrawPortrait(RenderRegistry registry, Portrait portrait)
    {
        Texture texture = portrait.Texture;
        RL.RenderTexture2D target;
        int slot = texture.BackendHandle is GpuTexture gpu ? portraitTargets.FindIndex(t => t.Target.Texture.Id == gpu.Texture.Id) : -1;
        if (slot >= 0)
        {
            target = portraitTargets[slot].Target;
        }
        else
        {
            target = RL.Raylib.LoadRenderTexture(texture.Width, texture.Height);
            RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Bilinear);
            portraitTargets.Add((new WeakReference<Texture>(texture), target));
            texture.BackendHandle = new GpuTexture(target.Texture) { FlipY = true };
        }

        Vector3 forward = portrait.Target - portrait.Eye;
        Quaternion rotation = MathUtil.LookRotation(forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 projection = RL.Raymath.MatrixPerspective(portrait.FieldOfView * MathF.PI / 180f, (float)texture.Width / texture.Height, 0.05f, 100f);

        RL.Raylib.BeginTextureMode(target);
        RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 0));
        BeginPass(registry, portrait.Eye, rotation, projection);

        opaque.Clear();
        transparent.Clear();
        portrait.Subject.GetComponentsInChildren(portraitParts, true);
        foreach (MeshRenderer renderer in portraitParts)
        {
            Mesh? mesh = renderer.mesh;
            if (mesh is null || !renderer.enabled || !renderer.sceneObject.activeSelf || mesh.TriangleCount == 0)
            {
                continue;
            }

            GpuMesh parts = cache.Get(mesh);
            IReadOnlyList<Material> mats = renderer.DrawMaterials;
            for (int p = 0; p < parts.Parts.Length; p++)
            {
                Material m = mats[Math.Min(parts.PartSubMesh[p], mats.Count - 1)];
                var item = new DrawItem { Mesh = parts.Parts[p], Material = m, Transform = renderer.transform.localToWorldMatrix };
                if (m.shader == MaterialShader.Transparent)
                {
                    transparent.Add(item);
                }
                else if (m.shader != MaterialShader.Additive)
                {
                    opaque.Add(item);
                }
            }
        }

        DrawList(opaque);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Alpha);
        DrawList(transparent);
        RL.Raylib.EndBlendMode();
        RL.Rlgl.SetCullFace(CullDefault);
        RL.Raylib.EndMode3D();
        RL.Raylib.EndTextureMode();
        portraitParts.Clear();
        portrait.IsDrawn = true;
    }

    /// <summary>
    /// Flushes what 2D drawing is batched and sets up a 3D pass seen from <paramref name="eye"/>: the projection, the
    /// view, depth test, back-face culling and the frame's shader uniforms.
    /// </summary>
    private void BeginPass(RenderRegistry registry, Vector3 eye, Quaternion rotation, Matrix4x4 projection)
    {
        Matrix4x4 view = Camera.ViewMatrix(eye, rotation) * Matrix4x4.CreateScale(1f, 1f, -1f);
        passProjection = projection;
        passView = RaylibConvert.ToRaylib(view);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(projection);
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.LoadIdentity();
        RL.Rlgl.SetMatrixModelView(passView);
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullClockwiseBack);
        SetFrameUniforms(registry, eye);
    }

    /// <summary>
    /// The sky's gradient, from the sky colour at the top of the screen to the background colour where a level line of
    /// sight meets it (so it tilts with the camera's pitch); below that the background colour the frame was cleared
    /// to. Drawn after the opaque meshes, just in front of the far plane and depth-tested, so only the pixels where
    /// the sky shows are painted: drawn first, most of it was painted and then covered by the wagon's walls.
    /// </summary>
    private void DrawSky(Camera camera, int height)
    {
        if (camera.clearFlags != CameraClearFlags.Skybox)
        {
            return;
        }

        Vector3 f = camera.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        float t = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float horizon = Math.Clamp((0.5f + (MathF.Tan(pitch) / (2f * t))) * height, 0f, height);
        if (horizon <= 0f)
        {
            return;
        }

        // In clip space: x and y run -1..1 across the screen, y up; depth a hair short of the far plane.
        const float depth = 0.999999f;
        float bottom = 1f - (2f * horizon / height);
        RL.Color top = RaylibConvert.ToRaylib(camera.skyColor);
        RL.Color low = RaylibConvert.ToRaylib(camera.backgroundColor);
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, 255);
        RL.Rlgl.Vertex3f(-1f, 1f, depth);
        RL.Rlgl.Color4ub(low.R, low.G, low.B, 255);
        RL.Rlgl.Vertex3f(-1f, bottom, depth);
        RL.Rlgl.Vertex3f(1f, bottom, depth);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, 255);
        RL.Rlgl.Vertex3f(1f, 1f, depth);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(passProjection);
        RL.Rlgl.SetMatrixModelView(passView);
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullClockwiseBack);
        DrawCalls++;
        Triangles += 2;
    }

    /// <summary>
    /// Rebuilds the three lists for this frame. Renderers that are disabled, empty or out of view
    /// are skipped before the cache is asked, so no GPU mesh is requested for them.
    /// </summary>
    private void Collect(RenderRegistry registry, float interpolation, Vector3 eye, in ViewVolume view, float tanHalfFov)
    {
        opaque.Clear();
        transparent.Clear();
        additive.Clear();
        IReadOnlyList<MeshRenderer> renderers = registry.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            MeshRenderer renderer = renderers[r];
            Mesh? mesh = renderer.mesh;
            if (mesh is null || !renderer.isActiveAndEnabled || mesh.TriangleCount == 0)
            {
                continue;
            }

            Matrix4x4 world = renderer.GetDrawMatrix(interpolation);
            Vector3 center = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = BoundingRadius(mesh, world);
            if (!view.MayContain(center, radius))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(center, eye);
            // Roughly the bounding sphere's diameter over the view height. Radius 1 at distance 10
            // in a 60 degree view gives 1 / 5.77 = 0.17. The small constant prevents a division by
            // zero when the eye sits at the centre.
            float screenFraction = radius / (MathF.Sqrt(distance) * tanHalfFov + 1e-4f);
            GpuMesh gpu = cache.Get(renderer.MeshForScreenSize(screenFraction) ?? mesh);
            IReadOnlyList<Material> mats = renderer.DrawMaterials;
            for (int p = 0; p < gpu.Parts.Length; p++)
            {
                // Submeshes beyond the material list reuse its last entry: with two materials,
                // submesh 3 takes index 1. The list must hold at least one material.
                Material m = mats[Math.Min(gpu.PartSubMesh[p], mats.Count - 1)];
                var item = new DrawItem
                {
                    Mesh = gpu.Parts[p],
                    Material = m,
                    Transform = world,
                    MaterialKey = RuntimeHelpers.GetHashCode(m),
                    MeshKey = gpu.Parts[p].VaoId,
                    Distance = distance,
                    SortingOrder = renderer.sortingOrder,
                };
                switch (m.shader)
                {
                    case MaterialShader.Transparent: transparent.Add(item); break;
                    case MaterialShader.Additive: additive.Add(item); break;
                    default: opaque.Add(item); break;
                }
            }
        }
    }

    /// <summary>
    /// How far from the eye anything can still be seen: the far clip plane, or nearer where the fog has covered
    /// everything (the end of linear fog; where exponential fog leaves less than a step of an 8-bit colour).
    /// </summary>
    private static float DrawDistance(float farClipPlane, RenderSettings? fog)
    {
        float fogged = fog?.fogMode switch
        {
            FogMode.Linear => fog.fogEndDistance,
            FogMode.Exponential when fog.fogDensity > 0f => MathF.Log(510f) / fog.fogDensity,
            _ => float.PositiveInfinity,
        };
        return MathF.Min(farClipPlane, fogged);
    }

    /// <summary>A sphere around the mesh's bounds as placed in the world (the largest axis scale, so it always encloses).</summary>
    private static float BoundingRadius(Mesh mesh, in Matrix4x4 world)
    {
        // Each row of the upper 3x3 is where one mesh axis lands, so its length is that axis's
        // scale. A 2x2x2 box has a half diagonal of 1.73; scaled by (1, 3, 1), its radius becomes
        // 5.20.
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private void SetFrameUniforms(RenderRegistry registry, Vector3 eye)
    {
        Light? light = registry.MainLight;
        Vector3 dir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.direction;
        Color lightColor = light is null ? new Color(0f, 0f, 0f) : light.color * light.intensity;
        RenderSettings? s = registry.Settings;
        Color ambient = s?.ambientLight ?? (light is null ? Color.white : RenderSettings.DefaultAmbient);
        Color fogColor = s?.fogColor ?? Color.white;
        float mode = s is null ? 0f : s.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 0f };
        var fog = new Vector4(s?.fogStartDistance ?? 0f, s?.fogEndDistance ?? 1f, s?.fogDensity ?? 0f, mode);
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        foreach (LitShader sh in variants)
        {
            sh.Set(sh.LightDir, dir, RL.ShaderUniformDataType.Vec3);
            sh.Set(sh.LightColor, RaylibConvert.Rgb(lightColor), RL.ShaderUniformDataType.Vec3);
            sh.Set(sh.Ambient, RaylibConvert.Rgb(ambient), RL.ShaderUniformDataType.Vec3);
            sh.Set(sh.ViewPos, eye, RL.ShaderUniformDataType.Vec3);
            sh.Set(sh.FogColor, RaylibConvert.Rgb(fogColor), RL.ShaderUniformDataType.Vec3);
            sh.Set(sh.FogParams, fog, RL.ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Draws in list order, so the caller sorts first and sets blend and depth state. Neighbours
    /// sharing a material object skip ApplyMaterial; starting from null makes the first item apply
    /// its own even if the previous list ended on it.
    /// </summary>
    private void DrawList(List<DrawItem> items)
    {
        Material? last = null;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
            if (!ReferenceEquals(item.Material, last))
            {
                ApplyMaterial(item.Material);
                last = item.Material;
            }

            RL.Raylib.DrawMesh(item.Mesh, material, RaylibConvert.ToRaylib(item.Transform));
            DrawCalls++;
            Triangles += item.Mesh.TriangleCount;
        }
    }

    private void ApplyMaterial(Material m)
    {
        current = variants[ShaderVariant.Of(m)];
        material.Shader = current.Shader;
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = cache.Get(m.mainTexture);
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = new RL.Color(255, 255, 255, 255);
        current.Set(current.BaseColor, RaylibConvert.Rgba(m.EffectiveColor), RL.ShaderUniformDataType.Vec4);
        current.Set(current.Emission, RaylibConvert.Rgb(m.emissionColor), RL.ShaderUniformDataType.Vec3);
        current.Set(current.Diffuse, m.diffuseIntensity, RL.ShaderUniformDataType.Float);
        current.Set(current.Blended, m.IsBlended ? 1f : 0f, RL.ShaderUniformDataType.Float);
        Vector2 scale = m.mainTextureScale;
        Vector2 offset = m.mainTextureOffset;
        current.Set(current.Uv, new Vector4(scale.X, scale.Y, offset.X, offset.Y), RL.ShaderUniformDataType.Vec4);
    }

    private void DrawBillboards(RenderRegistry registry, Quaternion cameraRotation)
    {
        IReadOnlyList<IBillboardSource> sources = registry.Billboards;
        if (sources.Count == 0)
        {
            return;
        }

        Vector3 right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        for (int s = 0; s < sources.Count; s++)
        {
            IBillboardSource source = sources[s];
            int count = source.BillboardCount;
            if (!source.Visible || count == 0)
            {
                continue;
            }

            RL.Raylib.BeginBlendMode(source.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            RL.Texture2D texture = source.Texture is null ? softDot : cache.Get(source.Texture);
            RL.Rlgl.SetTexture(texture.Id);
            RL.Rlgl.Begin(RL.DrawMode.Quads);
            for (int i = 0; i < count; i++)
            {
                source.GetBillboard(i, out Vector3 p, out float size, out Color c);
                // size is the full edge length: 2 gives half vectors of length 1 along the
                // camera's own axes, which keeps the quad parallel to the screen.
                Vector3 r = right * (size * 0.5f);
                Vector3 u = up * (size * 0.5f);
                RL.Rlgl.Color4f(c.r, c.g, c.b, c.a);
                Vertex(p - r - u, 0f, 1f);
                Vertex(p + r - u, 1f, 1f);
                Vertex(p + r + u, 1f, 0f);
                Vertex(p - r + u, 0f, 0f);
            }

            RL.Rlgl.End();
            RL.Rlgl.SetTexture(0);
            RL.Raylib.EndBlendMode();
            DrawCalls++;
            Triangles += 2 * count;
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
