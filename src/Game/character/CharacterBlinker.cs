using Engine;

namespace Game.Character;

/// <summary>The grace period after a recovery: while it blinks the hero cannot be bounced.</summary>
public sealed class CharacterBlinker : Component
{
    public bool isBlinking;
    public float timeToBlink;
    public float accumTimeBlinking;
    public float accumTime;

    public void Blink(float time)
    {
        timeToBlink = time;
        accumTimeBlinking = 0f;
        isBlinking = true;
    }

    public bool IsBlinking() => isBlinking;

    public void ResetBlink() => isBlinking = false;

    protected override void OnUpdate()
    {
        if (!isBlinking)
        {
            return;
        }

        accumTimeBlinking += Time.deltaTime;
        accumTime += Time.deltaTime;
        if (accumTime > 0.05f)
        {
            accumTime = 0f;
        }

        if (accumTimeBlinking > timeToBlink)
        {
            isBlinking = false;
        }
    }
}
