namespace Engine;

/// <summary>The scene's ambient light and distance fog; the most recently enabled one applies.</summary>
public sealed class RenderSettings : Component
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.52f);

    public Color ambientLight { get; set; } = DefaultAmbient;

    public FogMode fogMode { get; set; } = FogMode.Linear;

    public Color fogColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    public float fogStartDistance { get; set; } = 40f;

    public float fogEndDistance { get; set; } = 160f;

    public float fogDensity { get; set; } = 0.01f;

    /// <summary>The settings in effect in the current scene, or null for the renderer's defaults.</summary>
    public static RenderSettings? current => Scene.Current?.Rendering.Settings;

    protected internal override void OnEnable() => sceneObject.Scene?.Rendering.Add(this);

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);
}
