/*
 * Turns image, material JSON and OBJ files into the engine's Texture, Material and Mesh objects.
 * Register hands the three loaders to Resources by file extension, and Resources then picks one
 * for a file. LoadMaterial goes back through Resources for its main texture, so the image loader
 * has to be registered before a material that names one is loaded. Content the loaders check and
 * refuse is reported as InvalidDataException. The only state kept between calls is the flag that
 * makes registration happen once; each load works on its own locals.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using StbImageSharp;

namespace Engine;

/// <summary>
/// Loaders for the rendering assets: PNG textures (decoded here, so headless runs know their sizes), materials
/// ("Materials/..." JSON) and OBJ meshes.
/// </summary>
public static class RenderResources
{
    /// <summary>
    /// 0 until the loaders are registered, then 1 for the life of the process; an int so that
    /// Interlocked can swap it.
    /// </summary>
    private static int registered;

    /// <summary>Registers the loaders; runs when the engine assembly loads, so templates can name these assets.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "Asset kinds must be known before any template binds a field of these types.")]
    public static void Register()
    {
        // Exchange returns the value from before the swap, so just one caller sees 0 and goes on,
        // even if two threads arrive together. An explicit call after the module initializer has
        // run does nothing.
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        Resources.RegisterSharedLoader(LoadTexture, ".png", ".jpg", ".jpeg", ".tga", ".bmp");
        // The lambda leaves strict at false, so a material loaded through Resources logs a missing
        // texture instead of failing.
        Resources.RegisterLoader(file => LoadMaterial(file), ".json");
        Resources.RegisterLoader(LoadObj, ".obj");
    }

    public static Texture LoadTexture(string file)
    {
        ImageResult image;
        try
        {
            using FileStream stream = File.OpenRead(file);
            // Asking for RGBA makes the decoder expand grey or RGB files too, so the pixel data is
            // four bytes per pixel: a 2 x 2 image gives 16 bytes.
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not IOException and not UnauthorizedAccessException)
        {
            // Decoder failures become InvalidDataException, while the filter lets file and access
            // errors through unchanged, so a caller can tell an unreadable file from a bad
            // picture.
            throw new InvalidDataException($"not a readable image ({ex.Message})");
        }

        return new Texture(ResourcePath(file), image.Width, image.Height) { Pixels = image.Data };
    }

    /// <summary>
    /// A material file: {"name", "shader": "Lit|Unlit|Transparent|Additive", "color", "tintColor", "emissionColor"
    /// (hex or [r,g,b,a]), "diffuseIntensity", "mainTexture" (resource path), "textureOffset", "textureScale",
    /// "textureTile" (metres one repeat covers, for merged structures laid by world size),
    /// "colors": {name: colour}, "floats": {name: number}}. A main texture that is not shipped or does not decode is
    /// logged and the material draws untextured; <paramref name="strict"/> (the content check) makes it an error.
    /// </summary>
    public static Material LoadMaterial(string file, bool strict = false)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("a material must be a JSON object");
            }

            // Starts from a Lit material named after the file, so a field left out keeps its
            // default. Fields are applied in file order, and when a simple field appears twice the
            // later value wins.
            var m = new Material(MaterialShader.Lit, Path.GetFileNameWithoutExtension(file));
            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": m.name = p.Value.GetString() ?? m.name; break;
                    case "shader":
                        // TryParse ignores case but also accepts numbers written as text;
                        // IsDefined then refuses a number that matches no shader.
                        m.shader = Enum.TryParse(p.Value.GetString(), true, out MaterialShader s) && Enum.IsDefined(s)
                            ? s
                            : throw new InvalidDataException($"unknown shader '{p.Value}'");
                        break;
                    case "color": m.color = ReadColor(p.Value); break;
                    case "tintColor": m.tintColor = ReadColor(p.Value); break;
                    case "emissionColor": m.emissionColor = ReadColor(p.Value); break;
                    case "diffuseIntensity": m.diffuseIntensity = p.Value.GetSingle(); break;
                    case "mainTexture":
                        string path = p.Value.GetString() ?? string.Empty;
                        m.mainTexture = Resources.Load<Texture>(path);
                        if (m.mainTexture is null)
                        {
                            string problem = $"mainTexture \"{path}\" names no texture that loads";
                            if (strict)
                            {
                                throw new InvalidDataException(problem);
                            }

                            Log.Error($"Material {file}: {problem}; it draws untextured");
                        }

                        break;
                    case "textureOffset": m.mainTextureOffset = ReadVector2(p.Value); break;
                    case "textureScale": m.mainTextureScale = ReadVector2(p.Value); break;
                    case "textureTile":
                        m.mainTextureTile = ReadVector2(p.Value);
                        // Zero has to be refused because MeshMerger.WorldUv divides by the tile: a
                        // tile of (2, 0) would give infinite coordinates. The test is written as
                        // "not in range", so anything that fails to compare is refused as well.
                        if (!(m.mainTextureTile.X is > 0f and <= 1000f && m.mainTextureTile.Y is > 0f and <= 1000f))
                        {
                            throw new InvalidDataException("textureTile is two lengths in metres, each above 0 and at most 1000");
                        }

                        break;
                    case "colors":
                        foreach (JsonProperty c in p.Value.EnumerateObject())
                        {
                            m.SetColor(c.Name, ReadColor(c.Value));
                        }

                        break;
                    case "floats":
                        foreach (JsonProperty f in p.Value.EnumerateObject())
                        {
                            m.SetFloat(f.Name, f.Value.GetSingle());
                        }

                        break;
                    default: throw new InvalidDataException($"unknown material field '{p.Name}'");
                }
            }

            return m;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            // The Json getters throw InvalidOperationException on a value of the wrong kind, such
            // as a number for "name". Those, bad JSON and bad number formats all leave as
            // InvalidDataException; the ones thrown above do not match the filter and pass through
            // with their own message.
            throw new InvalidDataException(ex.Message);
        }
    }

    /// <summary>A Wavefront OBJ mesh (positions, normals, uvs; polygons fanned into triangles; one sub-mesh per "usemtl").</summary>
    public static Mesh LoadObj(string file)
    {
        // vp, vn and vt hold the file's own lists, which faces index separately. The positions,
        // normals and uvs below run in parallel, one entry per merged vertex.
        var vp = new List<Vector3>();
        var vn = new List<Vector3>();
        var vt = new List<Vector2>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var subMeshes = new List<SubMesh>();
        // Maps a (position, uv, normal) triple to its merged vertex, with -1 for a part not given.
        // Corners alike in all three share a vertex; one position used with two uvs becomes two
        // vertices.
        var corners = new Dictionary<(int, int, int), int>();
        int subStart = 0;
        // Counts blank and comment lines too, so the number in an error matches the file.
        int lineNumber = 0;
        foreach (string raw in File.ReadLines(file))
        {
            lineNumber++;
            string line = raw.Trim();
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0 || f[0].StartsWith('#'))
            {
                continue;
            }

            switch (f[0])
            {
                // OBJ files are right-handed; mirroring z puts them into the world's left-handed frame.
                case "v" when f.Length >= 4: vp.Add(new Vector3(Num(f[1]), Num(f[2]), -Num(f[3]))); break;
                case "vn" when f.Length >= 4: vn.Add(new Vector3(Num(f[1]), Num(f[2]), -Num(f[3]))); break;
                case "vt" when f.Length >= 3: vt.Add(new Vector2(Num(f[1]), Num(f[2]))); break;
                case "usemtl":
                    // Closes the current run of indices. A "usemtl" with no faces since the last
                    // cut adds no empty sub-mesh. The material name is not read, so sub-meshes
                    // follow file order, and a name used in two separate runs gives two.
                    if (indices.Count > subStart)
                    {
                        subMeshes.Add(new SubMesh(subStart, indices.Count - subStart));
                        subStart = indices.Count;
                    }

                    break;
                case "f" when f.Length >= 4:
                    int first = Corner(f[1]);
                    int prev = Corner(f[2]);
                    // Fans the polygon around its first corner: corners 1 2 3 4 give triangles (1,
                    // 2, 3) and (1, 3, 4), so n corners give n - 2 triangles.
                    for (int i = 3; i < f.Length; i++)
                    {
                        int cur = Corner(f[i]);
                        // The z mirror reverses the winding too, which turns OBJ's counter-clockwise fronts into ours.
                        indices.Add(first);
                        indices.Add(prev);
                        indices.Add(cur);
                        prev = cur;
                    }

                    break;
                default: break;
            }
        }

        // The last run has no "usemtl" after it to close it. A file without any "usemtl" gets its
        // one sub-mesh here.
        if (indices.Count > subStart)
        {
            subMeshes.Add(new SubMesh(subStart, indices.Count - subStart));
        }

        // Runs only when the file has no "vn" lines at all; every normal is then the zero that
        // Corner put in, ready to be summed into.
        if (vn.Count == 0)
        {
            for (int i = 0; i < indices.Count; i += 3)
            {
                Vector3 n = Vector3.Cross(positions[indices[i + 1]] - positions[indices[i]], positions[indices[i + 2]] - positions[indices[i]]);
                for (int k = 0; k < 3; k++)
                {
                    // Added before normalizing: the cross product is twice as long as the
                    // triangle's area, so larger triangles weigh more in a shared vertex.
                    normals[indices[i + k]] += n;
                }
            }

            for (int i = 0; i < normals.Count; i++)
            {
                // A vertex whose sum is zero, as when its triangles have no area, gets straight
                // up, since normalizing zero would give NaN.
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }

        return new Mesh([.. positions], [.. normals], [.. uvs], [.. indices], null, subMeshes.Count > 0 ? [.. subMeshes] : null) { name = Path.GetFileNameWithoutExtension(file) };

        // Finds or adds the merged vertex for "v", "v/t", "v//n" or "v/t/n". For example "5//2"
        // gives p = 4, t = -1, n = 1. All three output lists grow together here, which keeps them
        // parallel.
        int Corner(string vertexRef)
        {
            string[] parts = vertexRef.Split('/');
            int p = Index(parts[0], vp.Count);
            int t = parts.Length > 1 && parts[1].Length > 0 ? Index(parts[1], vt.Count) : -1;
            int n = parts.Length > 2 && parts[2].Length > 0 ? Index(parts[2], vn.Count) : -1;
            if (!corners.TryGetValue((p, t, n), out int index))
            {
                index = positions.Count;
                positions.Add(vp[p]);
                uvs.Add(t >= 0 ? vt[t] : Vector2.Zero);
                normals.Add(n >= 0 ? vn[n] : Vector3.Zero);
                corners[(p, t, n)] = index;
            }

            return index;
        }

        // Turns an OBJ index, counted from 1 or backwards from the latest entry, into a list
        // index. With 8 entries read, "1" gives 0 and "-1" gives 7, while "0" gives -1 and is
        // refused. The count covers what has been read so far, so a face cannot name an entry
        // further down the file.
        int Index(string s, int count)
        {
            int i = int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
            int resolved = i < 0 ? count + i : i - 1;
            return resolved >= 0 && resolved < count ? resolved : throw new InvalidDataException($"line {lineNumber}: index {s} out of range");
        }

        // The invariant culture keeps "0.5" reading the same on systems that use a decimal comma.
        float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The path below the content root without its extension, with forward slashes on every
    /// platform: Textures\Wall.png gives "Textures/Wall".
    /// </summary>
    private static string ResourcePath(string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Resources.ContentRoot, file), null).Replace('\\', '/');

    /// <summary>
    /// Takes a hex string or an array of 3 or 4 numbers; alpha is 1 when left out. Any other kind
    /// makes EnumerateArray throw InvalidOperationException, which LoadMaterial converts.
    /// </summary>
    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(e.GetString() ?? string.Empty, out Color c) ? c : throw new InvalidDataException($"bad colour '{e.GetString()}'");
        }

        float[] v = [.. e.EnumerateArray().Select(x => x.GetSingle())];
        return v.Length is 3 or 4 ? new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f) : throw new InvalidDataException("a colour needs 3 or 4 numbers");
    }

    private static Vector2 ReadVector2(JsonElement e)
    {
        float[] v = [.. e.EnumerateArray().Select(x => x.GetSingle())];
        return v.Length == 2 ? new Vector2(v[0], v[1]) : throw new InvalidDataException("a texture offset or scale needs 2 numbers");
    }
}
