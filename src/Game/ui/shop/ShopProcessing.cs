using Engine;

namespace Game.UI.Shop;

/// <summary>The busy overlay while the store handles a purchase: a ring of dots with one lit going round, and "Processing" with moving dots, on real time.</summary>
public sealed class ShopProcessing : Component
{
    private static readonly string[] Labels = ["Processing", "Processing.", "Processing..", "Processing..."];
    private static readonly Color Lit = new(0.95f, 0.54f, 0.12f, 1f);
    private static readonly Color Trail = new(0.95f, 0.54f, 0.12f, 0.45f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.2f);

    public SceneObject? Dots;
    public UIText? Label;

    private readonly List<UIImage> dots = [];
    private float clock;

    protected override void OnEnable()
    {
        clock = 0f;
        if (dots.Count == 0 && Dots.IsAlive())
        {
            dots.AddRange(Dots!.GetComponentsInChildren<UIImage>(true));
        }
    }

    protected override void OnUpdate()
    {
        clock += Time.unscaledDeltaTime;
        if (dots.Count > 0)
        {
            int lit = (int)(clock * 10f) % dots.Count;
            for (int i = 0; i < dots.Count; i++)
            {
                dots[i].color = i == lit ? Lit : i == (lit + dots.Count - 1) % dots.Count ? Trail : Dim;
            }
        }

        if (Label is not null)
        {
            Label.text = Labels[(int)(clock * 3f) % Labels.Length];
        }
    }
}
