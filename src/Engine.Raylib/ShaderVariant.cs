namespace Engine.RaylibBackend;

/// <summary>
/// Which build of the lit shader draws a material: textured or not, times lit (opaque and see-through lit
/// materials), unlit or additive. The index is the variant's place in the renderer's table.
/// </summary>
internal static class ShaderVariant
{
    public const int Count = 6;

    private const int Textured = 1;
    private const int Lit = 2;
    private const int Additive = 4;

    private static readonly string[][] DefinesByIndex = [.. Enumerable.Range(0, Count).Select(Build)];

    public static int Of(Material m) =>
        (m.mainTexture is null ? 0 : Textured) + m.shader switch
        {
            MaterialShader.Lit or MaterialShader.Transparent => Lit,
            MaterialShader.Additive => Additive,
            _ => 0,
        };

    /// <summary>The switches the shader's sources are built with for variant <paramref name="index"/>.</summary>
    public static string[] Defines(int index) => DefinesByIndex[index];

    private static string[] Build(int index)
    {
        var defines = new List<string>(2);
        if ((index & Textured) != 0)
        {
            defines.Add("TEXTURED");
        }

        if ((index & ~Textured) == Lit)
        {
            defines.Add("LIT");
        }
        else if ((index & ~Textured) == Additive)
        {
            defines.Add("ADDITIVE");
        }

        return [.. defines];
    }
}
