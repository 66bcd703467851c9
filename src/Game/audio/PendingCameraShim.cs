namespace Engine;

/// <summary>Throwaway stand-in for the renderer's camera until it lands; only where the main camera is.</summary>
public sealed class Camera : Component
{
    public static Camera? main => SceneObject.FindObjectOfType<Camera>();
}
