using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.UI;

/// <summary>
/// The caption line under the HUD's top row: the last warning heard (<see cref="SoundCaption"/>) for two seconds,
/// in square brackets, on a chip edged in the palette's lethal colour. Only with captions on in the settings.
/// </summary>
public sealed class SoundCaptionsView : Component
{
    private UIText? line;
    private UIImage? chip;
    private float shownUntil = -1f;
    private OnGameEvent? onCaption;

    /// <summary>The caption on screen now, or empty.</summary>
    public string Showing => chip is not null && chip.enabled && line is not null ? line.text : string.Empty;

    /// <summary>Builds the chip on the HUD, centred under its top row.</summary>
    public static SoundCaptionsView On(Transform hud)
    {
        SceneObject o = UIFactory.Node(hud, "Captions", new Vector2(0f, 176f), new Vector2(520f, 44f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
        SoundCaptionsView view = o.AddComponent<SoundCaptionsView>();
        view.chip = UIFactory.Image(o, ScreenStyle.HighContrastChip, 12f);
        view.chip.raycastTarget = false;
        view.chip.outlineWidth = 3f;
        view.line = UIFactory.AddText(o, string.Empty, 22f, true);
        view.line.wrap = false;
        view.line.overflow = TextOverflow.Ellipsis;
        view.Hide();
        return view;
    }

    protected override void OnEnable()
    {
        onCaption ??= OnCaption;
        GameEventDispatcher.AddListener(SoundCaption.NAME, onCaption);
    }

    protected override void OnDisable()
    {
        if (onCaption is not null)
        {
            GameEventDispatcher.RemoveListener(SoundCaption.NAME, onCaption);
        }

        Hide();
    }

    protected override void OnUpdate()
    {
        if (shownUntil >= 0f && (Time.realtimeSinceStartup > shownUntil || !GameSettings.Current.Captions))
        {
            Hide();
        }
    }

    private void OnCaption(object sender, GameEvent e)
    {
        if (e is not SoundCaption caption || !GameSettings.Current.Captions || line is null || chip is null)
        {
            return;
        }

        line.text = caption.Line;
        line.enabled = true;
        chip.enabled = true;
        chip.outlineColor = PaletteTable.Of(GameSettings.Current.Palette).Lethal;
        shownUntil = Time.realtimeSinceStartup + SoundCaption.Seconds;
    }

    private void Hide()
    {
        shownUntil = -1f;
        if (line is not null)
        {
            line.enabled = false;
        }

        if (chip is not null)
        {
            chip.enabled = false;
        }
    }
}
