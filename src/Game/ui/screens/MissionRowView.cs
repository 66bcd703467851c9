/*
 * Builds one mission row and fills it on demand. Make is the way in, as the constructor is
 * private: it creates the row's objects, sized from the given height, and keeps the ones that
 * change. Show can then be called again and again on the same row, for any mission, and SetActive
 * hides a row that is not needed.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Missions;

namespace Game.UI;

/// <summary>
/// One mission drawn as a row, on the results and in the missions list: a badge (a gold tick once completed, else
/// the share done), what it asks, how far it got (or, completed, the mission that takes its place) and its coins.
/// </summary>
public sealed class MissionRowView
{
    private readonly SceneObject root;
    private readonly UIImage back;
    private readonly UIImage badge;
    private readonly UIText mark;
    private readonly UIText title;
    private readonly UIText detail;
    private readonly UIText reward;
    /// <summary>
    /// Kept from Make because Show derives the mark's font size from it.
    /// </summary>
    private readonly float badgeSize;

    private MissionRowView(SceneObject root, UIImage back, UIImage badge, UIText mark, UIText title, UIText detail, UIText reward, float badgeSize)
    {
        this.badgeSize = badgeSize;
        this.root = root;
        this.back = back;
        this.badge = badge;
        this.mark = mark;
        this.title = title;
        this.detail = detail;
        this.reward = reward;
    }

    public static MissionRowView Make(Transform parent, string name, Vector2 position, Vector2 size)
    {
        float h = size.Y;
        SceneObject row = UIFactory.Node(parent, name, position, size);
        UIImage back = UIFactory.Image(row, ScreenStyle.PanelInner, 12f);
        back.outlineWidth = 2f;
        back.raycastTarget = false;

        // The proportions here follow the row's height. At 64 the badge is 50 across with its
        // centre at 36, which leaves 11 to the row's left edge.
        float badgeSize = h - 14f;
        UIImage badge = UIFactory.Circle(row.transform, "Badge", Vector2.Zero, badgeSize, ScreenStyle.Locked);
        UIRect badgeRect = badge.sceneObject.GetComponent<UIRect>()!;
        badgeRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        badgeRect.anchoredPosition = new Vector2(h * 0.5f + 4f, 0f);
        UIText mark = UIFactory.AddText(UIFactory.Stretched(badge.transform, "Mark", Vector2.Zero, Vector2.Zero), string.Empty, badgeSize * 0.36f, true);
        mark.wrap = false;

        float textWidth = size.X - h - 150f;
        UIText title = LeftText(row.transform, "Title", h * 0.36f, true, new Vector2(h + 12f, -h * 0.2f), textWidth);
        UIText detail = LeftText(row.transform, "Detail", h * 0.3f, false, new Vector2(h + 12f, h * 0.24f), textWidth);
        detail.color = ScreenStyle.Muted;

        SceneObject coinAt = UIFactory.Node(row.transform, "CoinAt", new Vector2(-h * 0.4f, 0f), Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));
        UIFactory.Coin(coinAt.transform, "Coin", Vector2.Zero, h * 0.46f);
        // Anchored and pivoted on the right, so a longer number grows to the left and its end
        // stays beside the coin.
        SceneObject rewardNode = UIFactory.Node(row.transform, "Reward", new Vector2(-h * 0.75f - 4f, 0f), new Vector2(110f, h * 0.6f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        UIText rewardText = UIFactory.AddText(rewardNode, string.Empty, h * 0.38f, true, TextAnchor.MiddleRight);
        return new MissionRowView(row, back, badge, mark, title, detail, rewardText, badgeSize);
    }

    public void SetActive(bool on) => root.SetActive(on);

    /// <summary>Shows a mission with its progress; completed, with the tick, its reward in gold and what replaces it.</summary>
    public void Show(MissionsManager.MissionView mission, int progress, bool completed, MissionsManager.MissionView? next)
    {
        root.SetActive(true);
        // Each colour and size below is set for both states, so a row that last showed a completed
        // mission keeps none of its gold.
        back.outlineColor = completed ? ScreenStyle.Gold : ScreenStyle.PanelOutline;
        badge.color = completed ? ScreenStyle.Gold : ScreenStyle.Locked;
        mark.text = completed ? "\u2713" : Percent(progress, mission.Target);
        // The tick is one character and can nearly fill the badge; a share such as "87%" needs the
        // smaller size to fit.
        mark.fontSize = badgeSize * (completed ? 0.8f : 0.36f);
        mark.color = completed ? ScreenStyle.Panel : ScreenStyle.Muted;
        title.text = mission.Description;
        title.color = ScreenStyle.Text;
        // Progress is capped at the target, so 1300 of 1200 reads "1,200 / 1,200". A completed
        // mission with no successor says just "COMPLETED".
        detail.text = completed
            ? (next is { } n ? "COMPLETED \u2022 next: " + n.Description : "COMPLETED")
            : string.Create(CultureInfo.InvariantCulture, $"{Math.Min(progress, mission.Target):N0} / {mission.Target:N0}");
        detail.color = completed ? ScreenStyle.Gold : ScreenStyle.Muted;
        reward.text = (completed ? "+" : string.Empty) + mission.Reward.ToString("N0", CultureInfo.InvariantCulture);
        reward.color = completed ? ScreenStyle.Gold : ScreenStyle.Text;
    }

    /// <summary>
    /// The long factor keeps progress * 100 from overflowing an int, and a target of zero is
    /// divided as 1. Division rounds down, so 7 of 8 gives 87%. The cap of 99 means an uncompleted
    /// mission does not read 100%, even with its target reached.
    /// </summary>
    private static string Percent(int progress, int target) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Clamp(progress * 100L / Math.Max(1, target), 0, 99)}%");

    private static UIText LeftText(Transform row, string name, float size, bool bold, Vector2 position, float width)
    {
        // Anchored at the row's left middle, so the position gives the text's left edge and its
        // offset from the centre line. The extra 8 leaves room around the letters.
        SceneObject o = UIFactory.Node(row, name, position, new Vector2(width, size + 8f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        UIText t = UIFactory.AddText(o, string.Empty, size, bold, TextAnchor.MiddleLeft);
        t.wrap = false;
        return t;
    }
}
