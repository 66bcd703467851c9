using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>Creates the hero from the template of the selected character.</summary>
public sealed class CharacterFactory : SceneSingleton<CharacterFactory>
{
    public const string DEFAULT_CHARACTER_NAME = "Brixo";

    /// <summary>The resource folder holding one template per character id.</summary>
    /// <summary>Where the heroes' templates are, unless a scene sets another folder.</summary>
    public const string TemplateFolder = "Characters";

    public string CHARACTER_TEMPLATE_PATH = TemplateFolder;

    /// <summary>Instantiates the character's template and returns its hero, or null (logged) when there is no such character.</summary>
    public Character? LoadCharacter(string characterName)
    {
        Template? template = GetTemplate(characterName);
        if (template is null)
        {
            return null;
        }

        SceneObject hero = Instantiate(template);
        hero.name = template.Name;
        Character? c = hero.GetComponent<Character>();
        if (c is null)
        {
            Log.Error("Character template without a Character: " + characterName);
            SceneObject.DestroyNow(hero);
            return null;
        }

        c.createdByFactory = true;
        return c;
    }

    /// <summary>The character's template, or null (logged) when the id names none.</summary>
    public Template? GetTemplate(string characterName) => LoadTemplate(CHARACTER_TEMPLATE_PATH, characterName);

    /// <summary>A character's template from a folder, or null (logged) when the id names none.</summary>
    public static Template? LoadTemplate(string folder, string characterName)
    {
        string path = folder + "/" + characterName;

        // The id comes from the saved record: only a plain name may become part of a resource path.
        if (!IsPlainId(characterName) || !Resources.Exists(path, typeof(Template)))
        {
            Log.Error("Character not found: " + characterName + ", " + path);
            return null;
        }

        try
        {
            return Resources.LoadTemplate(path);
        }
        catch (TemplateException e)
        {
            Log.Error("Character template broken: " + characterName + ", " + e.Message);
            return null;
        }
    }

    private static bool IsPlainId(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64)
        {
            return false;
        }

        foreach (char ch in id)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_' && ch != '-')
            {
                return false;
            }
        }

        return true;
    }
}
