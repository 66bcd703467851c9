using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>Keeps a sprite turned to the hero, optionally about the vertical axis only.</summary>
public sealed class Billboard : Component
{
    public bool RotateJustY;

    protected override void OnLateUpdate()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        Vector3 target = hero.position;
        if (RotateJustY && Camera.main is { } cam)
        {
            target -= new Vector3(0f, cam.transform.position.Y - transform.position.Y, 0f);
        }

        transform.LookAt(target);
    }
}
