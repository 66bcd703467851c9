using Engine;

namespace Game.World;

/// <summary>
/// Swaps renderers between their material and a see-through copy of it, so scenery can fade out (for example when
/// it would hide the hero). Each source material gets one fading copy, shared by every renderer that uses it.
/// </summary>
public static class MaterialFadeManager
{
    public const string FADE_SHADER = "Skalder/DiffuseSimpleFade";
    public const string ALPHA_PROPERTY = "_Alpha";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Dictionary<Material, Material> materialToFadeMap { get => HostState.Value.materialToFadeMap; set => HostState.Value.materialToFadeMap = value; }
    public static Dictionary<Material, Material> fadeToMaterialMap { get => HostState.Value.fadeToMaterialMap; set => HostState.Value.fadeToMaterialMap = value; }

    /// <summary>The engine's shader the fade copies draw with: lit and blended.</summary>
    public static MaterialShader fadeShader { get => HostState.Value.fadeShader; set => HostState.Value.fadeShader = value; }

    public static void Initialize()
    {
        materialToFadeMap = [];
        fadeToMaterialMap = [];
        fadeShader = MaterialShader.Transparent;
    }

    public static void InitializeFadeMaterial(IEnumerable<MeshRenderer> renderers, bool switchToFade)
    {
        foreach (MeshRenderer r in renderers)
        {
            InitializeFadeMaterial(r, switchToFade);
        }
    }

    public static void InitializeFadeMaterial(MeshRenderer renderer, bool switchToFade)
    {
        if (renderer.sharedMaterial is not { } source || fadeToMaterialMap.ContainsKey(source))
        {
            return;
        }

        if (!materialToFadeMap.TryGetValue(source, out Material? fade))
        {
            fade = new Material(source) { name = "FadeMaterial", shader = fadeShader };
            fade.SetFloat(ALPHA_PROPERTY, source.color.a);
            materialToFadeMap[source] = fade;
            fadeToMaterialMap[fade] = source;
        }

        if (switchToFade)
        {
            renderer.sharedMaterial = fade;
        }
    }

    public static void SwitchToFadeMaterial(IEnumerable<MeshRenderer> renderers)
    {
        foreach (MeshRenderer r in renderers)
        {
            SwitchToFadeMaterial(r);
        }
    }

    public static void SwitchToFadeMaterial(MeshRenderer renderer) => InitializeFadeMaterial(renderer, true);

    public static void SwitchToSolidMaterial(IEnumerable<MeshRenderer> renderers)
    {
        foreach (MeshRenderer r in renderers)
        {
            SwitchToSolidMaterial(r);
        }
    }

    public static void SwitchToSolidMaterial(MeshRenderer renderer)
    {
        if (renderer.sharedMaterial is { } current && fadeToMaterialMap.TryGetValue(current, out Material? source))
        {
            renderer.sharedMaterial = source;
        }
    }

    /// <summary>Sets how opaque every fading copy is, 0 (gone) to 1 (solid).</summary>
    public static void SetGlobalTransparency(float t)
    {
        float alpha = Math.Clamp(t, 0f, 1f);
        foreach (Material fade in fadeToMaterialMap.Keys)
        {
            fade.SetFloat(ALPHA_PROPERTY, alpha);
            Color c = fade.color;
            fade.color = new Color(c.r, c.g, c.b, alpha);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Dictionary<Material, Material> materialToFadeMap = [];
        public Dictionary<Material, Material> fadeToMaterialMap = [];
        public MaterialShader fadeShader = MaterialShader.Transparent;
    }
}
