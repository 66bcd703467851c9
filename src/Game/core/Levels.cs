namespace Game.Core;

/// <summary>Names of scenes the loader knows.</summary>
public static class Levels
{
    public const string MainMenu = "MainMenuCommon";
}
