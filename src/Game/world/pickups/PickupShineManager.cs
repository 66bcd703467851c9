using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Now and then sweeps a short shine over every pickup material at once. The shine also lifts the materials' glow,
/// so it shows with shaders that have no shine texture.
/// </summary>
public class PickupShineManager : Component
{
    public const string ShineValue = "_ShineValue";
    public const string ShineTex = "_ShineTex";

    public Material[] pickupMaterials = [];
    public float randomness = 0.001f;
    public float shineLength = 0.1f;
    public FloatKey[] intensityCurve = [new FloatKey(0f, 0f), new FloatKey(0.5f, 1f), new FloatKey(1f, 0f)];
    public bool shine;
    public float timeCounter;

    private Color[] baseEmission = [];

    /// <summary>The shine's own dice: it runs every frame, paused or not, and must not move the run's.</summary>
    private RandomStream? looks;

    protected override void OnCreate()
    {
        MarkPersistentObject();
        looks = RandomStream.Split();
        baseEmission = new Color[pickupMaterials.Length];
        for (int i = 0; i < pickupMaterials.Length; i++)
        {
            baseEmission[i] = pickupMaterials[i].emissionColor;
        }
    }

    protected override void OnUpdate()
    {
        if (!shine)
        {
            if (looks!.value < randomness)
            {
                shine = true;
                timeCounter = 0f;
            }

            return;
        }

        timeCounter += Time.deltaTime;
        if (timeCounter >= shineLength)
        {
            shine = false;
            Apply(0f, Vector2.Zero);
            return;
        }

        float t = shineLength > 0f ? timeCounter / shineLength : 1f;
        Apply(FloatKey.Evaluate(intensityCurve, t), new Vector2(0f, (2f * t) - 1f));
    }

    protected override void OnDestroy() => Apply(0f, Vector2.Zero);

    private void MarkPersistentObject() => sceneObject.MarkPersistent();

    private void Apply(float value, Vector2 offset)
    {
        for (int i = 0; i < pickupMaterials.Length; i++)
        {
            Material m = pickupMaterials[i];
            m.SetFloat(ShineValue, value);
            m.SetTextureOffset(ShineTex, offset);
            if (i < baseEmission.Length)
            {
                m.emissionColor = baseEmission[i] + (Color.white * (value * 0.6f));
            }
        }
    }
}
