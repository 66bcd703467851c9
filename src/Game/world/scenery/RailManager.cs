using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// The track under and beside the train: a short row of rail pieces kept round the hero and slid backwards at the
/// scenery's speed, so the sleepers race past. In a run the rear pieces are hidden (the hero never looks back).
/// </summary>
public sealed class RailManager : Component, ITemplateRules
{
    public Template? Model;
    public int Count = 10;
    public float RailLength = 30f;
    public float Speed = 100f;
    public int CountOfRailsToRemovedInActionGame = 4;
    public SceneObject?[] chunks = [];
    public float endPosZ;
    public float offsetPosZ;

    private OnGameEvent? onReset;

    public void Reset()
    {
        endPosZ = 0f;
        offsetPosZ = 0f;
        float half = RailLength * Count / 2f;
        for (int i = 0; i < chunks.Length; i++)
        {
            if (chunks[i] is { } rail && rail.IsAlive())
            {
                rail.transform.position = new Vector3(0f, 0f, (i * RailLength) - half);
                rail.SetActive(true);
            }
        }
    }

    protected override void OnCreate()
    {
        chunks = new SceneObject?[Math.Max(0, Count)];
        if (Model is null)
        {
            Log.Error("RailManager has no rail model.");
        }
        else
        {
            for (int i = 0; i < chunks.Length; i++)
            {
                chunks[i] = Model.Instantiate(transform);
                chunks[i]!.SetActive(false);
            }
        }

        Reset();
        onReset ??= (_, _) => Reset();
        GameEventDispatcher.AddListener(OnActionGameReset.NAME, onReset);
    }

    protected override void OnDestroy()
    {
        if (onReset is not null)
        {
            GameEventDispatcher.RemoveListener(OnActionGameReset.NAME, onReset);
        }
    }

    protected override void OnUpdate()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        offsetPosZ -= Speed * Time.deltaTime;
        if (offsetPosZ <= -RailLength)
        {
            // The pieces are all alike: a piece's length back is the same picture, so the row never runs out.
            offsetPosZ += RailLength * MathF.Floor(-offsetPosZ / RailLength);
        }

        bool inRun = GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME;
        float start = hero.position.Z + offsetPosZ - (RailLength * Count / 2f);
        for (int i = 0; i < chunks.Length; i++)
        {
            if (chunks[i] is not { } rail || !rail.IsAlive())
            {
                continue;
            }

            rail.transform.position = new Vector3(0f, 0f, start + (i * RailLength));
            bool show = !inRun || i > CountOfRailsToRemovedInActionGame;
            if (rail.activeSelf != show)
            {
                rail.SetActive(show);
            }
        }
    }

    public void CheckRules(TemplateRules rules)
    {
        ContentRules.Speed(rules, nameof(Speed), Speed);
        ContentRules.Speed(rules, nameof(RailLength), RailLength);
    }
}
