using Engine;

namespace Game.Character;

/// <summary>
/// Switches the hero between the animated body and the limp physics one: the bones of the model carry kinematic
/// rigid bodies that follow the animation, and become dynamic when he dies.
/// </summary>
public sealed class CharacterRagdoll : Component
{
    public Character? character;
    public Rigidbody[] rigidBodies = [];
    public Collider[] colliders = [];

    private bool firstEnable = true;

    public bool IsRagdollEnabled { get; private set; }

    /// <summary>The rigid body that takes the death push: the one of the first box collider under the hero.</summary>
    public Rigidbody? ImpactBody
    {
        get
        {
            foreach (Collider c in colliders)
            {
                if (c is BoxCollider && (c.attachedRigidbody ?? c.GetComponent<Rigidbody>()) is { } rb)
                {
                    return rb;
                }
            }

            return null;
        }
    }

    public void EnableRagdoll()
    {
        IsRagdollEnabled = true;
        foreach (Rigidbody rb in rigidBodies)
        {
            rb.isKinematic = false;
            rb.WakeUp();
        }

        foreach (Collider c in colliders)
        {
            c.enabled = true;
        }

        if (Controller is { } cc)
        {
            cc.enabled = false;
        }

        if (character?.CharacterAnimator is { } anim)
        {
            anim.enabled = false;
        }

        CharHelper.GetCharStateMachine()?.DisableBlob();

        // The flicker of the grace after a bounce is the living hero's: a body blinking in and out of the death
        // shot, every other twentieth of a second, reads as no body at all.
        CharHelper.GetCharSkin()?.ResetBlink();
    }

    public void DisableRagdoll()
    {
        IsRagdollEnabled = false;
        CharHelper.GetCharStateMachine()?.EnableBlob();
        foreach (Rigidbody rb in rigidBodies)
        {
            rb.isKinematic = true;
        }

        foreach (Collider c in colliders)
        {
            c.enabled = false;
        }

        if (character?.CharacterAnimator is { } anim)
        {
            anim.enabled = true;
        }

        if (Controller is { } cc)
        {
            cc.enabled = true;
        }
    }

    private CharacterController? Controller => character?.CharacterController ?? GetComponent<CharacterController>();

    protected override void OnCreate()
    {
        character = GetComponent<Character>();
        SceneObject? model = character?.model;
        if (!model.IsAlive())
        {
            return;
        }

        rigidBodies = model!.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        colliders = model.GetComponentsInChildren<Collider>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        // A new hero starts animated; later enables (a revived hero re-activated) keep whatever the actions chose.
        if (firstEnable)
        {
            firstEnable = false;
            DisableRagdoll();
        }
    }
}
