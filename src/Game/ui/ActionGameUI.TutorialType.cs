namespace Game.UI;

public sealed partial class ActionGameUI
{
    /// <summary>The tutorial hints a run can show.</summary>
    public enum TutorialType
    {
        None = 0,
        Drag = 1,
        Jump = 2,
        Steer = 3,
        Parkour = 4,
    }
}
