/*
 * Toggles the hero's mesh renderers while a period started by Blink runs, then leaves them
 * visible. OnUpdate handles both the flicker and the expiry; other code can read the state through
 * IsBlinking, and ResetBlink ends it early.
 */
using Engine;

namespace Game.Character;

/// <summary>
/// The grace period after a recovery: the hero flickers (every 0.05 s) and cannot be bounced while it lasts.
/// </summary>
public sealed class CharacterBlinker : Component
{
    public const float BLINK_TOGGLE_TIME = 0.05f;

    public MeshRenderer[] blinkObjs = [];
    public bool isBlinking;
    public float timeToBlink;
    public float accumTimeBlinking;
    public float accumTime;

    private bool shown = true;

    /// <summary>
    /// A call during a running blink restarts the period with the new length instead of adding to
    /// it.
    /// </summary>
    public void Blink(float time)
    {
        timeToBlink = time;
        accumTimeBlinking = 0f;
        isBlinking = true;
    }

    public bool IsBlinking() => isBlinking;

    public void ResetBlink()
    {
        ShowAll(true);
        if (CharHelper.GetPlayerCharacter()?.CharacterRenderer is { } main)
        {
            main.enabled = true;
        }

        isBlinking = false;
    }

    protected override void OnCreate() => blinkObjs = GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (!isBlinking)
        {
            return;
        }

        float dt = Time.deltaTime;
        accumTimeBlinking += dt;
        accumTime += dt;
        // At 0.02 s a frame the sum passes 0.05 on the third frame (0.06), which toggles; the
        // excess is dropped.
        if (accumTime > BLINK_TOGGLE_TIME)
        {
            ShowAll(!shown);
            accumTime = 0f;
        }

        // Comes after the toggle, so the renderers end up shown even if this same frame has just
        // hidden them.
        if (accumTimeBlinking > timeToBlink)
        {
            isBlinking = false;
            ShowAll(true);
        }
    }

    private void ShowAll(bool show)
    {
        shown = show;
        foreach (MeshRenderer r in blinkObjs)
        {
            if (r.IsAlive())
            {
                r.enabled = show;
            }
        }
    }
}
