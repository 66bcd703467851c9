using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// What every trap that kills looks like: its glows (the red parts and the additive ones) take the palette's lethal
/// colour, and they breathe, dimming and brightening once a second. No safe object breathes, so the cue reads
/// without colour too.
/// </summary>
public sealed class LethalLook : Component
{
    public const float PulseHz = 1f;
    public const float PulseLow = 0.55f;

    private readonly List<(MeshRenderer Renderer, Color Base, bool Red)> glows = [];
    private ColourPalette? shownPalette;

    /// <summary>How bright the glows are this frame, from <see cref="PulseLow"/> to 1.</summary>
    public static float Pulse(float time) => PulseLow + ((1f - PulseLow) * 0.5f * (1f + MathF.Cos(2f * MathF.PI * PulseHz * time)));

    public int GlowCount => glows.Count;

    protected override void OnCreate()
    {
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            Color c = r.color;
            bool red = IsRed(c);
            if (red || r.shader == MaterialShader.Additive)
            {
                glows.Add((r, c, red));
            }
        }
    }

    protected override void OnUpdate()
    {
        ColourPalette palette = GameSettings.Current.Palette;
        if (shownPalette != palette)
        {
            shownPalette = palette;
            Color lethal = PaletteTable.Of(palette).Lethal;
            foreach ((MeshRenderer r, Color c, bool red) in glows)
            {
                if (red && r.IsAlive())
                {
                    // The palette's hue at the part's own brightness and opacity.
                    float k = MathF.Max(c.r, MathF.Max(c.g, c.b));
                    r.material!.color = new Color(lethal.r * k, lethal.g * k, lethal.b * k, c.a);
                }
            }
        }

        float pulse = Pulse(Time.time);
        var tint = new Color(pulse, pulse, pulse, 1f);
        foreach ((MeshRenderer r, Color _, bool _) in glows)
        {
            if (r.IsAlive() && r.material is { } m)
            {
                m.tintColor = tint;
            }
        }
    }

    /// <summary>A strong red (the hazards' colour): red clearly above green and blue, and saturated.</summary>
    public static bool IsRed(Color c) => c.r > 0.5f && c.g < c.r * 0.6f && c.b < c.r * 0.6f;
}
