using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// On the hero's model: takes the events of the intro's release animation and hands the hero from the intro to the
/// run a moment after the camera has been let go.
/// </summary>
public sealed class CharacterAnimatorListener : Component
{
    public const float INTRODUCTION_WAIT_TIME = 0.2f;

    /// <summary>Seconds left before the hero is released; negative when no countdown runs.</summary>
    public float timer = -1f;

    public bool IsCountingDown => timer >= 0f;

    public void OnRelease() => IntroManager.Instance?.OnRelease();

    public void OnEndReleaseCamera()
    {
        if (Camera.main?.GetComponent<PemboCamera>() is { } cam)
        {
            cam.SwitchMode(PemboCamera.Mode.NORMAL);
        }

        CharHelper.GetPlayerCharacter()?.ResetInterpolationTimer();
        timer = INTRODUCTION_WAIT_TIME;
    }

    public void ReleaseCharacter()
    {
        timer = -1f;
        IntroManager.Instance?.OnEndRelease();
    }

    protected override bool OnAnimationEvent(string method, string? argument)
    {
        switch (method)
        {
            case nameof(OnRelease):
                OnRelease();
                return true;
            case nameof(OnEndReleaseCamera):
                OnEndReleaseCamera();
                return true;
            default:
                return false;
        }
    }

    protected override void OnUpdate()
    {
        if (timer < 0f)
        {
            return;
        }

        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            ReleaseCharacter();
        }
    }
}
