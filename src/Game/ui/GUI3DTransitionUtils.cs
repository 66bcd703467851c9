/*
 * Computes eased values with pure functions that go from b at t = 0 to b + c at t = d. They expect
 * t between 0 and d and a nonzero d, and do not clamp. Many reassign t inside the expression, so
 * the left-to-right order of the factors matters.
 */
namespace Game.UI;

/// <summary>The standard easing curves, each of (time, change, start value, duration).</summary>
public static class GUI3DTransitionUtils
{
    /// <summary>
    /// The change c comes before the start value b, so swapping the two compiles but gives wrong
    /// values.
    /// </summary>
    public static float LinearTween(float t, float c, float b, float d) => c * t / d + b;

    public static float QuadEaseIn(float t, float c, float b, float d) => c * (t /= d) * t + b;

    /// <summary>
    /// With c = 10, b = 0, d = 2 and t = 1, t becomes 0.5 and the result is 7.5, where QuadEaseIn
    /// gives 2.5.
    /// </summary>
    public static float QuadEaseOut(float t, float c, float b, float d) => -c * (t /= d) * (t - 2f) + b;

    /// <summary>
    /// Dividing by half the duration makes t run from 0 to 2, with the halves meeting at 1.
    /// </summary>
    public static float QuadEaseInOut(float t, float c, float b, float d) =>
        (t /= d / 2f) < 1f ? c / 2f * t * t + b : -c / 2f * ((--t) * (t - 2f) - 1f) + b;

    public static float CubicEaseIn(float t, float c, float b, float d) => c * (t /= d) * t * t + b;

    /// <summary>
    /// Shifts t to run from -1 to 0, so the cube rises from -1 to 0 and adding 1 gives 0 to 1.
    /// </summary>
    public static float CubicEaseOut(float t, float c, float b, float d) => c * ((t = t / d - 1f) * t * t + 1f) + b;

    public static float CubicEaseInOut(float t, float c, float b, float d) =>
        (t /= d / 2f) < 1f ? c / 2f * t * t * t + b : c / 2f * ((t -= 2f) * t * t + 2f) + b;

    public static float QuartEaseIn(float t, float c, float b, float d) => c * (t /= d) * t * t * t + b;

    /// <summary>
    /// An even power loses the sign of the shifted t, hence the negated c and the -1 in place of
    /// +1.
    /// </summary>
    public static float QuartEaseOut(float t, float c, float b, float d) => -c * ((t = t / d - 1f) * t * t * t - 1f) + b;

    public static float QuartEaseInOut(float t, float c, float b, float d) =>
        (t /= d / 2f) < 1f ? c / 2f * t * t * t * t + b : -c / 2f * ((t -= 2f) * t * t * t - 2f) + b;

    public static float QuintEaseIn(float t, float c, float b, float d) => c * (t /= d) * t * t * t * t + b;

    public static float QuintEaseOut(float t, float c, float b, float d) => c * ((t = t / d - 1f) * t * t * t * t + 1f) + b;

    public static float QuintEaseInOut(float t, float c, float b, float d) =>
        (t /= d / 2f) < 1f ? c / 2f * t * t * t * t * t + b : c / 2f * ((t -= 2f) * t * t * t * t + 2f) + b;

    public static float SineEaseIn(float t, float c, float b, float d) => -c * MathF.Cos(t / d * (MathF.PI / 2f)) + c + b;

    public static float SineEaseOut(float t, float c, float b, float d) => c * MathF.Sin(t / d * (MathF.PI / 2f)) + b;

    public static float SineEaseInOut(float t, float c, float b, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;

    /// <summary>
    /// The power is 1/1024 at t = 0, not 0, so the start is returned exactly.
    /// </summary>
    public static float ExpoEaseIn(float t, float c, float b, float d) => t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

    public static float ExpoEaseOut(float t, float c, float b, float d) => t == d ? b + c : c * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;

    public static float ExpoEaseInOut(float t, float c, float b, float d)
    {
        // Both ends are returned exactly, because the powers only come close to them.
        if (t == 0f)
        {
            return b;
        }

        if (t == d)
        {
            return b + c;
        }

        return (t /= d / 2f) < 1f ? c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b : c / 2f * (-MathF.Pow(2f, -10f * --t) + 2f) + b;
    }

    /// <summary>
    /// A t beyond d makes the root's argument negative and the result NaN.
    /// </summary>
    public static float CircularEaseIn(float t, float c, float b, float d) => -c * (MathF.Sqrt(1f - (t /= d) * t) - 1f) + b;

    public static float CircularEaseOut(float t, float c, float b, float d) => c * MathF.Sqrt(1f - (t = t / d - 1f) * t) + b;

    public static float CircularEaseInOut(float t, float c, float b, float d) =>
        (t /= d / 2f) < 1f ? -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b : c / 2f * (MathF.Sqrt(1f - (t -= 2f) * t) + 1f) + b;
}
