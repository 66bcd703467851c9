namespace Game.Tests.Core;

/// <summary>
/// The game reaches the window only through the engine. A use of Raylib in src/Game is a build error (the banned-API
/// analyzer, src/Game/BannedSymbols.txt); this checks the compiled game does not link it either.
/// </summary>
public class LayeringTests
{
    [Fact]
    public void The_game_reaches_the_window_only_through_the_engine()
    {
        var game = typeof(Game.Core.GameEventDispatcher).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
