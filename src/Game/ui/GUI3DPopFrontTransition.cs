/*
 * Animates a panel's scale like a body pulled towards a target. OnStartTransition picks the
 * direction from CurrentState and sets the starting speed, OnTransitionUpdate then moves the scale
 * by deltaTime, and OnStopTransition snaps it to the exact end and settles the state as Show or
 * Hide. Each of them finishes through Apply, which puts the scale on the panel.
 */
using Engine;
using System.Numerics;

namespace Game.UI;

/// <summary>Pops a panel up from nothing with a springy overshoot, and shrinks it back to nothing on closing.</summary>
public sealed class GUI3DPopFrontTransition : GUI3DTransition
{
    public Vector3 StartScale = new(0f, 0f, 1f);
    public Vector3 EndScale = Vector3.One;
    public float MaxScaleSpeed = 15f;
    public float MaxAcceleration = 50f;
    public float BounceFactor = 0.2f;

    private Vector3 speed;
    private Vector3 scale;
    private Vector3 difference;
    private Vector3 lastDifference;
    private Vector3 direction;
    private int samePositionFrames;

    protected override void OnStartTransition()
    {
        Vector3 from;
        Vector3 to;
        // Starting works as a toggle: a panel that is hidden or closing opens, one that is shown
        // or opening closes. The scale begins at the full end of the range, wherever it stood
        // before.
        if (CurrentState is States.Outro or States.Hide or States.WaitingIntro)
        {
            CurrentState = States.Intro;
            from = StartScale;
            to = EndScale;
        }
        else if (CurrentState is States.Intro or States.Show or States.WaitingOutro)
        {
            CurrentState = States.Outro;
            from = EndScale;
            to = StartScale;
        }
        else
        {
            return;
        }

        scale = from;
        difference = to - from;
        lastDifference = difference;
        // Normalizing a zero vector would give NaN, so equal scales get no direction and thus no
        // speed.
        direction = difference.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(difference);
        speed = direction * MaxScaleSpeed;
        Apply();
        samePositionFrames = 0;
    }

    protected override void OnTransitionUpdate()
    {
        if (CurrentState == States.Intro)
        {
            Accelerate();
            scale += speed * deltaTime;
            difference = EndScale - scale;
            // The distance has stopped shrinking while the speed still points at the target. The
            // second test keeps the rebound, which also grows the distance, from counting as
            // another overshoot.
            if (lastDifference.Length() <= difference.Length() && Vector3.Dot(speed, direction) > 0f)
            {
                // Overshot: settle on the target and bounce back at a fraction of the speed.
                scale = EndScale;
                // With the default values, arriving at 15 rebounds at 3, and an acceleration of 50
                // takes 0.06 seconds to turn that round.
                speed *= -BounceFactor;
                difference = Vector3.Zero;
            }

            lastDifference = difference;
            Apply();
            // A single frame on the target may be just a bounce, so the pop ends only after five
            // in a row; moving off starts the count again.
            samePositionFrames = difference == Vector3.Zero ? samePositionFrames + 1 : 0;
            if (samePositionFrames > 4)
            {
                StopTransition();
            }
        }
        else if (CurrentState == States.Outro)
        {
            Accelerate();
            scale += speed * deltaTime;
            difference = StartScale - scale;
            // Closing has no bounce: the first step past the target ends it, and the return keeps
            // the overshot scale from being applied.
            if (lastDifference.Length() < difference.Length())
            {
                StopTransition();
                return;
            }

            lastDifference = difference;
            Apply();
        }
    }

    protected override void OnStopTransition()
    {
        if (CurrentState is States.Intro or States.WaitingIntro)
        {
            scale = EndScale;
            CurrentState = States.Show;
        }
        else if (CurrentState is States.Outro or States.WaitingOutro)
        {
            scale = StartScale;
            CurrentState = States.Hide;
        }

        Apply();
        samePositionFrames = 0;
    }

    protected override void OnResetTransition()
    {
        // Any state other than Show, including a half-finished transition, resets to hidden.
        if (CurrentState == States.Show)
        {
            scale = EndScale;
        }
        else
        {
            scale = StartScale;
            CurrentState = States.Hide;
        }

        Apply();
    }

    private void Accelerate()
    {
        // The pull follows the fixed direction from start to target, so it also brings a rebound
        // back.
        speed += direction * MaxAcceleration * deltaTime;
        if (speed.Length() > MaxScaleSpeed)
        {
            speed = Vector3.Normalize(speed) * MaxScaleSpeed;
        }
    }

    private void Apply()
    {
        Panel.transform.localScale = scale;

        // Drawn panels also fade with their size, so the pop reads smoothly at any frame rate.
        CanvasGroup? group = Panel.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            // Measured on X alone: from 0 to 1, a scale of 0.4 gives an alpha of 0.4. Equal X
            // values would divide by zero, so they count as fully visible.
            float k = EndScale.X != StartScale.X ? (scale.X - StartScale.X) / (EndScale.X - StartScale.X) : 1f;
            group.alpha = Math.Clamp(k, 0f, 1f);
        }
    }
}
