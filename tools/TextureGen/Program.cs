namespace TextureGen;

/// <summary>
/// Paints the game's procedural textures and writes them as PNGs into a content folder's Textures/
/// (<c>dotnet run --project tools/TextureGen -- content</c>). With <c>--check</c> it writes nothing and exits 1
/// when a texture there differs from what its recipe paints.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        string content = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "content";
        string folder = Path.Combine(content, "Textures");
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"{content}: no such content folder");
            return 2;
        }

        Directory.CreateDirectory(folder);
        int stale = 0;
        foreach ((string name, Func<Canvas> paint) in Recipes.All)
        {
            string path = Path.Combine(folder, name + ".png");
            byte[] png = Png.Encode(paint());
            if (check)
            {
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(png))
                {
                    Console.WriteLine($"{path}: differs from its recipe");
                    stale++;
                }

                continue;
            }

            File.WriteAllBytes(path, png);
            Console.WriteLine($"{path}: {png.Length:N0} bytes");
        }

        return stale == 0 ? 0 : 1;
    }
}
