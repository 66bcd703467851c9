using Engine;

// THROWAWAY stand-in for the game camera: the modes and field-of-view calls the hero makes. Delete when the
// camera lands.
#pragma warning disable SA1649, SA1402
namespace Game.Character;

public sealed class PemboCamera : Component
{
    public enum Mode
    {
        INTRO = 0,
        NORMAL = 1,
        CLIMB = 2,
    }

    public Mode mode = Mode.INTRO;

    public void SwitchMode(Mode m) => mode = m;
}

public static class FovAnimator
{
    public static void FovIn()
    {
    }

    public static void FovOut()
    {
    }
}

public sealed class CharEffects : Component
{
    public void EnableImpactGround()
    {
    }

    public void EnableRespawnParticles()
    {
    }

    public void EnableSmoke()
    {
    }

    public void DisableSmoke()
    {
    }

    public void DisableSmokeInSecs(float secs) => _ = secs;

    public void DisableParticles()
    {
    }
}
