/*
 * Flickers the hero's meshes for a set time. Blink starts the period and OnUpdate counts it while
 * flipping the renderers. OnUpdate or ResetBlink ends it, both through Show(true), because the
 * last flip may have left the meshes hidden.
 */
using Engine;

namespace Game.Character;

/// <summary>The grace period after a recovery: the hero flickers and cannot be bounced.</summary>
public sealed class CharacterBlinker : Component
{
    public MeshRenderer[] blinkObjs = [];
    public bool isBlinking;
    public float timeToBlink;
    public float accumTimeBlinking;
    public float accumTime;

    /// <summary>
    /// Calling this during a blink restarts the count with the new time rather than adding to it.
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
        Show(true);
        isBlinking = false;
    }

    protected override void OnCreate() => blinkObjs = GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (!isBlinking)
        {
            return;
        }

        accumTimeBlinking += Time.deltaTime;
        accumTime += Time.deltaTime;
        // At 0.02 s a frame the flip comes on the third frame, when the sum reaches 0.06.
        if (accumTime > 0.05f)
        {
            for (int i = 0; i < blinkObjs.Length; i++)
            {
                blinkObjs[i].enabled = !blinkObjs[i].enabled;
            }

            accumTime = 0f;
        }

        if (accumTimeBlinking > timeToBlink)
        {
            isBlinking = false;
            Show(true);
        }
    }

    private void Show(bool visible)
    {
        for (int i = 0; i < blinkObjs.Length; i++)
        {
            if (blinkObjs[i].IsAlive())
            {
                blinkObjs[i].enabled = visible;
            }
        }
    }
}
