namespace Game.Character;

/// <summary>The hero's actions; the value indexes the action table and both axes of the event matrix.</summary>
public enum ActionCode
{
    RUNNING = 0,
    JUMPING = 1,
    SUPER_SPRINT = 2,
    DRAGGING = 3,
    DOUBLE_JUMP = 4,
    WALL_JUMP = 5,
    BOUNCE = 6,
    ROLL = 7,
    DRAMATIC_JUMP = 8,
    CLIMB = 9,
    CLIMB_END = 10,
    TRIP = 11,
    DIVE = 12,
    DOUBLE_JUMP_SIDE = 13,
    EXTRA_JUMP = 14,
    RESPAWN = 15,
    RAGDOLL = 16,
    STOPPED = 17,
}
