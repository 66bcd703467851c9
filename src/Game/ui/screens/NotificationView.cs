using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The banner that slides down from the top edge with a short message and pops its text.</summary>
public sealed class NotificationView : ScreenView
{
    private NotificationManager notifications = null!;
    private UIRect? banner;
    private SceneObject? textNode;
    private UIText? text;

    protected override void Build()
    {
        notifications = GetComponent<NotificationManager>()!;
        UIFactory.FullScreen(sceneObject);
        SceneObject? b = notifications.notifGO;
        if (!b.IsAlive())
        {
            return;
        }

        Vector2 top = new(0.5f, 0f);
        banner = b!.GetComponent<UIRect>() ?? b.AddComponent<UIRect>();
        banner.SetAnchors(top, top, new Vector2(0.5f, 0.5f));
        banner.sizeDelta = new Vector2(640f, notifications.bannerHeight);
        // The card reaches above the banner's own rectangle, so at rest it hangs from the top edge with only its
        // lower corners rounded, and when hidden it is still wholly off screen.
        SceneObject back = UIFactory.Stretched(b.transform, "Back", new Vector2(0f, -12f), new Vector2(0f, 24f));
        UIImage bg = UIFactory.Image(back, ScreenStyle.Primary, 22f);
        bg.outlineColor = ScreenStyle.Gold;
        bg.outlineWidth = 3f;
        bg.raycastTarget = false;
        textNode = UIFactory.Stretched(b.transform, "Text", Vector2.Zero, new Vector2(-32f, -16f));
        text = UIFactory.AddText(textNode, string.Empty, 28f, true);
        text.wrap = false;
        Place();
    }

    protected override void Sync()
    {
        if (banner is null || !banner.sceneObject.activeSelf)
        {
            return;
        }

        Place();
    }

    private void Place()
    {
        // The manager measures from the canvas centre, y up; the banner hangs from the top edge, y down.
        banner!.anchoredPosition = new Vector2(0f, notifications.BannerPosition.Y + (NotificationManager.REF_CANVAS_HEIGHT * 0.5f));
        UIFactory.Sync(text, notifications.notifText);
        // The pop is kept small so the longest message stays inside the banner.
        float s = 1f + ((notifications.TextScale - 1f) * 0.25f);
        textNode!.transform.localScale = new Vector3(s, s, 1f);
    }
}
