using Engine;

namespace Game.UI.Shop;

/// <summary>The busy overlay while the store handles a purchase: a turning ring and "Processing" with moving dots, on real time.</summary>
public sealed class ShopProcessing : Component
{
    private static readonly string[] Labels = ["Processing", "Processing.", "Processing..", "Processing..."];

    public UIImage? Ring;
    public UIText? Label;

    private float clock;

    protected override void OnEnable() => clock = 0f;

    protected override void OnUpdate()
    {
        clock += Time.unscaledDeltaTime;
        if (Ring is not null)
        {
            // The arc grows and shrinks while the sweep direction flips each cycle: reads as a spinner.
            float phase = clock * 1.2f % 2f;
            Ring.fillReversed = phase >= 1f;
            float t = phase % 1f;
            Ring.fillAmount = Ring.fillReversed ? 1f - t : t;
        }

        if (Label is not null)
        {
            Label.text = Labels[(int)(clock * 3f) % Labels.Length];
        }
    }
}
