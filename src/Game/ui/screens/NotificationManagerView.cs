using System.Numerics;
using Engine;
using Game.Online.Achievements;

namespace Game.UI;

/// <summary>
/// The banner that slides down from behind the HUD's top row with a short message and pops its text. An achievement's unlock
/// reads on two lines, its title over "ACHIEVEMENT UNLOCKED!", between two gold stars; any message too long for
/// the banner is set smaller rather than spilling over it.
/// </summary>
public sealed class NotificationManagerView : ScreenView
{
    private NotificationManager notifications = null!;
    private UIRect? banner;
    private SceneObject? textNode;
    private UIText? text;
    private SceneObject? stars;
    private string shownMessage = string.Empty;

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
        SceneObject back = UIFactory.Stretched(b.transform, "Back", Vector2.Zero, Vector2.Zero);
        UIImage bg = UIFactory.Image(back, ScreenStyle.Primary, 22f);
        bg.outlineColor = ScreenStyle.Gold;
        bg.outlineWidth = 3f;
        bg.raycastTarget = false;
        textNode = UIFactory.Stretched(b.transform, "Text", Vector2.Zero, new Vector2(-32f, -16f));
        text = UIFactory.AddText(textNode, string.Empty, TextSize, true);
        text.wrap = false;
        text.lineSpacing = 1.05f;
        stars = UIFactory.Stretched(b.transform, "Stars", Vector2.Zero, Vector2.Zero);
        foreach (float x in (float[])[-1f, 1f])
        {
            Vector2 side = new((x + 1f) * 0.5f, 0.5f);
            SceneObject star = UIFactory.Node(stars.transform, x < 0f ? "StarLeft" : "StarRight", new Vector2(-x * 44f, 0f), new Vector2(56f, 56f), side, new Vector2(0.5f, 0.5f));
            UIFactory.AddText(star, "\u2605", 46f, true).color = ScreenStyle.Gold;
        }

        stars.SetActive(false);

        // Drawn just under the HUD: the banner slides down from behind its top row to rest below it.
        if (transform.parent?.Find("HUD") is { } hud)
        {
            transform.SetSiblingIndex(hud.GetSiblingIndex());
        }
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

    private const float TextSize = 28f;

    private void Show(string message)
    {
        shownMessage = message;
        bool unlock = message.EndsWith(AchievementsManager.UnlockedSuffix, StringComparison.Ordinal);
        text!.text = unlock
            ? string.Concat(message.AsSpan(0, message.Length - AchievementsManager.UnlockedSuffix.Length), "\n", AchievementsManager.UnlockedSuffix.AsSpan(1))
            : message;
        stars?.SetActive(unlock);
        text.fontSize = unlock ? 26f : TextSize;
        float room = banner!.sizeDelta.X - (unlock ? 150f : 40f);
        float width = text.PreferredSize().X;
        if (width > room)
        {
            text.fontSize *= room / width;
        }
    }

    private void Place()
    {
        // The manager measures from the canvas centre, y up; the banner hangs from the top edge, y down.
        banner!.anchoredPosition = new Vector2(0f, notifications.BannerPosition.Y + (NotificationManager.REF_CANVAS_HEIGHT * 0.5f));
        if (!ReferenceEquals(shownMessage, notifications.notifText))
        {
            Show(notifications.notifText);
        }

        // The pop is kept small so the longest message stays inside the banner.
        float s = 1f + ((notifications.TextScale - 1f) * 0.25f);
        textNode!.transform.localScale = new Vector3(s, s, 1f);
    }
}
