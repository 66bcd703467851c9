using System.Numerics;
using Engine;
using Game.UI;

namespace Game.World;

/// <summary>Flies an effect across the screen (to the money counter) in half a second, in front of the scene.</summary>
public sealed class PSMover
{
    public const float moveSpeed = 2.0f;
    public const float DistanceBeyondNearPlane = 5f;

    public Transform? parent;
    public bool movePP;
    public Vector3 fromScrPos;
    public Vector3 toScrPos;
    public float accumTime;

    public PSMover(Transform? parent) => this.parent = parent;

    public void Move(Vector3 from, Vector3 to)
    {
        fromScrPos = from;
        toScrPos = to;
        accumTime = 0f;
        movePP = true;
        Place(from);
    }

    public void Step(float dt)
    {
        if (!movePP)
        {
            return;
        }

        accumTime += moveSpeed * dt;
        Place(Vector3.Lerp(fromScrPos, toScrPos, Math.Clamp(accumTime, 0f, 1f)));
        if (accumTime >= 1f)
        {
            movePP = false;
            HUDMoneyText.Instance?.IncreseValueEffect();
        }
    }

    /// <summary>Puts the effect at a screen point, just beyond the camera's near plane so it draws over the scene.</summary>
    public void Place(Vector3 screen)
    {
        Camera? cam = Camera.main;
        if (cam is null || !parent.IsAlive())
        {
            return;
        }

        parent!.position = cam.ScreenToWorldPoint(screen with { Z = cam.nearClipPlane + DistanceBeyondNearPlane });
    }
}
