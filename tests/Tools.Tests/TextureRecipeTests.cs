using StbImageSharp;
using TextureGen;

namespace Tools.Tests;

/// <summary>The procedural textures: the committed files are what their recipes paint, and they decode as the game reads them.</summary>
public sealed class TextureRecipeTests
{
    [Fact]
    public void Every_committed_texture_is_what_its_recipe_paints_and_decodes()
    {
        foreach ((string name, Func<Canvas> paint) in Recipes.All)
        {
            string path = Path.Combine(RepoPaths.Root, "content", "Textures", name + ".png");
            Assert.True(File.Exists(path), $"missing {path}: run the texture tool");
            Canvas canvas = paint();
            Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(Png.Encode(canvas)), $"{path} is stale: run the texture tool");

            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((canvas.Width, canvas.Height), (image.Width, image.Height));
            Assert.Equal(canvas.Pixels, image.Data);
        }
    }
}
