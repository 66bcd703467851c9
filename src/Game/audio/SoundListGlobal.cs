/*
 * Holds the table of effect entries that SoundManager.PlaySound and SMAudioSource read through
 * SoundManager.GetSoundProp. The base class calls GetSoundProps once, on the first lookup or at
 * start, keeps the returned array and tries to load a clip for each named entry. From then on an
 * id is only an index into that array, so callers share the same SoundProp objects.
 */
namespace Game.Audio;

/// <summary>The game's effects, ids 0 to 41; every one has priority 1, so a full pool gives up its first channel.</summary>
public sealed class SoundListGlobal : SoundList
{
    /// <summary>
    /// Position decides which sound an id plays: the base class reads index id mod 1000 and does
    /// not compare the entry's own id, so SND_PICKUP_COIN finds its row only while its place in the
    /// table equals its value. Insert or remove a row only together with the matching change in
    /// SndId. Names are the clip file names under Sounds/ and must be unique, because a loaded clip
    /// is given to the first entry with its name, in any case.
    /// </summary>
    public override SoundProp[] GetSoundProps() =>
    [
        new((int)SndId.SND_JUMP, "Brixo_Jump", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_DOUBLE_JUMP, "Brixo_JumpDouble", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_JUMP_LAND, "Brixo_JumpLanding", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_STEP_NORMAL_1, "Brixo_Step_Normal_1", 1, true, SndType.SND_FX, 76),
        new((int)SndId.SND_STEP_NORMAL_2, "Brixo_Step_Normal_2", 1, true, SndType.SND_FX, 83),
        new((int)SndId.SND_STEP_ROOF_1, "Brixo_Step_Roof_1", 1, true, SndType.SND_FX, 73),
        new((int)SndId.SND_STEP_ROOF_2, "Brixo_Step_Roof_2", 1, true, SndType.SND_FX, 69),
        new((int)SndId.SND_DRAG, "Brixo_DragLoop", 1, true, SndType.SND_FX, 84),
        new((int)SndId.SND_BOUNCE, "Brixo_Bounce", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_RESPAWN, "Brixo_Respawn", 1, false, SndType.SND_FX, 60),
        new((int)SndId.SND_ACCELERATOR, "Brixo_Accelerator", 1, false, SndType.SND_FX, 64),
        new((int)SndId.SND_DEATH, "Brixo_Death", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_STRUGGLE1, "Brixo_Struggle1", 1, false, SndType.SND_FX, 59),
        new((int)SndId.SND_STRUGGLE2, "Brixo_Struggle2", 1, false, SndType.SND_FX, 66),
        new((int)SndId.SND_STRUGGLE3, "Brixo_Struggle3", 1, false, SndType.SND_FX, 62),
        new((int)SndId.SND_ELEVATOR, "Brixo_Elevator", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_BREAK_ROPE, "Brixo_BreakRope", 1, false, SndType.SND_FX, 54),
        new((int)SndId.SND_LAUGH, "Brixo_Laugh", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_ELECTRIC_SHOCK, "Brixo_ElectricShock", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_EXPLOSION, "Trap_GenericExplosion", 1, false, SndType.SND_FX, 100),
        new((int)SndId.SND_BOMB_ACTIVATION, "Trap_BombSphereActivation", 1, false, SndType.SND_FX, 53),
        new((int)SndId.SND_LASER_LOOP, "Trap_LaserLoop", 1, true, SndType.SND_FX, 19),
        new((int)SndId.SND_LASER_HIT, "Trap_LaserHit", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_NEON_1, "Trap_Neon1", 1, false, SndType.SND_FX, 21),
        new((int)SndId.SND_NEON_2, "Trap_Neon2", 1, false, SndType.SND_FX, 23),
        new((int)SndId.SND_NEON_3, "Trap_Neon3", 1, false, SndType.SND_FX, 21),
        new((int)SndId.SND_PICKUP_GEM, "Pickup_Gem", 1, false, SndType.SND_FX, 48),
        new((int)SndId.SND_PICKUP_GEM_MONEY, "Pickup_Gem_Money", 1, false, SndType.SND_FX, 48),
        new((int)SndId.SND_PICKUP_COIN, "Pickup_Coin", 1, false, SndType.SND_FX, 54),
        new((int)SndId.SND_PICKUP_RESURRECT, "Pickup_Resurrect", 1, false, SndType.SND_FX, 62),
        new((int)SndId.SND_PICKUP_CRATE, "Pickup_Crate", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_CLICK, "UI_Click", 1, false, SndType.SND_FX, 68),
        new((int)SndId.SND_PURCHASE, "UI_Purchase", 1, false, SndType.SND_FX, 53),
        new((int)SndId.SND_LEVEL_UP, "UI_LevelUp", 1, false, SndType.SND_FX, 60),
        new((int)SndId.SND_COUNTDOWN, "UI_Countdown", 1, false, SndType.SND_FX, 60),
        new((int)SndId.SND_COUNTDOWN2, "UI_Countdown2", 1, false, SndType.SND_FX, 55),
        new((int)SndId.SND_CRACKLE_1, "Fireworks - Crackle001", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_CRACKLE_2, "Fireworks - Crackle003", 1, false, SndType.SND_FX, 56),
        new((int)SndId.SND_EXPLOSION_1, "Fireworks - Pow001", 1, false, SndType.SND_FX, 86),
        new((int)SndId.SND_EXPLOSION_2, "Fireworks - Pow002", 1, false, SndType.SND_FX, 100),
        new((int)SndId.SND_SHOOT_1, "Fireworks - Swoosh003", 1, false, SndType.SND_FX, 48),
        new((int)SndId.SND_SHOOT_2, "Fireworks - Swoosh006", 1, false, SndType.SND_FX, 53),
    ];

    /// <summary>
    /// Zero puts this list in slot 0 of the manager's array (0 / 1000), where ids 0 to 999 are
    /// looked up; an id past the end of the table gives null there.
    /// </summary>
    public override int GetFirstIdNum() => 0;
}
