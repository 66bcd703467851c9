namespace SoundSynth.Recipes;

/// <summary>Every asset the game loads, effects first in id order, then the music.</summary>
public static class Catalogue
{
    public static IReadOnlyList<AssetInfo> All { get; } =
    [
        .. EffectRecipes.All.Select(e => new AssetInfo(e.Name, AssetKind.Effect, e.Loop)),
        .. MusicRecipes.All.Select(m => new AssetInfo(m.Name, AssetKind.Music, m.Loop)),
    ];
}
