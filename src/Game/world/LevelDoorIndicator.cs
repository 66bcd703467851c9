using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>The glowing bar over an inner door that fills and turns red as the door's time runs out.</summary>
// Runs before the door so that the door's own write wins while it counts down.
[RunOrder(-10)]
public sealed class LevelDoorIndicator : Component
{
    public const string BAR_NAME = "DoorGlow_Bar_dontChangeMat";
    public const string SHINE_NAME = "DoorGlow_Shine_dontChangeMat";
    public const string FRAME_SHINE_NAME = "Door_Glow_FrameShine_dontChangeMat";

    public MeshRenderer? barRenderer;
    public MeshRenderer? shineRenderer;
    public MeshRenderer? frameShineRenderer;
    public Material? barMaterial;
    public Material? shineMaterial;
    public Material? frameShineMaterial;
    public Color fromColor1 = new(0f, 0.356f, 0.772f, 1f);
    public Color toColor1 = new(1f, 0f, 0f, 1f);
    public Color fromColor2 = new(0.14f, 0.917f, 0.984f, 1f);
    public Color toColor2 = new(1f, 0f, 0f, 1f);
    public float accumTime;

    public void SetValue(float val)
    {
        if (barMaterial is null || shineMaterial is null || frameShineMaterial is null)
        {
            return;
        }

        float c = Math.Clamp(val, 0f, 1f);
        var offset = new Vector2(0.51f * val, 0f);
        barMaterial.SetTextureOffset("_MainTex", offset);
        barMaterial.SetColor("_Color", Color.Lerp(fromColor2, toColor2, c));
        shineMaterial.SetTextureOffset("_MainTex", offset);
        Color tint = Color.Lerp(fromColor1, toColor1, c);
        frameShineMaterial.SetColor("_TintColor", tint);
        shineMaterial.SetColor("_TintColor", tint);
    }

    protected override void OnStart()
    {
        barRenderer ??= Find(BAR_NAME);
        shineRenderer ??= Find(SHINE_NAME);
        frameShineRenderer ??= Find(FRAME_SHINE_NAME);
        // Each wagon's indicator shows its own countdown, so it works on its own material copies.
        barMaterial = barRenderer?.material;
        shineMaterial = shineRenderer?.material;
        frameShineMaterial = frameShineRenderer?.material;
    }

    protected override void OnUpdate()
    {
        accumTime += 0.2f * Time.deltaTime;
        SetValue(accumTime);
    }

    private MeshRenderer? Find(string name) => transform.FindDeep(name)?.SceneObject.GetComponent<MeshRenderer>();
}
