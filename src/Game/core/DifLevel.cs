namespace Game.Core;

/// <summary>The four difficulty levels; a harder one starts the train further along its difficulty scale.</summary>
public enum DifLevel
{
    WalkInThePark = 0,
    Normal = 1,
    Hard = 2,
    Nightmare = 3,
}
