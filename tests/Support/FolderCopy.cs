namespace Tests.Support;

/// <summary>Copies of folders for tests and benchmarks: a data folder shared by several runs, a content tree to break.</summary>
public static class FolderCopy
{
    /// <summary>
    /// Copies everything under <paramref name="from"/> (empty folders too) into <paramref name="to"/>, which is made if
    /// need be; files already there are replaced. A <paramref name="from"/> that does not exist leaves an empty folder.
    /// </summary>
    public static void Tree(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
        }
    }
}
