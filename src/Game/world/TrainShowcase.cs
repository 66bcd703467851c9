using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Look-development aid for the showcase scene: lays the train at once and puts the camera inside one of the laid
/// wagons, facing its inner door, so the wagons' look can be checked without playing a run.
/// </summary>
public sealed class TrainShowcase : Component
{
    public int wagonIndex = 2;
    public Vector3 cameraOffset = new(0f, 3.2f, 40f);
    public Vector3 cameraEuler = new(-6f, 18f, 0f);
    public Camera? view;

    /// <summary>One wagon template to lay on its own, as the generator builds it, instead of the random train.</summary>
    public Template? wagonTemplate;

    protected override void OnStart() => Schedule(0f, Lay);

    private void Lay()
    {
        if (wagonTemplate is not null)
        {
            LayOne(wagonTemplate);
            return;
        }

        TrainRandomManager2? train = TrainRandomManager2.Instance;
        if (train is null)
        {
            Log.Warning("No train to show");
            return;
        }

        train.reset(false, true);
        int seen = 0;
        foreach (LevelChunkUnit chunk in train.listOfChunkUnits)
        {
            if (chunk.IsConnector || chunk.CanBeDisabled || ++seen < wagonIndex)
            {
                continue;
            }

            if ((view ?? Camera.main) is { } cam)
            {
                cam.transform.position = chunk.transform.position + cameraOffset;
                cam.transform.rotation = MathUtil.FromEulerDegrees(cameraEuler);
            }

            return;
        }
    }

    private void LayOne(Template template)
    {
        SceneObject copy = SceneObject.Instantiate(template);
        LevelChunkUnit[] units = copy.GetComponent<LevelRandomGroup>() is { } group ? group.Bases : [copy.GetComponent<LevelChunkUnit>()!];
        float z = 0f;
        foreach (LevelChunkUnit chunk in units)
        {
            chunk.CanBeDisabled = false;
            chunk.transform.SetParent(null, false);
            chunk.transform.position = new Vector3(0f, 0f, z);
            chunk.InstantiateParts(TrainRandomManager2.Instance?.GetCurrentLevelMaterial(), false, 1);
            chunk.PlacePickups();
            chunk.InstantiateItems();
            z += chunk.chunkLength;
        }

        if ((view ?? Camera.main) is { } cam)
        {
            cam.transform.position = cameraOffset;
            cam.transform.rotation = MathUtil.FromEulerDegrees(cameraEuler);
        }
    }
}
