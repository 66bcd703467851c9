using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The value of a pick-up ("+10") that appears where the pick-up was, rises, grows and fades out within a second.
/// One label for the scene: a new pick-up restarts it at its own place.
/// </summary>
public sealed class FloatingValue : SceneSingleton<FloatingValue>
{
    /// <summary>How far the label rises over its second, as a share of the screen height.</summary>
    public const float RiseShareOfScreen = 0.3f;

    public UIText? text;
    public float accumTime;
    public bool animColor;

    /// <summary>Where the label started, in window pixels from the screen centre, y up.</summary>
    public Vector2 initialPos;
    public float offsetYInPixels;
    public Color originalColor = Color.white;
    public UIRect? rt;

    private bool prepared;
    private Canvas? canvas;

    public void SetValue(Vector3 scrPos, string val, Color col)
    {
        Prepare();
        Camera? cam = Camera.main;
        if (text is null || rt is null || cam is null)
        {
            return;
        }

        Vector3 p = cam.WorldToScreenPoint(scrPos);
        if (p.Z <= 0f)
        {
            // Behind the camera the projection mirrors: there is nothing the player could see.
            return;
        }

        offsetYInPixels = RiseShareOfScreen * Input.screenHeight;
        text.text = val;
        originalColor = col;
        text.color = col;
        accumTime = 0f;
        animColor = true;
        initialPos = new Vector2(p.X - (Input.screenWidth * 0.5f), p.Y - (Input.screenHeight * 0.5f));
        transform.localScale = Vector3.One;
        sceneObject.SetActive(true);
        Place(0f);
    }

    public override void Initialize() => Prepare();

    protected override void OnUpdate()
    {
        if (!animColor)
        {
            return;
        }

        accumTime += Time.deltaTime;
        float t = Math.Clamp(accumTime, 0f, 1f);
        Place(t);
        if (text is not null)
        {
            text.color = new Color(originalColor.r, originalColor.g, originalColor.b, Math.Max(0f, originalColor.a - accumTime));
        }

        float s = 1f + t;
        transform.localScale = new Vector3(s, s, 1f);
        if (accumTime >= 1f)
        {
            animColor = false;
            sceneObject.SetActive(false);
        }
    }

    private void Place(float t)
    {
        // The label hangs from the centre of the full-screen canvas, whose units are window pixels ÷ its scale.
        float scale = canvas is not null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        Vector2 up = initialPos + new Vector2(0f, t * offsetYInPixels);
        rt!.anchoredPosition = new Vector2(up.X / scale, -up.Y / scale);
    }

    private void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        canvas = GetComponentInParent<Canvas>();
        rt = GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();
        rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        if (rt.sizeDelta == Vector2.Zero)
        {
            rt.sizeDelta = new Vector2(240f, 60f);
        }

        text ??= GetComponent<UIText>();
        if (text is null)
        {
            text = UIFactory.AddText(sceneObject, string.Empty, 36f, true);
            text.wrap = false;
            text.outlineColor = ScreenStyle.Panel;
            text.outlineWidth = 2f;
        }

        offsetYInPixels = RiseShareOfScreen * Input.screenHeight;
        Color c = text.color;
        originalColor = new Color(c.r, c.g, c.b, 1f);
        if (!animColor && sceneObject.activeSelf)
        {
            sceneObject.SetActive(false);
        }
    }
}
