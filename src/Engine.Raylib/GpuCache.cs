using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Uploads meshes and textures once and keeps them on the engine objects' backend handles. A periodic sweep releases
/// from the GPU the meshes the game has let go of and those not drawn for a while (the merged shells of passed
/// wagons): a dropped mesh is only known to be gone once the garbage collector has taken it, which on a game that
/// allocates almost nothing can be many minutes, while each new wagon adds thousands of vertices of native memory. A
/// mesh seen again is uploaded again.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int MaxVerticesPerPart = 65535;
    private const int SweepFrames = 300;
    // Ten seconds at 60 frames a second: longer than anything stays out of view and comes back (a turn of the camera,
    // a popup over the run), far shorter than a wagon stays behind once passed.
    private const int IdleFrames = 600;
    private readonly List<GpuMesh> meshes = [];
    private readonly List<RL.Texture2D> textures = [];
    private int sweepCountdown = SweepFrames;
    private int frame;

    // Scratch space of an upload, kept between uploads (a wagon's shell is thousands of vertices).
    private readonly List<RL.Mesh> uploadParts = [];
    private readonly List<int> uploadPartSubMeshes = [];
    private readonly Dictionary<int, int> uploadRemap = [];
    private readonly List<int> uploadIndices = [];
    private readonly List<int> uploadVertices = [];

    public RL.Texture2D White { get; private set; }

    public void Initialize()
    {
        // Wraps raylib's own default texture. It is not added to the textures list, so Dispose
        // leaves it alone.
        White = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Version == mesh.Version && !gpu.Unloaded)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }

        if (mesh.BackendHandle is GpuMesh old)
        {
            old.Unload();
        }

        GpuMesh created = Upload(mesh);
        created.LastUsedFrame = frame;
        mesh.BackendHandle = created;
        meshes.Add(created);
        return created;
    }

    public RL.Texture2D Get(Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (texture.BackendHandle is GpuTexture gpu)
        {
            return gpu.Texture;
        }

        RL.Texture2D t;
        if (texture.Pixels is { } pixels && pixels.Length >= texture.Width * texture.Height * 4 && texture.Width > 0 && texture.Height > 0)
        {
            fixed (byte* p = pixels)
            {
                uint id = RL.Rlgl.LoadTexture(p, texture.Width, texture.Height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
                t = new RL.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        else
        {
            Log.Error($"Texture \"{texture.Path}\" has no pixels to upload");
            texture.BackendHandle = new GpuTexture(White);
            return White;
        }

        RL.Raylib.GenTextureMipmaps(ref t);
        // Bilinear within the nearest mip level: blending two levels as well doubles the texels a pixel reads, and on
        // a software rasteriser that is a share of the whole frame for a step between levels hardly seen.
        RL.Raylib.SetTextureFilter(t, RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(t, RL.TextureWrap.Repeat);
        textures.Add(t);
        texture.BackendHandle = new GpuTexture(t);
        return t;
    }

    /// <summary>Call once a frame; every few seconds frees GPU meshes whose engine mesh is gone or that were not drawn lately.</summary>
    public void Sweep()
    {
        frame++;
        if (--sweepCountdown > 0)
        {
            return;
        }

        sweepCountdown = SweepFrames;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh g = meshes[i];
            if (g.Unloaded || frame - g.LastUsedFrame > IdleFrames || !g.Source.TryGetTarget(out Mesh? m) || !ReferenceEquals(m.BackendHandle, g))
            {
                g.Unload();
                meshes.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh g in meshes)
        {
            g.Unload();
        }

        meshes.Clear();
        foreach (RL.Texture2D t in textures)
        {
            RL.Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }

    private GpuMesh Upload(Mesh mesh)
    {
        List<RL.Mesh> parts = uploadParts;
        List<int> partSub = uploadPartSubMeshes;
        Dictionary<int, int> remap = uploadRemap;
        List<int> local = uploadIndices;
        List<int> vertices = uploadVertices;
        parts.Clear();
        partSub.Clear();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            SubMesh sub = mesh.GetSubMesh(s);
            remap.Clear();
            local.Clear();
            vertices.Clear();
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
            {
                // Start a new piece before a triangle could push the vertex count past 16-bit indices.
                if (vertices.Count + 3 > MaxVerticesPerPart)
                {
                    parts.Add(Build(mesh, vertices, local));
                    partSub.Add(s);
                    remap.Clear();
                    local.Clear();
                    vertices.Clear();
                }

                for (int k = 0; k < 3; k++)
                {
                    int v = mesh.Indices[i + k];
                    if (!remap.TryGetValue(v, out int li))
                    {
                        li = vertices.Count;
                        remap[v] = li;
                        vertices.Add(v);
                    }

                    local.Add(li);
                }
            }

            if (local.Count > 0)
            {
                parts.Add(Build(mesh, vertices, local));
                partSub.Add(s);
            }
        }

        return new GpuMesh(mesh, [.. parts], [.. partSub]);
    }

    private static RL.Mesh Build(Mesh mesh, List<int> vertices, List<int> indices)
    {
        // The counts must be set first, because the Alloc calls size their native buffers from
        // them.
        var m = new RL.Mesh(vertices.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        bool colors = mesh.Colors is not null;
        if (colors)
        {
            m.AllocColors();
        }

        Span<Vector3> pos = m.VerticesAs<Vector3>();
        Span<Vector3> nrm = m.NormalsAs<Vector3>();
        Span<Vector2> uv = m.TexCoordsAs<Vector2>();
        Span<ushort> idx = m.IndicesAs<ushort>();
        Span<byte> col = colors ? m.ColorsAs<byte>() : default;
        for (int i = 0; i < vertices.Count; i++)
        {
            // The position i is the local index, v the index in the engine mesh; normals and
            // texture coordinates must therefore exist for each used vertex.
            int v = vertices[i];
            pos[i] = mesh.Positions[v];
            nrm[i] = mesh.Normals[v];
            uv[i] = mesh.Uvs[v];
            if (colors)
            {
                RL.Color c = RaylibConvert.ToRaylib(mesh.Colors![v]);
                col[(i * 4) + 0] = c.R;
                col[(i * 4) + 1] = c.G;
                col[(i * 4) + 2] = c.B;
                col[(i * 4) + 3] = c.A;
            }
        }

        for (int i = 0; i < indices.Count; i++)
        {
            // The cast loses nothing, since Upload keeps local indices below 65535.
            idx[i] = (ushort)indices[i];
        }

        // Writes the GPU buffer ids into m, so it has to run before m is returned by value. False
        // asks for static buffers.
        RL.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
