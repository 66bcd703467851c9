/*
 * Picks at random what a spot holds and fetches it from a pool. GenerateItem first rolls among
 * four kinds, then rolls again within the kind: for the pack size, for luck and gem grade, or for
 * which power-up. Weights are relative shares, not percentages, and a kind that is switched off
 * weighs 0. Place remembers the object in pgo, which is all that Recycle can give back, so Recycle
 * belongs before the next GenerateItem.
 */
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// A spot in a wagon template that rolls, when the wagon is built, what to put there: a coin or coin pack, a gem
/// (if the hero's luck allows), a power-up or a mystery box, taken from the named pools.
/// </summary>
public class PickeableItemGenerator : Component
{
    public const string CoinsPool = "CoinsPool";
    public const string EmpPool = "PickupEMP";
    public const string ResurrectPool = "PickupResurrect";
    public const string MysteryBoxPool = "PickupMysteryBox";

    /// <summary>
    /// PickSize answers an index into this array, so the order and number of entries must match the
    /// weights it fills in.
    /// </summary>
    public static readonly string[] CoinPackPools =
    [
        CoinsPool, "CoinsPack5Pool", "CoinsPack10Pool", "CoinsPack20Pool", "CoinsPack50Pool", "CoinsPack100Pool",
        "CoinsPack250Pool", "CoinsPack500Pool",
    ];


    public bool coin = true;
    public float coinProb = 1f;
    public bool gem;
    public float gemProb = 1f;
    public bool powerup;
    public float powerupProb = 1f;
    public bool mysteryBox;
    public float mysteryBoxProb = 1f;

    public bool coinPack1 = true;
    public float coinPack1Prob = 1f;
    public bool coinPack5;
    public float coinPack5Prob = 1f;
    public bool coinPack10;
    public float coinPack10Prob = 1f;
    public bool coinPack20;
    public float coinPack20Prob = 1f;
    public bool coinPack50;
    public float coinPack50Prob = 1f;
    public bool coinPack100;
    public float coinPack100Prob = 1f;
    public bool coinPack250;
    public float coinPack250Prob = 1f;
    public bool coinPack500;
    public float coinPack500Prob = 1f;

    public bool powerupNone = true;
    public float powerupNoneProb = 1f;
    public bool emp = true;
    public float empProb = 1f;
    public bool resurrect = true;
    public float resurrectProb = 1f;

    public float[] gemRanges = [0f, 0.5f, 1.0f, 2.5f, 5.0f, 10.0f];
    public Pool? pool;
    public PoolEntity? pgo;

    /// <summary>
    /// Kept between calls so that a roll allocates nothing; one slot for each entry of
    /// CoinPackPools.
    /// </summary>
    private readonly float[] sizeWeights = new float[8];

    /// <summary>The pool name of a gem grade from 1 to 6.</summary>
    public static string GemPool(int grade) => "ContainersPickupsGem" + grade.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Pool";

    /// <summary>Grade of a gem for a uniform draw in [0, 1]: 25, 25, 20, 15, 10 and 5 per cent.</summary>
    public static int GemGrade(float r) => r <= 0.25f ? 1 : r <= 0.5f ? 2 : r <= 0.7f ? 3 : r <= 0.85f ? 4 : r <= 0.95f ? 5 : 6;

    public void GenerateItem()
    {
        // Forgets the previous object without recycling it, so that a roll that places nothing
        // leaves no stale reference.
        pgo = null;
        float c = coin ? coinProb : 0f;
        float g = gem ? gemProb : 0f;
        float p = powerup ? powerupProb : 0f;
        float m = mysteryBox ? mysteryBoxProb : 0f;
        // The kinds lie end to end on one line: weights 1, 1, 0.5 and 0.5 give a draw up to 3,
        // where below 1 is a coin, below 2 a gem, below 2.5 a power-up and the rest a mystery box.
        float r = GameRandom.Range(0f, c + g + p + m);
        if (r < c)
        {
            if (Place(CoinPackPools[PickSize()]) is { } placed)
            {
                placed.transform.localRotation = System.Numerics.Quaternion.Identity;
                // The spot goes inactive only when a coin was really placed; a missing pool leaves
                // it active, and so do the other kinds.
                sceneObject.SetActive(false);
            }
        }
        else if (r < c + g)
        {
            float luck = TrapRules.Skills.Luck;
            // A luck of 0.3 lets about three gem rolls in ten through; otherwise the spot stays
            // empty. The grade then comes from a fresh draw.
            if (luck >= GameRandom.value)
            {
                Place(GemPool(GemGrade(GameRandom.value)));
            }
        }
        else if (r < c + g + p)
        {
            float none = powerupNone ? powerupNoneProb : 0f;
            float e = emp ? empProb : 0f;
            float res = resurrect ? resurrectProb : 0f;
            float q = GameRandom.Range(0f, none + e + res);
            // With all three weights at 1 the draw runs up to 3: below 1 places nothing, from 1 to
            // below 2 an EMP, and from 2 on a resurrect.
            if (q >= none)
            {
                Place(q < none + e ? EmpPool : ResurrectPool);
            }
        }
        else
        {
            Place(MysteryBoxPool);
        }
    }

    public void Recycle()
    {
        // Covers both a roll that placed nothing and an object destroyed in the meantime.
        if (pgo.IsAlive())
        {
            pgo!.Recycle();
        }
    }

    private int PickSize()
    {
        sizeWeights[0] = coinPack1 ? coinPack1Prob : 0f;
        sizeWeights[1] = coinPack5 ? coinPack5Prob : 0f;
        sizeWeights[2] = coinPack10 ? coinPack10Prob : 0f;
        sizeWeights[3] = coinPack20 ? coinPack20Prob : 0f;
        sizeWeights[4] = coinPack50 ? coinPack50Prob : 0f;
        sizeWeights[5] = coinPack100 ? coinPack100Prob : 0f;
        sizeWeights[6] = coinPack250 ? coinPack250Prob : 0f;
        sizeWeights[7] = coinPack500 ? coinPack500Prob : 0f;
        float total = 0f;
        for (int i = 0; i < sizeWeights.Length; i++)
        {
            total += sizeWeights[i];
        }

        float r = GameRandom.Range(0f, total);
        float cumulative = 0f;
        for (int i = 0; i < sizeWeights.Length; i++)
        {
            cumulative += sizeWeights[i];
            // The strict comparison means a size of weight 0 cannot be chosen, as it leaves the
            // running sum unchanged. Weights 1, 0 and 0.5 with a draw of 1.2 pass the sums 1 and 1
            // and stop at 1.5, index 2.
            if (cumulative > r)
            {
                return i;
            }
        }

        // Reached when no running sum exceeds the draw, as when the draw equals the total.
        return sizeWeights.Length - 1;
    }

    private PoolEntity? Place(string poolName)
    {
        // A missing manager or pool ends in a null pgo, which GenerateItem and Recycle both allow
        // for.
        pool = PoolManager.Instance?.GetPool(poolName);
        pgo = pool?.Create(transform);
        return pgo;
    }
}
