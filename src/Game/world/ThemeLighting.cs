using Engine;

namespace Game.World;

/// <summary>
/// Tints the scene's light with the interior theme of the wagon the hero is in: the sun and the ambient light ease
/// to the theme's tint over about half a second as he passes from one wagon into the next, and back to the scene's
/// own light in a wagon without a theme.
/// </summary>
public sealed class ThemeLighting : Component
{
    /// <summary>Share of the way to the new tint taken each second.</summary>
    [TemplateRange(0.1f, 100f)]
    public float ease = 4f;

    private Light? sun;
    private RenderSettings? settings;
    private Color sunBase;
    private Color ambientBase;

    /// <summary>The tint in effect now.</summary>
    public Color Tint { get; private set; } = Color.white;

    protected override void OnStart()
    {
        sun = SceneObject.FindObjectOfType<Light>();
        sunBase = sun?.color ?? Color.white;

        // A scene that sets no ambient light draws with the renderer's default: the same, held here to be tinted.
        settings = RenderSettings.current;
        if (settings is null)
        {
            settings = sceneObject.AddComponent<RenderSettings>();
            settings.fogMode = FogMode.Off;
        }

        ambientBase = settings.ambientLight;
    }

    protected override void OnLateUpdate()
    {
        Color target = TrainRandomManager2.IsAvailable() && TrainRandomManager2.Instance?.CurrentChunk?.Theme is { } theme
            ? theme.light
            : Color.white;
        Tint = Color.Lerp(Tint, target, Math.Clamp(ease * Time.deltaTime, 0f, 1f));
        if (sun.IsAlive())
        {
            sun!.color = (sunBase * Tint) with { a = 1f };
        }

        if (settings.IsAlive())
        {
            settings!.ambientLight = (ambientBase * Tint) with { a = 1f };
        }
    }
}
