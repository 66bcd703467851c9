// THROWAWAY stand-in for the sound manager branch: the effect ids the body and the intro play. Delete on merge.
namespace Game.Audio;

public enum SndId
{
    SND_JUMP_LAND = 2,
    SND_RESPAWN = 9,
    SND_STRUGGLE1 = 12,
    SND_STRUGGLE2 = 13,
    SND_STRUGGLE3 = 14,
    SND_BREAK_ROPE = 16,
}
