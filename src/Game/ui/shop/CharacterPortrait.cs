using Engine;

namespace Game.UI.Shop;

/// <summary>
/// A hero's 3D figure on a shop card or popup, filling its rectangle: the character's portrait from
/// <see cref="CharacterPortraits"/>, shown once the renderer has drawn it. Showing another character swaps the
/// picture. Without a window no picture is drawn and the rectangle stays empty.
/// </summary>
public sealed class CharacterPortrait : Component
{
    private UIImage? image;
    private Portrait? portrait;
    private bool shown;

    /// <summary>The character shown; set through <see cref="SetCharacter"/>.</summary>
    public string characterId { get; set; } = "Brixo";

    public void SetCharacter(string id)
    {
        characterId = id;
        portrait = CharacterPortraits.For(id);
        shown = false;
        Show();
    }

    protected override void OnCreate()
    {
        image = GetComponent<UIImage>() ?? sceneObject.AddComponent<UIImage>();
        image.raycastTarget = false;
        image.preserveAspect = true;
        SetCharacter(characterId);
    }

    // The picture arrives a frame after it is asked for.
    protected override void OnLateUpdate() => Show();

    private void Show()
    {
        if (image is null || shown)
        {
            return;
        }

        shown = portrait?.IsDrawn == true;
        image.texture = shown ? portrait!.Texture : null;
        image.color = shown ? Color.white : Color.clear;
    }
}
