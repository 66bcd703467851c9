namespace SoundSynth.Recipes;

/// <summary>One asset the game loads by name: effects from "Sounds/", music from "Music/".</summary>
public sealed record AssetInfo(string Name, AssetKind Kind, bool Loop)
{
    public string FileName => Name + (Kind == AssetKind.Effect ? ".wav" : ".ogg");

    public string Folder => Kind == AssetKind.Effect ? "Sounds" : "Music";
}
