/*
 * Holds the wagon templates by group and hands out fresh scene copies of them. The getters choose
 * a template, by chance from a list or as the single bonus or tutorial one, and pass it through
 * Copy. A null result means there was nothing to copy, and TrainRandomManager2 then lays no wagon.
 */
using Engine;

namespace Game.World;

/// <summary>The catalogue of wagon templates the generator draws from.</summary>
public sealed class TrainRandomAssets : Component
{
    public Template[] connectors = [];
    public Template[] group0 = [];
    public Template[] group1 = [];
    public Template[] group2 = [];
    public Template[] group3 = [];
    public Template[] group4 = [];
    public Template[] group5 = [];
    public Template[] group6 = [];
    public Template[] group7 = [];
    public Template[] group8 = [];
    public Template[] group9 = [];
    public Template[] groupP = [];
    public Template? bonus;
    public Template? tutorial;

    /// <summary>Every wagon template the train can lay.</summary>
    public IEnumerable<Template> AllWagons()
    {
        Template?[][] lists = [connectors, group0, group1, group2, group3, group4, group5, group6, group7, group8, group9, groupP, [bonus, tutorial]];
        // OfType drops the null entries, so an unset bonus or tutorial is left out.
        return lists.SelectMany(list => list).OfType<Template>();
    }

    public SceneObject? GetConnector(int connNum) => Copy(Pick(connectors));

    public SceneObject? GetGroupChunk(int groupNum)
    {
        // Numbers 0 to 9 are the difficulty groups, which the manager gets as unit type minus one
        // (GRP3 = 4 gives 3); 10 is the prize group.
        Template[]? list = groupNum switch
        {
            0 => group0,
            1 => group1,
            2 => group2,
            3 => group3,
            4 => group4,
            5 => group5,
            6 => group6,
            7 => group7,
            8 => group8,
            9 => group9,
            10 => groupP,
            _ => null,
        };
        if (list is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error. Cannot find: Group: {0} Idx: {1}", groupNum, 0));
            return null;
        }

        return Copy(Pick(list));
    }

    public SceneObject? GetGroupBonus() => Copy(bonus);

    public SceneObject? GetGroupTutorial() => Copy(tutorial);

    /// <summary>
    /// An empty list gives null, which Copy passes on.
    /// </summary>
    private static Template? Pick(Template[] list) => list.Length == 0 ? null : list[GameRandom.Range(0, list.Length)];

    private static SceneObject? Copy(Template? template)
    {
        if (template is null)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(template);
        // The manager reads this name as the chunks' originalChunkName and in its log messages.
        copy.name = template.Name;
        return copy;
    }
}
