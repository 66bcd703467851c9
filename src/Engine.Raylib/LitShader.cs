using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One build of the lit shader (content/Shaders/lit.vs and lit.fs) with the places of its uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly bool custom;

    private LitShader(RL.Shader shader, bool custom)
    {
        Shader = shader;
        this.custom = custom;
        BaseColor = Loc("baseColor");
        Emission = Loc("emission");
        Diffuse = Loc("diffuseIntensity");
        Blended = Loc("blended");
        Uv = Loc("uvTransform");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogParams = Loc("fogParams");
    }

    public RL.Shader Shader { get; }

    public bool IsCustom => custom;

    public int BaseColor { get; }

    public int Emission { get; }

    public int Diffuse { get; }

    public int Blended { get; }

    public int Uv { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogParams { get; }

    /// <summary>
    /// Builds the shader with the given switches defined in both stages (e.g. "TEXTURED", "LIT"); falls back to
    /// Raylib's default shader, with an error in the log, when the files are missing or do not compile.
    /// </summary>
    public static LitShader Load(string folder, params string[] defines)
    {
        string vs = Path.Combine(folder, "lit.vs");
        string fs = Path.Combine(folder, "lit.fs");
        if (File.Exists(vs) && File.Exists(fs))
        {
            RL.Shader shader = RL.Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vs), defines), WithDefines(File.ReadAllText(fs), defines));
            if (RL.Raylib.IsShaderValid(shader) && shader.Id != RL.Rlgl.GetShaderIdDefault())
            {
                return new LitShader(shader, custom: true);
            }
        }

        string variant = defines.Length == 0 ? "plain" : string.Join("+", defines);
        Log.Error($"Lit shader ({variant}) failed to load from {folder}: drawing unlit");
        return new LitShader(RL.Raylib.LoadShaderFromMemory((string?)null, (string?)null), custom: false);
    }

    public void Set<T>(int loc, T value, RL.ShaderUniformDataType type)
        where T : unmanaged
    {
        if (loc >= 0)
        {
            RL.Raylib.SetShaderValue(Shader, loc, value, type);
        }
    }

    public void Dispose()
    {
        if (custom)
        {
            RL.Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>Puts "#define NAME" lines right after the source's #version line, where GLSL allows them.</summary>
    private static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0)
        {
            return source;
        }

        string lines = string.Concat(defines.Select(d => "#define " + d + "\n"));
        int version = source.IndexOf("#version", StringComparison.Ordinal);
        if (version < 0)
        {
            return lines + source;
        }

        int end = source.IndexOf('\n', version);
        return end < 0 ? source + "\n" + lines : source[..(end + 1)] + lines + source[(end + 1)..];
    }

    private int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);
}
