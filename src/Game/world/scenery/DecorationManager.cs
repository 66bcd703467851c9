/*
 * Creates chunkCount chunks from randomly picked models, lays them end to end around z = 0 and
 * moves them all back by the same step each frame. CurrentPositionZ is the true position and
 * advances even while a chunk is hidden; the transform follows only while the chunk shows or when
 * it wraps. ResetChunks stores half the span in initialPos.Z, which OnUpdate needs for wrapping.
 * Initialize also subscribes ResetChunks to the game reset event, and Destroy removes it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// The landscape outside the train: a ring of scenery chunks that scroll backwards past the hero much faster than he
/// runs, so the train seems to race along; a chunk that falls far enough behind wraps round to the front of the span.
/// The chunks are made once and only moved, shown and hidden afterwards.
/// </summary>
public sealed class DecorationManager : SceneSingleton<DecorationManager>, ITemplateRules
{
    public Template?[] models = [];
    [TemplateRange(0, 200)]
    public int chunkCount = 30;
    [TemplateRange(0.5, 1000)]
    public float chunkLength = 50f;
    public float Speed = 100f;
    public float chunkLengthMultiplyOnNotActionGame = 1.7f;
    public DecorationChunk?[] chunks = [];
    public Vector3 initialPos;

    private OnGameEvent? onReset;

    public override void Initialize()
    {
        chunks = new DecorationChunk?[Math.Max(0, chunkCount)];
        for (int i = 0; i < chunks.Length; i++)
        {
            Template? model = models.Length == 0 ? null : models[GameRandom.Range(0, models.Length)];
            if (model is null)
            {
                Log.Error("DecorationManager.Initialize() has a chunk empty index: " + i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            SceneObject copy = model.Instantiate(transform);
            // Stays hidden until ResetChunks has given it a position.
            copy.SetActive(false);
            chunks[i] = copy.GetComponent<DecorationChunk>() ?? copy.AddComponent<DecorationChunk>();
        }

        ResetChunks();
        // Kept in a field because RemoveListener needs the same delegate that was added.
        onReset ??= (_, _) => ResetChunks();
        GameEventDispatcher.AddListener(OnActionGameReset.NAME, onReset);
    }

    public void ResetChunks()
    {
        float half = chunkLength * chunkCount / 2f;
        for (int i = 0; i < chunks.Length; i++)
        {
            DecorationChunk? chunk = chunks[i];
            if (!chunk.IsAlive())
            {
                Log.Error("DecorationManager.ResetChunks() has a chunk empty index: " + i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            // With 30 chunks of length 50, half is 750: chunk 0 starts at -750 and chunk 29 at
            // 700.
            float z = (i * chunkLength) - half;
            chunk!.CurrentPositionZ = z;
            chunk.transform.position = new Vector3(0f, 0f, z);
            chunk.sceneObject.SetActive(true);
        }

        initialPos = new Vector3(0f, 0f, half);
    }

    public override void Destroy()
    {
        if (onReset is not null)
        {
            GameEventDispatcher.RemoveListener(OnActionGameReset.NAME, onReset);
        }
    }

    protected override void OnUpdate()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        // A zero initialPos means that no span has been laid out, so there is nothing to scroll or
        // wrap.
        if (hero is null || initialPos == Vector3.Zero)
        {
            return;
        }

        float heroZ = hero.position.Z;
        bool inRun = GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME;
        // Chunks stay visible longer outside a run: one of length 50 hides once it is more than 50
        // behind the hero during a run, but 85 otherwise.
        float behind = inRun ? 1f : chunkLengthMultiplyOnNotActionGame;
        float step = Speed * Time.deltaTime;
        for (int i = 0; i < chunks.Length; i++)
        {
            DecorationChunk? chunk = chunks[i];
            if (!chunk.IsAlive())
            {
                continue;
            }

            chunk!.CurrentPositionZ -= step;
            SceneObject go = chunk.sceneObject;
            if (go.activeSelf)
            {
                if (chunk.CurrentPositionZ < heroZ - (chunk.ChunkLenght * behind))
                {
                    go.SetActive(false);
                }
                else
                {
                    chunk.transform.position = new Vector3(0f, 0f, chunk.CurrentPositionZ);
                }
            }

            // Tested for hidden chunks too, since this is what brings them back. With half a span
            // of 750 and the hero at 0, a chunk at -752 jumps to 748; adding the whole span, not
            // setting a fixed z, keeps the overshoot and so the spacing between neighbours.
            if (chunk.CurrentPositionZ < heroZ - initialPos.Z)
            {
                chunk.CurrentPositionZ += 2f * initialPos.Z;
                chunk.transform.position = new Vector3(0f, 0f, chunk.CurrentPositionZ);
                go.SetActive(true);
            }
        }
    }

    public void CheckRules(TemplateRules rules)
    {
        ContentRules.Speed(rules, nameof(Speed), Speed);
    }
}
