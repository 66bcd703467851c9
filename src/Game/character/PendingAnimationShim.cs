// THROWAWAY stand-in for the hero's animation driver: the gestures the actions call and the clip lengths they
// use as durations. Delete when the animation driver lands.
namespace Game.Character;

/// <summary>
/// The gestures have empty bodies and no state is kept, so the order and number of their calls
/// change nothing; only the length getters give the caller a result.
/// </summary>
public static class CharAnimManager
{
    public static void Run(float spd) => _ = spd;

    public static void Jump()
    {
    }

    public static void DoubleJump()
    {
    }

    public static void ChickenFlap()
    {
    }

    public static void SpinLeft()
    {
    }

    public static void SpinRight()
    {
    }

    public static void Dive()
    {
    }

    public static void Sweep()
    {
    }

    public static void SweepOff()
    {
    }

    public static void Bounce()
    {
    }

    public static void GetUp()
    {
    }

    public static void Roll()
    {
    }

    public static void DramaticJump()
    {
    }

    public static void StairsGrab()
    {
    }

    public static void Climb()
    {
    }

    public static void ClimbEnd()
    {
    }

    public static void WallRunLeft()
    {
    }

    public static void WallRunRight()
    {
    }

    public static void WallBounceLeft()
    {
    }

    public static void WallBounceRight()
    {
    }

    public static void Respawn()
    {
    }

    public static void StopAll()
    {
    }

    public static void SuperSprint()
    {
    }

    public static void BounceEnd()
    {
    }

    public static void BounceEndFast()
    {
    }

    public static void Reset()
    {
    }

    /// <summary>
    /// Accepts any parameter name, since the name is discarded without a lookup.
    /// </summary>
    public static void SetBool(string parameter, bool value)
    {
        _ = parameter;
        _ = value;
    }

    /// <summary>
    /// Half a second is 25 physics steps of 0.02 s. The fast variant returns the same length, so
    /// choosing between them does not alter a timing.
    /// </summary>
    public static float GetBounceEndLength() => 0.5f;

    public static float GetBounceEndFastLength() => 0.5f;

    public static float GetRollLength() => 0.5f;

    /// <summary>
    /// With zero, a timer compared against it runs out on the first step that adds time; dividing
    /// by it gives infinity or NaN, not a progress value.
    /// </summary>
    public static float GetStairsGrabLength() => 0f;

    public static float GetRespawnLength() => 0f;
}
