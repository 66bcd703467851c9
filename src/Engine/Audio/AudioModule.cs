using System.Runtime.CompilerServices;

namespace Engine;

internal static class AudioModule
{
    // Clips must be loadable before the first template names one by path, whoever touches Resources first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize() => AudioClipLoader.Register();
}
