using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>A backdrop that stays at a fixed depth in front of the main camera.</summary>
public sealed class BackgroundFollowCamera : Component
{
    public float distance;

    protected override void OnStart() => distance = transform.position.Z;

    protected override void OnLateUpdate()
    {
        if (Camera.main is not { } cam)
        {
            return;
        }

        Vector3 c = cam.transform.position;
        transform.position = new Vector3(c.X, c.Y, c.Z + distance);
    }
}
