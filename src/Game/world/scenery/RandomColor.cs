using Engine;

namespace Game.World;

/// <summary>
/// Fades its renderer's colour back and forth between two colours at a randomly varying pace (neon signs, lit
/// windows). Times are in milliseconds.
/// </summary>
public sealed class RandomColor : Component
{
    public Color color1 = Color.white;
    public Color color2 = Color.white;
    public float minInterpolationVariation;
    public float maxInterpolationVariation;
    public float timeToInterpolate = 1000f;
    public int timeInterpolationVariation;
    public string colorToSet = Material.ColorProperty;
    public Material? originalMaterial;

    private Material? target;
    private bool goingUp;
    private float remainingTime;
    private int lastTimetoInterpolate = 1;
    private float lastMinInterpolation;
    private float lastMaxInterpolation;

    /// <summary>The drift's own dice: it runs in the menu too, and must not move the run's.</summary>
    private RandomStream? looks;

    protected override void OnStart()
    {
        looks ??= RandomStream.Split();
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is null)
        {
            return;
        }

        if (originalMaterial is not null)
        {
            r.sharedMaterial = originalMaterial;
        }

        target = r.material;
    }

    protected override void OnUpdate()
    {
        if (remainingTime <= 0f)
        {
            SwitchDirection();
        }
        else
        {
            remainingTime -= 1000f * Time.deltaTime;
        }

        // Progress runs from 0 at the start of a fade to 1 at its end: 180 ms left of 720 gives
        // 0.75. The clamp absorbs a remainder below zero and the fraction cut off by the int cast.
        float c = Math.Clamp(1f - (remainingTime / lastTimetoInterpolate), 0f, 1f);
        target?.SetColor(colorToSet, goingUp ? Color.Lerp(color1, color2, c) : Color.Lerp(color2, color1, c));
    }

    private void SwitchDirection()
    {
        goingUp = !goingUp;
        lastMinInterpolation = looks!.Range(0f, minInterpolationVariation);
        lastMaxInterpolation = looks!.Range(0f, maxInterpolationVariation);
        float skip = looks!.Range(0f, goingUp ? lastMaxInterpolation : lastMinInterpolation);
        int variation = timeInterpolationVariation > 0 ? looks!.Range(0, timeInterpolationVariation) : 0;
        remainingTime = (1f - skip) * (timeToInterpolate - variation);
        // A zero span would divide by zero above; the shortest fade is one millisecond.
        lastTimetoInterpolate = Math.Max(1, (int)remainingTime);
    }
}
