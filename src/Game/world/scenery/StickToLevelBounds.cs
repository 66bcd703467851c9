using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A level-authoring aid: keeps a decoration on the floor (or a platform) below it, or against the wagon wall on its
/// side, while levels are being edited. In the game it switches itself off at once.
/// </summary>
public sealed class StickToLevelBounds : Component
{
    /// <summary>True only in level-editing tools; the game leaves decorations where the wagon put them.</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static bool EditingLevels { get => HostState.Value.EditingLevels; set => HostState.Value.EditingLevels = value; }

    public bool stickToFloor = true;
    public bool stickToWall;
    public float offsetX;
    public float offsetY;
    public Vector3 offsetAngle;
    public float rayOrigin = 100f;
    public bool useFloorNormal;

    protected override void OnStart()
    {
        if (!EditingLevels)
        {
            enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (EditingLevels)
        {
            Snap();
        }
    }

    /// <summary>Moves the object onto the floor and/or against its wall, with its own collider out of the way.</summary>
    public void Snap()
    {
        Collider? own = GetComponent<Collider>();
        bool ownWasOn = own is not null && own.enabled;
        if (own is not null)
        {
            own.enabled = false;
        }

        Vector3 p = transform.position;
        if (stickToFloor && Physics.Raycast(new Vector3(p.X, p.Y + rayOrigin, p.Z), -Vector3.UnitY, out RaycastHit floorHit, float.PositiveInfinity, Layer.Floor | Layer.Platform))
        {
            transform.position = new Vector3(p.X, floorHit.point.Y + offsetY, p.Z);
            if (useFloorNormal)
            {
                transform.localRotation = MathUtil.FromEulerDegrees(offsetAngle.X + (floorHit.normal.Z * 57.29578f) - 90f, offsetAngle.Y, offsetAngle.Z);
            }
        }

        p = transform.position;
        if (stickToWall)
        {
            Vector3 e = transform.eulerAngles;
            if (p.X < 0f)
            {
                if (Physics.Raycast(new Vector3(rayOrigin, p.Y, p.Z), -Vector3.UnitX, out RaycastHit hit, float.PositiveInfinity, Layer.LeftWall))
                {
                    transform.position = new Vector3(hit.point.X + offsetX, p.Y, p.Z);
                    transform.eulerAngles = new Vector3(e.X + offsetAngle.X, offsetAngle.Y + 180f, e.Z + offsetAngle.Z);
                }
            }
            else if (Physics.Raycast(new Vector3(-rayOrigin, p.Y, p.Z), Vector3.UnitX, out RaycastHit hit, float.PositiveInfinity, Layer.RightWall))
            {
                transform.position = new Vector3(hit.point.X - offsetX, p.Y, p.Z);
                transform.eulerAngles = new Vector3(e.X + offsetAngle.X, offsetAngle.Y, e.Z + offsetAngle.Z);
            }
        }

        if (own is not null)
        {
            own.enabled = ownWasOn;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public bool EditingLevels;
    }
}
