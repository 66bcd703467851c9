using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>
/// The hero's root: gathers his parts when he is created and plays the short run-in after the intro's release, in
/// which the model, left a little off the root by the release animation, eases back onto it.
/// </summary>
public sealed class Character : Component
{
    private const float SLOW_PHASE_END = 1.5f;
    private const float RUN_IN_END = 2f;
    private const float SLOW_EASE = 0.02f;
    private const float FAST_EASE = 0.075f;

    /// <summary>The visual model child, set in the template.</summary>
    public SceneObject? model;

    public Transform? trans;
    public Animator? characterAnimator;
    public MeshRenderer? characterRenderer;
    public CharacterAnimatorListener? animationListener;
    public CharacterBlinker? blinker;
    public CharacterRagdoll? ragdoll;
    public CharacterProperties? characterProperties;
    public CharacterController? controller;
    public CharStateMachine? stateMachine;
    public bool interpolate;
    public float interpolationTimeCounter;

    /// <summary>The run-in is playing; steering stays off meanwhile.</summary>
    public bool isRunningIntro;

    /// <summary>Built by the character factory, which can build him again; a hero placed in a scene is not.</summary>
    public bool createdByFactory;

    /// <summary>Whether the current hero's run-in is playing (false without a hero).</summary>
    public static bool IsRunningIntro => CharHelper.GetPlayerCharacter() is { isRunningIntro: true };

    public CharacterProperties? CharacterProperties => characterProperties;

    public CharStateMachine? CharacterStateMachine => stateMachine;

    public CharacterAnimatorListener? AnimationListener => animationListener;

    public Animator? CharacterAnimator => characterAnimator;

    public CharacterController? CharacterController => controller;

    public CharacterRagdoll? Ragdoll => ragdoll;

    public CharacterBlinker? Blinker => blinker;

    public MeshRenderer? CharacterRenderer => characterRenderer;

    public Transform? CharacterTransform => trans;

    public void ResetInterpolationTimer()
    {
        interpolationTimeCounter = 0f;
        interpolate = true;
        isRunningIntro = true;
    }

    protected override void OnCreate()
    {
        trans = transform;
        if (model.IsAlive())
        {
            animationListener = model!.GetComponent<CharacterAnimatorListener>() ?? model.AddComponent<CharacterAnimatorListener>();
            characterAnimator = model.GetComponent<Animator>();
            characterRenderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }
        else
        {
            Log.Error("Character " + sceneObject.name + " has no model");
        }

        blinker = GetComponent<CharacterBlinker>() ?? sceneObject.AddComponent<CharacterBlinker>();
        ragdoll = GetComponent<CharacterRagdoll>() ?? sceneObject.AddComponent<CharacterRagdoll>();
        characterProperties = GetComponent<CharacterProperties>() ?? sceneObject.AddComponent<CharacterProperties>();
        controller = GetComponent<CharacterController>();
        stateMachine = GetComponent<CharStateMachine>();
    }

    protected override void OnUpdate()
    {
        if (!interpolate || !model.IsAlive())
        {
            return;
        }

        // The easing is a fraction per frame, as the release animation was authored for.
        interpolationTimeCounter += Time.deltaTime;
        Transform m = model!.transform;
        float t = interpolationTimeCounter;
        if (t < SLOW_PHASE_END)
        {
            m.localPosition = Vector3.Lerp(m.localPosition, Vector3.Zero, SLOW_EASE);
            isRunningIntro = true;
        }
        else if (t < RUN_IN_END)
        {
            m.localPosition = Vector3.Lerp(m.localPosition, Vector3.Zero, FAST_EASE);
            isRunningIntro = true;
        }
        else
        {
            m.localPosition = Vector3.Zero;
            isRunningIntro = false;
        }
    }
}
