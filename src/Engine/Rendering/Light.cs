/*
 * Registers a directional light with its scene's rendering while the component is enabled, and
 * reads the direction from the transform on each access. Without a scene, registration is skipped.
 */
namespace Engine;

/// <summary>A directional light shining along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color color { get; set; } = new(1f, 0.96f, 0.88f);

    public float intensity { get; set; } = 1f;

    public System.Numerics.Vector3 direction => transform.forward;

    protected internal override void OnEnable() => sceneObject.Scene?.Rendering.Add(this);

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);
}
