namespace Game.Tests.Core;

public class LayeringTests
{
    [Fact]
    public void The_game_reaches_the_window_only_through_the_engine()
    {
        var game = typeof(Game.Core.GameEventDispatcher).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));

        string root = Path.Combine(RepoPaths.Root, "src", "Game");
        string[] offenders = [.. Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("Raylib", StringComparison.Ordinal))];
        Assert.Empty(offenders);
    }
}
