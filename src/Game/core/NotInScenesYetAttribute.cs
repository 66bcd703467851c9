namespace Game.Core;

/// <summary>
/// Marks a manager the game already asks for but that no scene holds yet. Its absence is logged once as a warning
/// rather than as an error every time it is asked for.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NotInScenesYetAttribute : Attribute
{
}
