using System.Numerics;
using Engine;
using Game.Character;

namespace Game.UI.Shop;

/// <summary>
/// The shop's pictures of the heroes, one per character, drawn by the renderer from the character's own 3D model.
/// Each model is built once from its template on a stage that is never active, so nothing of it runs, collides or
/// shows in the scene; the renderer draws it into the picture at its next frame. One set serves every card of the
/// scene; it lives on an object of the scene, made on first use.
/// </summary>
public sealed class CharacterPortraits : Component
{
    public const string ObjectName = "CharacterPortraits";

    // A three-quarter view from the front (the heroes face +z), framing a standing figure about 2 m tall.
    private static readonly Vector3 Eye = new(1.1f, 1.35f, 3.3f);
    private static readonly Vector3 Target = new(0f, 0.98f, 0f);
    private const float FieldOfView = 34f;
    private const int Width = 250;
    private const int Height = 300;

    private readonly Dictionary<string, Portrait?> portraits = new(StringComparer.Ordinal);
    private SceneObject? stage;

    /// <summary>The portrait of a character, requested from the renderer on first use; null when the id names no character.</summary>
    public static Portrait? For(string characterId)
    {
        Scene? scene = Scene.Current;
        if (scene is null)
        {
            return null;
        }

        SceneObject holder = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
        CharacterPortraits portraits = holder.GetComponent<CharacterPortraits>() ?? holder.AddComponent<CharacterPortraits>();
        return portraits.Get(characterId);
    }

    private Portrait? Get(string characterId)
    {
        if (portraits.TryGetValue(characterId, out Portrait? known))
        {
            return known;
        }

        Portrait? made = Make(characterId);
        portraits[characterId] = made;
        return made;
    }

    private Portrait? Make(string characterId)
    {
        // A scene without the character factory (the shop's preview) reads the templates from their usual folder.
        Template? template = CharacterFactory.IsAvailable() && CharacterFactory.Instance is { } factory
            ? factory.GetTemplate(characterId)
            : CharacterFactory.LoadTemplate(CharacterFactory.TemplateFolder, characterId);
        if (template is null)
        {
            return null;
        }

        if (!stage.IsAlive())
        {
            stage = new SceneObject("Stage");
            stage.transform.SetParent(transform, false);
            stage.SetActive(false);
        }

        SceneObject model = Instantiate(template, Vector3.Zero, Quaternion.Identity, stage!.transform);
        var portrait = new Portrait(model, Width, Height, Eye, Target, FieldOfView);
        Scene.Current?.Rendering.RequestPortrait(portrait);
        return portrait;
    }
}
