/*
 * Counts time up to a fixed length; the owner calls Update with each step and ResetTimer to start
 * over.
 */
namespace Game.UI;

/// <summary>A timer clamped to its length.</summary>
public sealed class CounterTimer
{
    private float length;
    private float time;

    public CounterTimer(float length) => this.length = length;

    /// <summary>
    /// A timer of zero length is finished from the start.
    /// </summary>
    public bool Finished => length == 0f || NormalizedTime >= 1f;

    public float NormalizedTime => length == 0f ? 1f : Math.Clamp(time / length, 0f, 1f);

    public float CurrentTime => time;

    public float Length => length;

    /// <summary>
    /// Tests for null only, not for time left.
    /// </summary>
    public static implicit operator bool(CounterTimer? timer) => timer is not null;

    public void Update(float delta) => time = Math.Min(length, time + delta);

    public void ResetTimer() => time = 0f;
}
