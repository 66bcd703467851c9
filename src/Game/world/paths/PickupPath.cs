/*
 * Lays pickups along a recorded list of points and takes them away again. AddPickups refits the
 * curve from the child objects, then spaces the pickups by distance along the curve or, without a
 * usable curve, by Z between the first and last points, and ends by having the recorder recount.
 * ClearPickups goes by tag and depth, not by which path made a pickup. The depth lookups read the
 * points as running towards larger Z.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>One recorded path of the path recorder, with its point objects below it and a curve through them.</summary>
public class PickupPath : Component
{
    public const string GoldTemplate = "Pickups/GoldSkully";
    public const string SilverTemplate = "Pickups/SilverSkully";
    public const string PickupTag = "Pickup";

    public List<Vector3> path = [];
    public PathSpline? spline;
    public float pickupSepDistance;

    /// <summary>Fills the path with <paramref name="count"/> pickups, along the curve or by depth.</summary>
    public void AddPickups(int count, bool gold, bool useSplines)
    {
        if (count <= 0)
        {
            return;
        }

        // Refitting first makes moved point objects count and guarantees that the curve exists
        // before its length is read.
        RefitFromPoints();
        Template? template = Resources.Load<Template>(gold ? GoldTemplate : SilverTemplate);
        if (template is null)
        {
            Log.Error("Cannot load the pickup template " + (gold ? GoldTemplate : SilverTemplate));
            return;
        }

        Quaternion rot = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
        if (useSplines && spline is not null && spline.Length > 0f)
        {
            float length = spline.Length;
            // The start gets no pickup and the end does: length 10 and count 5 give spacing 2 and
            // pickups at 2, 4, 6, 8 and 10. The small tolerance below keeps rounding from dropping
            // the last one.
            float spacing = length / count;
            pickupSepDistance = spacing;
            for (int i = 1; i <= count; i++)
            {
                float d = spacing * i;
                if (d > length + 0.0001f)
                {
                    break;
                }

                Place(template, spline.PointAtDistance(d) + Vector3.UnitY, rot);
            }
        }
        else if (path.Count >= 2)
        {
            float z0 = path[0].Z;
            float z1 = path[^1].Z;
            // Here the start is filled and the end left free: Z from 0 to 10 with count 5 gives 0,
            // 2, 4, 6 and 8. A path that ends at or before its starting depth gets no pickups.
            float spacing = (z1 - z0) / count;
            pickupSepDistance = spacing;
            if (spacing > 0f)
            {
                for (int i = 0; i < count; i++)
                {
                    float z = z0 + (spacing * i);
                    Vector3 p = getPathPoint(z);
                    Place(template, new Vector3(p.X, p.Y + 1f, z), rot);
                }
            }
        }

        PickupPlacer.findInstance()?.UpdateCointCount();
    }

    public void ClearPickups()
    {
        if (path.Count == 0)
        {
            return;
        }

        float a = Math.Min(path[0].Z, path[^1].Z);
        float b = Math.Max(path[0].Z, path[^1].Z);
        // Both ends are inclusive, and a tagged pickup of another path within the same depths goes
        // too.
        foreach (SceneObject o in SceneObject.FindObjectsWithTag(PickupTag))
        {
            float z = o.transform.position.Z;
            if (z >= a && z <= b)
            {
                SceneObject.DestroyNow(o);
            }
        }
    }

    /// <summary>
    /// The path's point at depth <paramref name="zPos"/>, clamped to its ends. Two points at the same depth make a
    /// vertical step: the answer is the step's first point rather than a division by zero.
    /// </summary>
    public Vector3 getPathPoint(float zPos)
    {
        if (path.Count == 0)
        {
            return new Vector3(0f, 0f, zPos);
        }

        if (path.Count == 1)
        {
            return path[0];
        }

        // The last segment is the fallback, so a depth beyond the end is clamped to the final
        // point.
        int i = path.Count - 2;
        for (int k = 0; k < path.Count - 1; k++)
        {
            if (zPos < path[k + 1].Z)
            {
                i = k;
                break;
            }
        }

        Vector3 a = path[i];
        Vector3 b = path[i + 1];
        float dz = b.Z - a.Z;
        if (MathF.Abs(dz) < 1e-6f)
        {
            // Only the fallback segment can meet zPos >= b.Z, so a path that closes with a
            // vertical step answers its final point from that depth on.
            return zPos >= b.Z ? b : a;
        }

        // From Z 10 to 20, a zPos of 12.5 gives t = 0.25; a depth before the first point gives 0,
        // hence that point.
        float t = Math.Clamp((zPos - a.Z) / dz, 0f, 1f);
        return a + ((b - a) * t);
    }

    /// <summary>Refits the curve through the point objects below this path.</summary>
    public void RefitFromPoints()
    {
        spline ??= new PathSpline();
        List<Vector3> pts = [];
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform c = transform.GetChild(i);
            if (!c.SceneObject.name.StartsWith("Path", StringComparison.Ordinal))
            {
                pts.Add(c.position);
            }
        }

        if (pts.Count > 0)
        {
            spline.Fit(pts);
        }
        else
        {
            spline.Fit(path);
        }
    }

    private void Place(Template template, Vector3 pos, Quaternion rot)
    {
        SceneObject o = SceneObject.Instantiate(template, pos, rot);
        // UpdateCointCount tells gold from silver by the start of this name.
        o.name = template.Name;
    }
}
