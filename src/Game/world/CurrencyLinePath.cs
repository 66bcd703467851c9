using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A line of coin spawn points inside a template. An arrangement moves the line and its points; the pickups that
/// fill the points are placed by the pickup generators.
/// </summary>
public sealed class CurrencyLinePath : Component
{
    /// <summary>Moves the line and puts its spawn points (children, in order) at the given local positions.</summary>
    public void SetCoinsPos(float x, float y, float z, List<Vector3> coins)
    {
        transform.localPosition = new Vector3(x, y, z);
        int n = Math.Min(coins.Count, transform.childCount);
        for (int i = 0; i < n; i++)
        {
            transform.GetChild(i).localPosition = coins[i];
        }
    }
}
