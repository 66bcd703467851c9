using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>A shine that runs over one object's material on its own beat: wait, sweep, wait again.</summary>
public class PickupShineEffect : Component
{
    public FloatKey[] OffsetCurve = [new FloatKey(0f, -1f), new FloatKey(1f, 1f)];
    public FloatKey[] ShineCurve = [new FloatKey(0f, 0f), new FloatKey(0.5f, 1f), new FloatKey(1f, 0f)];
    public float ShineDelayTimer = 1f;
    public float ShineFXTimer = 1f;
    public bool shining;
    public float timer;
    public Material? material;

    private Color baseEmission;
    private bool ownMaterial;

    protected override void OnEnable()
    {
        // Without a material set in the template, a copy of the renderer's own (made once, kept by the renderer):
        // the shine changes it, and each pickup shines on its own beat.
        if (material is null || ownMaterial)
        {
            material = sceneObject.GetComponent<MeshRenderer>()?.material;
            ownMaterial = true;
        }

        if (material is not null)
        {
            baseEmission = material.emissionColor;
        }

        shining = false;
        timer = 0f;
    }

    protected override void OnDisable()
    {
        if (material is not null)
        {
            material.emissionColor = baseEmission;
            material.SetFloat(PickupShineManager.ShineValue, 0f);
        }
    }

    protected override void OnUpdate()
    {
        if (material is null)
        {
            return;
        }

        timer += Time.deltaTime;
        if (!shining)
        {
            if (timer >= ShineDelayTimer)
            {
                shining = true;
                timer = 0f;
            }

            return;
        }

        float t = ShineFXTimer > 0f ? Math.Clamp(timer / ShineFXTimer, 0f, 1f) : 1f;
        Vector2 offset = material.GetTextureOffset(PickupShineManager.ShineTex);
        material.SetTextureOffset(PickupShineManager.ShineTex, new Vector2(FloatKey.Evaluate(OffsetCurve, t), offset.Y));
        float value = FloatKey.Evaluate(ShineCurve, t);
        material.SetFloat(PickupShineManager.ShineValue, value);
        material.emissionColor = baseEmission + (Color.white * (value * 0.5f));
        if (timer >= ShineFXTimer)
        {
            shining = false;
            timer = 0f;
        }
    }
}
