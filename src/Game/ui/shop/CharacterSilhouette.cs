/*
 * Draws a character as a set of child images placed by fractions of this component's rectangle.
 * SetCharacter builds the shapes on its first call, then colours each by its Part, taking body,
 * trim and skin from CharacterLooks. OnCreate runs the same path with the current characterId, so
 * the figure has colours even before a caller picks a character.
 */
using System.Numerics;
using Engine;

namespace Game.UI.Shop;

/// <summary>
/// A character drawn from flat UI shapes in that character's colours, filling its rectangle: the stand-in for the
/// 3D figure on the shop cards. The shapes are made once; changing the character only recolours them.
/// </summary>
public sealed class CharacterSilhouette : Component
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Eye = new(0.08f, 0.1f, 0.16f, 1f);

    /// <summary>
    /// Keeps each image with its Part for recolouring; a list that is not empty also tells Build
    /// that its work is done.
    /// </summary>
    private readonly List<(UIImage Image, Part Part)> shapes = [];

    private enum Part
    {
        Shadow,
        Body,
        Trim,
        Skin,
        Eye,
    }

    /// <summary>The character shown; set through <see cref="SetCharacter"/>.</summary>
    public string characterId { get; set; } = "Brixo";

    public void SetCharacter(string id)
    {
        // An id without colours of its own is kept here as given, though the figure is then drawn
        // in Brixo's colours.
        characterId = id;
        Build();
        (Color body, Color trim, Color skin) = CharacterLooks.ColoursOf(id);
        foreach ((UIImage image, Part part) in shapes)
        {
            image.color = part switch
            {
                Part.Shadow => Shadow,
                Part.Body => body,
                Part.Trim => trim,
                Part.Skin => skin,
                _ => Eye,
            };
        }
    }

    protected override void OnCreate() => SetCharacter(characterId);

    private void Build()
    {
        if (shapes.Count > 0)
        {
            return;
        }

        // Fractions of the figure's rectangle: x from the left, y from the top.
        Add("Shadow", Part.Shadow, 0.18f, 0.92f, 0.82f, 0.99f);
        Add("LegL", Part.Trim, 0.35f, 0.6f, 0.48f, 0.93f);
        Add("LegR", Part.Trim, 0.52f, 0.6f, 0.65f, 0.93f);
        Add("ShoeL", Part.Eye, 0.31f, 0.89f, 0.49f, 0.96f);
        Add("ShoeR", Part.Eye, 0.51f, 0.89f, 0.69f, 0.96f);
        Add("ArmL", Part.Body, 0.17f, 0.33f, 0.3f, 0.6f);
        Add("ArmR", Part.Body, 0.7f, 0.33f, 0.83f, 0.6f);
        Add("HandL", Part.Skin, 0.17f, 0.56f, 0.3f, 0.64f);
        Add("HandR", Part.Skin, 0.7f, 0.56f, 0.83f, 0.64f);
        // Larger shapes are added before the details lying on them: torso before stripe and belt,
        // head before cap and eyes. Keep that order when adding a shape.
        Add("Torso", Part.Body, 0.28f, 0.3f, 0.72f, 0.66f, 10f);
        Add("Stripe", Part.Trim, 0.28f, 0.42f, 0.72f, 0.48f, 0f);
        Add("Belt", Part.Trim, 0.28f, 0.6f, 0.72f, 0.66f, 4f);
        Add("Neck", Part.Skin, 0.45f, 0.26f, 0.55f, 0.32f, 0f);
        Add("Head", Part.Skin, 0.35f, 0.04f, 0.65f, 0.29f);
        Add("Cap", Part.Trim, 0.33f, 0.02f, 0.67f, 0.11f);
        Add("Visor", Part.Trim, 0.5f, 0.08f, 0.74f, 0.12f);
        Add("EyeL", Part.Eye, 0.42f, 0.15f, 0.46f, 0.19f);
        Add("EyeR", Part.Eye, 0.54f, 0.15f, 0.58f, 0.19f);
    }

    private void Add(string name, Part part, float x0, float y0, float x1, float y1, float radius = 999f)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(transform, false);
        UIRect r = obj.AddComponent<UIRect>();
        // The anchors alone give the size, since position and size offsets are zero below. In a
        // figure 200 wide, the head's 0.35 to 0.65 spans 70 to 130, and it scales with the parent.
        r.SetAnchors(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(0.5f, 0.5f));
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = Vector2.Zero;
        UIImage image = obj.AddComponent<UIImage>();
        image.cornerRadius = radius;
        // Shapes take no taps, so they do not block the card or button they are drawn on.
        image.raycastTarget = false;
        shapes.Add((image, part));
    }
}
