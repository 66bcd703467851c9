namespace Engine;

public enum CameraClearFlags
{
    /// <summary>A vertical gradient from the sky colour overhead to the background colour at the horizon.</summary>
    Skybox = 0,

    SolidColor = 1,
}
