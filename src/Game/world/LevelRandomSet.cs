/*
 * Rearranges a template copy by one of its stored sets. RandomizeSet decodes the texts into
 * dictionaries keyed by set number, chooses a set, then moves the listed objects and coin lines to
 * match. TrainRandomManager2 calls it right after making a copy, while OnStart covers objects that
 * nobody has arranged yet. EncodeData is the way back, from the dictionaries to the texts, and
 * CheckRules validates the stored positions of a template.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Alternative arrangements of a template: each stored set gives every listed object a local position, rotation and
/// scale, and every coin line its position and coins. One set is applied per copy.
/// </summary>
public sealed class LevelRandomSet : Component, ITemplateRules
{
    /// <summary>
    /// Entry i takes value i of the chosen set's lists, so reordering this list without re-encoding
    /// the data puts objects in each other's places.
    /// </summary>
    public List<SceneObject> chunkObjects = [];
    public List<CurrencyLinePath> pickupsLinePaths = [];
    /// <summary>
    /// A value other than -1 forces that set and skips the draw.
    /// </summary>
    public int AlwaysUseSet = -1;
    public string trapsPosEncoded = string.Empty;
    public string objRotEncoded = string.Empty;
    public string objScaleEncoded = string.Empty;
    public string coinPathsEncoded = string.Empty;
    public string pickupSpawnPointPosEncoded = string.Empty;
    public int currentSet;

    public Dictionary<int, List<Vector3>> objPos = [];
    public Dictionary<int, List<Vector3>> objScale = [];
    public Dictionary<int, List<Quaternion>> objRot = [];
    public Dictionary<int, List<Vector3>> objCoinLinePath = [];
    public Dictionary<int, List<List<Vector3>>> objCoinPath = [];

    /// <summary>
    /// Set as soon as RandomizeSet is called, so that OnStart does not draw a second set over the
    /// first.
    /// </summary>
    private bool randomized;

    /// <summary>Reads the stored texts; a text that is not valid is reported and counts as no data.</summary>
    public void DecodeData()
    {
        if (!ArrangementCodec.TryDecodeVectors(trapsPosEncoded, out objPos))
        {
            Report(nameof(trapsPosEncoded));
        }

        if (!ArrangementCodec.TryDecodeRotations(objRotEncoded, out objRot))
        {
            Report(nameof(objRotEncoded));
        }

        if (!ArrangementCodec.TryDecodeVectors(objScaleEncoded, out objScale))
        {
            Report(nameof(objScaleEncoded));
        }

        if (!ArrangementCodec.TryDecodeCoinPaths(coinPathsEncoded, out objCoinLinePath, out objCoinPath))
        {
            Report(nameof(coinPathsEncoded));
        }
    }

    /// <summary>Every stored arrangement of a wagon has its own clearing input.</summary>
    public void CheckRules(TemplateRules rules)
    {
        rules.Require(ArrangementCodec.TryDecodeVectors(trapsPosEncoded, out Dictionary<int, List<Vector3>> sets), nameof(trapsPosEncoded), "not valid arrangement data");
        if (!rules.AtRoot || !ContentRules.IsWagon(rules.Template))
        {
            return;
        }

        // Starts at 1, so three stored sets ask for clearing inputs 1 and 2 here.
        for (int k = 1; k < sets.Count; k++)
        {
            string input = ContentRules.ClearingInput(rules.Template.Path, k);
            rules.Require(TemplateRules.FileExists(input), nameof(trapsPosEncoded), $"arrangement {k} has no clearing input {input}");
        }
    }

    /// <summary>
    /// Overwrites the four texts from the dictionaries, so these must be filled first, by
    /// DecodeData or by hand; empty ones would replace the stored sets.
    /// </summary>
    public void EncodeData()
    {
        trapsPosEncoded = ArrangementCodec.EncodeVectors(objPos);
        objRotEncoded = ArrangementCodec.EncodeRotations(objRot);
        objScaleEncoded = ArrangementCodec.EncodeVectors(objScale);
        coinPathsEncoded = ArrangementCodec.EncodeCoinPaths(objCoinLinePath, objCoinPath);
    }

    public void RandomizeSet()
    {
        randomized = true;
        DecodeData();
        // Positions decide how many sets exist; without them the template keeps the layout it was
        // built with.
        if (objPos.Count == 0)
        {
            return;
        }

        // The draw is used directly as a key, so sets must be numbered from 0 without gaps: with
        // three sets it can give 0, 1 or 2.
        int k = AlwaysUseSet != -1 ? AlwaysUseSet : GameRandom.Range(0, objPos.Count);
        currentSet = k;
        int count = chunkObjects.Count;
        objPos.TryGetValue(k, out List<Vector3>? positions);
        objRot.TryGetValue(k, out List<Quaternion>? rotations);
        objScale.TryGetValue(k, out List<Vector3>? scales);
        for (int i = 0; i < count; i++)
        {
            // An object without a stored position, or one already destroyed, is reported and
            // skipped whole, rotation and scale included; the others are still placed.
            if (positions is null || i >= positions.Count || !chunkObjects[i].IsAlive())
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Error accesing element of chunk: {0} i: {1} setNum: {2}", sceneObject.name, i, k));
                continue;
            }

            Transform t = chunkObjects[i].transform;
            t.localPosition = positions[i];
            // Rotation and scale are optional: an object beyond the end of either list keeps what
            // the template gave it.
            if (rotations is not null && i < rotations.Count)
            {
                t.localRotation = rotations[i];
            }

            if (scales is not null && i < scales.Count)
            {
                t.localScale = scales[i];
            }
        }

        if (objCoinLinePath.TryGetValue(k, out List<Vector3>? lines) && objCoinPath.TryGetValue(k, out List<List<Vector3>>? coins))
        {
            // The shortest of the three lists sets the limit, so surplus lines or surplus data are
            // left alone. With 4 paths, 3 positions and 5 coin lists, 3 lines are set.
            int n = Math.Min(pickupsLinePaths.Count, Math.Min(lines.Count, coins.Count));
            for (int j = 0; j < n; j++)
            {
                if (pickupsLinePaths[j].IsAlive())
                {
                    pickupsLinePaths[j].SetCoinsPos(lines[j].X, lines[j].Y, lines[j].Z, coins[j]);
                }
            }
        }
    }

    protected override void OnStart()
    {
        // Sets laid straight into a scene arrange themselves; the generator has already done it for its copies.
        if (!randomized)
        {
            RandomizeSet();
        }
    }

    private void Report(string field) =>
        Log.Error("Stored arrangement " + field + " of " + sceneObject.name + " is not valid; it is ignored.");
}
