namespace Tests.Support;

/// <summary>
/// A fresh folder under the temp path for one test's files (screenshots, a data folder, logs), deleted with everything
/// in it when the test ends: <c>using var scratch = new ScratchFolder("shop-screens");</c>.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The folder; it is not made until something writes there.</summary>
    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
