using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A line of single-coin generators in a wagon template. Designers shape it (straight, jump arc); at run time the
/// template's random arrangement moves it and its coins to one of the stored layouts.
/// </summary>
public class CurrencyLinePath : Component
{
    public const string EndPointName = "EndPoint";
    public const string TooManyPositions = "Coin line {0} has {1} coin positions for {2} coins; the extra positions are ignored";

    public int numberOfCoins = 5;
    public Transform? endPoint;
    public Vector3 baseLinePos;
    public Vector3[] coinPosArray = [];

    /// <summary>The line's coin generators, in hierarchy order.</summary>
    public List<PickeableItemGenerator> Coins()
    {
        List<PickeableItemGenerator> list = [];
        Collect(transform, list);
        return list;
    }

    /// <summary>Applies a stored arrangement. Positions beyond the line's coin count are reported and ignored.</summary>
    public void SetCoinsPos(Vector3 baseLinePos, IReadOnlyList<Vector3> coinPos)
    {
        this.baseLinePos = baseLinePos;
        transform.localPosition = baseLinePos;
        List<PickeableItemGenerator> coins = Coins();
        int n = Math.Min(coinPos.Count, coins.Count);
        if (coinPos.Count > coins.Count)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, TooManyPositions, sceneObject.name, coinPos.Count, coins.Count));
        }

        if (coinPosArray.Length != n)
        {
            coinPosArray = new Vector3[n];
        }

        for (int i = 0; i < n; i++)
        {
            coinPosArray[i] = coinPos[i];
            coins[i].transform.localPosition = coinPos[i];
        }
    }

    /// <summary>The form the random arrangement of a wagon template applies: the line's position as three numbers.</summary>
    public void SetCoinsPos(float x, float y, float z, List<Vector3> coinPos) => SetCoinsPos(new Vector3(x, y, z), coinPos);

    /// <summary>Captures the present arrangement: the coins' local positions, with the line's own position.</summary>
    public List<Vector3> GetCoinsPosList(out Vector3 baseLinePos)
    {
        baseLinePos = transform.localPosition;
        this.baseLinePos = baseLinePos;
        List<PickeableItemGenerator> coins = Coins();
        coinPosArray = new Vector3[coins.Count];
        List<Vector3> result = new(coins.Count);
        for (int i = 0; i < coins.Count; i++)
        {
            coinPosArray[i] = coins[i].transform.localPosition;
            result.Add(coinPosArray[i]);
        }

        return result;
    }

    public Vector3 GetPoint(float step) => transform.position;

    /// <summary>Makes <see cref="numberOfCoins"/> single-coin generators spread from the line's origin to its end point.</summary>
    public void Generate(Template coinGenerator)
    {
        FindEndPoint();
        Vector3 end = endPoint?.localPosition ?? new Vector3(0f, 0f, 5f * Math.Max(0, numberOfCoins - 1));
        for (int i = 0; i < numberOfCoins; i++)
        {
            SceneObject coin = SceneObject.Instantiate(coinGenerator, transform);
            coin.name = coinGenerator.Name;
            float k = numberOfCoins > 1 ? (float)i / (numberOfCoins - 1) : 0f;
            coin.transform.localPosition = i == 0 ? Vector3.Zero : end * k;
            PickeableItemGenerator? g = coin.GetComponent<PickeableItemGenerator>();
            if (g is not null)
            {
                g.coin = true;
                g.coinPack1 = true;
                g.gem = g.powerup = g.mysteryBox = false;
                g.coinPack5 = g.coinPack10 = g.coinPack20 = g.coinPack50 = false;
                g.coinPack100 = g.coinPack250 = g.coinPack500 = false;
            }
        }
    }

    /// <summary>A jump arc 5 m high and 20 m long through the first five coins.</summary>
    public void Set5CoinJump()
    {
        List<PickeableItemGenerator> coins = Coins();
        if (coins.Count <= 4)
        {
            return;
        }

        Vector3 o = coins[0].transform.localPosition;
        coins[0].transform.localPosition = new Vector3(o.X, 0f, o.Z);
        coins[1].transform.localPosition = new Vector3(o.X, 3f, o.Z + 5f);
        coins[2].transform.localPosition = new Vector3(o.X, 5f, o.Z + 10f);
        coins[3].transform.localPosition = new Vector3(o.X, 3f, o.Z + 15f);
        coins[4].transform.localPosition = new Vector3(o.X, 0f, o.Z + 20f);
    }

    /// <summary>Coins on the ground 5 m apart.</summary>
    public void SetPlainCoinsPath()
    {
        List<PickeableItemGenerator> coins = Coins();
        if (coins.Count == 0)
        {
            return;
        }

        Vector3 o = coins[0].transform.localPosition;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].transform.localPosition = new Vector3(o.X, 0f, o.Z + (5f * i));
        }
    }

    public void Clear()
    {
        foreach (PickeableItemGenerator g in Coins())
        {
            SceneObject.DestroyNow(g.sceneObject);
        }
    }

    protected override void OnStart() => FindEndPoint();

    private void FindEndPoint() => endPoint ??= transform.Find(EndPointName);

    private static void Collect(Transform t, List<PickeableItemGenerator> list)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            PickeableItemGenerator? g = c.SceneObject.GetComponent<PickeableItemGenerator>();
            if (g is not null)
            {
                list.Add(g);
            }

            Collect(c, list);
        }
    }
}
