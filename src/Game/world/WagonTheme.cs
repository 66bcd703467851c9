using Engine;

namespace Game.World;

/// <summary>
/// The look of the wagons of two neighbouring groups: the materials of the floor, the inner walls, the ceiling and
/// the outer shell, the tint of the light inside, and the props (the theme template's children, placed in wagon
/// space) every wagon of the theme is dressed with. Themes live under <c>Themes/</c>; the train manager lists
/// them, one for each pair of groups.
/// </summary>
public sealed class WagonTheme : Component, ITemplateRules
{
    public Material? floor;
    public Material? walls;

    /// <summary>The pieces of a wall round its windows (the posts between them and the band above).</summary>
    public Material? wallTrim;
    public Material? ceiling;

    /// <summary>The outside: roof, outer walls and doors.</summary>
    public Material? shell;

    /// <summary>Multiplies the scene's sun and ambient light while the hero is in a wagon of this theme.</summary>
    public Color light = Color.white;

    public void CheckRules(TemplateRules rules)
    {
        rules.Require(floor is not null, "floor", "a theme names its floor material");
        rules.Require(walls is not null, "walls", "a theme names its wall material");
        rules.Require(wallTrim is not null, "wallTrim", "a theme names the material round its windows");
        rules.Require(ceiling is not null, "ceiling", "a theme names its ceiling material");
        rules.Require(shell is not null, "shell", "a theme names its shell material");
        rules.Require(light.r is >= 0f and <= 2f && light.g is >= 0f and <= 2f && light.b is >= 0f and <= 2f, "light",
            "a light tint's channels run from 0 to 2");
    }
}
