using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;

namespace Game.Core;

/// <summary>
/// Behind the main menu the hero waits bound to the rocket at the start of the train, now and then struggling; when a
/// run starts he breaks free, and the run begins only once the release animation has played out.
/// </summary>
public sealed class IntroManager : Component
{
    public const float MIN_TIME = 2.0f;
    public const float MAX_TIME = 5.0f;
    public const int PROBABILTY = 30;
    public const float TIME_TO_DEACTIVATE_ROCKET = 1.0f;
    public const float JUMP_SOUND_DELAY = 1.5f;
    public const float LAND_SOUND_DELAY = 2.0f;

    /// <summary>The contraption the hero is bound to.</summary>
    public SceneObject? Rocket;

    public Animator? rocketAnimator;
    public float timer;
    public float timeToDeactivateRocket;
    public Action? OnReleaseCallback;
    public Vector3 originalPos;
    public Quaternion originalRot = Quaternion.Identity;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static IntroManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public static IntroManager? Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = SceneObject.FindObjectOfType<IntroManager>(includeInactive: true);
            }

            return instance;
        }
    }

    public bool IsRocketShown => Rocket.IsAlive() && Rocket!.activeSelf;

    public void RestartIntro()
    {
        Log.Info("[intro] hero bound to the rocket");
        ResetTimer();
        timeToDeactivateRocket = 0f;
        Rocket?.SetActive(true);
        Animator? heroAnim = HeroAnimator;
        if (heroAnim is not null)
        {
            heroAnim.applyRootMotion = false;
        }

        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            hero.position = originalPos;
            hero.rotation = originalRot;
        }

        heroAnim?.ResetTrigger("release");
        rocketAnimator?.SetBool("break", false);
        heroAnim?.SetTrigger("reset");
        if (CharHelper.GetCharStateMachine() is { } sm)
        {
            // The hero does not run in the menu.
            sm.ResetChar();
            sm.Stop();
        }
    }

    /// <summary>
    /// Puts the bound hero back at the start of his idle pose, whatever struggles the menu showed, so every run is
    /// released from the same pose and a replayed run starts as its recording did.
    /// </summary>
    public void SettleBound()
    {
        // No more struggles once the run is on: their dice would come out of the run's.
        timer = -1f;
        if (HeroAnimator is { } heroAnim)
        {
            heroAnim.ResetParameters();
            heroAnim.Play("BoundIdle");
        }

        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            hero.position = originalPos;
            hero.rotation = originalRot;
        }
    }

    public void ResetTimer() => timer = GameRandom.Range(MIN_TIME, MAX_TIME);

    /// <summary>A run starts: the hero breaks free, and <paramref name="callback"/> runs once the release has ended.</summary>
    public void Stop(Action callback)
    {
        OnReleaseCallback = callback;
        Log.Info("[intro] release");
        Animator? heroAnim = HeroAnimator;
        if (heroAnim is null)
        {
            // No release animation can report its end: the run begins at once rather than never.
            OnEndRelease();
            return;
        }

        heroAnim.applyRootMotion = true;
        heroAnim.ResetTrigger("reset");
        heroAnim.SetTrigger("release");
    }

    /// <summary>The release animation reaches the moment the ropes snap.</summary>
    public void OnRelease()
    {
        if (!IsRocketShown)
        {
            return;
        }

        Sounds.Play(SndId.SND_STRUGGLE2);
        rocketAnimator?.SetBool("break", true);
        Sounds.Play(SndId.SND_BREAK_ROPE);
        Schedule(JUMP_SOUND_DELAY, JumpSound);
        Schedule(LAND_SOUND_DELAY, LandSound);
    }

    /// <summary>The release has played out: the run begins and the rocket goes a second later.</summary>
    public void OnEndRelease()
    {
        Log.Info("[intro] end of release, the run starts");
        CharHelper.GetCharStateMachine()?.Restart();
        Action? callback = OnReleaseCallback;
        OnReleaseCallback = null;
        callback?.Invoke();
        timeToDeactivateRocket = TIME_TO_DEACTIVATE_ROCKET;
    }

    public void JumpSound() => Sounds.Play(SndId.SND_STRUGGLE3);

    public void LandSound() => Sounds.Play(SndId.SND_JUMP_LAND);

    private static Animator? HeroAnimator => CharHelper.GetPlayerCharacter()?.CharacterAnimator;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnStart()
    {
        rocketAnimator = Rocket?.GetComponentInChildren<Animator>(includeInactive: true);
        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            originalPos = hero.position;
            originalRot = hero.rotation;
        }

        ResetTimer();
        GameEventDispatcher.Dispatch(this, new OnActionGameFinshedToInitialize());
    }

    protected override void OnUpdate()
    {
        if (!IsRocketShown || CharHelper.GetPlayer() is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (timeToDeactivateRocket > 0f)
        {
            timeToDeactivateRocket -= dt;
            if (timeToDeactivateRocket <= 0f)
            {
                Rocket!.SetActive(false);
                timeToDeactivateRocket = 0f;
            }

            return;
        }

        if (timer < 0f)
        {
            return;
        }

        timer -= dt;
        if (timer > 0f)
        {
            return;
        }

        ResetTimer();
        if (GameRandom.Range(0, 100) <= PROBABILTY)
        {
            HeroAnimator?.SetTrigger("boundHard");
            Sounds.Play(GameRandom.Range(0, 2) == 0 ? SndId.SND_STRUGGLE1 : SndId.SND_STRUGGLE3);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public IntroManager? instance;
    }
}
