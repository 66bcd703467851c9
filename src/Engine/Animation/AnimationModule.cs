using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes clips (".anim") and controllers (".controller") loadable by resource path.</summary>
internal static class AnimationModule
{
    // Registered before anything can name a clip or controller in a template, whoever touches Resources first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Resources.RegisterSharedLoader(static file => AnimationClip.Parse(ResourceName(file), File.ReadAllText(file)), ".anim");
        Resources.RegisterSharedLoader(
            static file => AnimatorController.Parse(ResourceName(file), File.ReadAllText(file), static path => Resources.Load<AnimationClip>(path)),
            ".controller");
    }

    private static string ResourceName(string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Resources.ContentRoot, file), null).Replace('\\', '/');
}
