/*
 * Sets up and drives a sliding laser wall. OnInitialize maps difLevel to a speed and a pattern
 * set, draws one pattern and switches the segments by it. OnEnable puts the state back to SetPos,
 * and OnFrame then walks through SetPos, WaitingPlayer, Activated and Deactivated, measuring the
 * path from wherever the trap stands on its first frame. The object must therefore be in its final
 * place before that frame. Player contact goes to TrapRules.StrikeHero.
 */
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// A wall of 11 laser segments, some on and some off by a pattern of the wagon's difficulty, that slides back
/// towards the hero once he comes near and vanishes when it reaches 5 m from the wagon's start.
/// </summary>
public class TrapDiSector : ItemTrap
{
    public const float MAX_OFFSET = 84.0f;
    public const float START_POS_Z = 5.0f;
    public const string PatternLengthError = "The pattern array has different length than laser parts";

    public enum DifficultyLevel
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
        Nightmare = 3,
        /// <summary>
        /// Numbered after Nightmare, so the values do not rise with difficulty and must not be
        /// compared by size.
        /// </summary>
        VeryEasy = 4,
    }

    public enum State
    {
        SetPos = 0,
        WaitingPlayer = 1,
        Activated = 2,
        Deactivated = 3,
    }

    /// <summary>
    /// Each inner list names the lit segments: [8, 9, 10] becomes eleven flags with only the last
    /// three true.
    /// </summary>
    public bool[][] patternsEasy = Patterns([0], [8, 9, 10], [5, 6, 7], [5, 6, 7], [0, 4], [0, 4, 7, 8], [0, 7, 8], [0, 8, 9, 10], [0, 5, 6, 7], [0, 5, 10]);
    public bool[][] patternsMed = Patterns([0, 1, 2], [0, 1, 2, 7, 8], [7, 8, 9, 10], [5, 6, 7, 8], [1, 2, 3, 4], [0, 5, 6, 7, 8], [0, 7, 8, 9, 10], [0, 5, 6, 7, 9], [0, 5, 6, 9, 10]);
    public bool[][] patternsHard = Patterns([5, 7, 8, 10], [0, 1, 7, 8, 9, 10], [0, 1, 5, 6, 7, 9], [1, 2, 3, 4, 8, 9, 10], [1, 2, 3, 4, 5, 6, 7], [5, 6, 7, 8, 10], [5, 7, 8, 9, 10], [0, 4], [0, 4, 5, 10], [0, 4, 5, 6, 9, 10]);
    public bool[][] patternsNightmare = Patterns([0, 1, 2, 3], [5, 6, 7, 8, 10], [5, 7, 8, 9, 10], [0, 1, 5, 6, 7, 8, 10], [0, 1, 5, 7, 8, 9, 10], [0, 1, 5, 6, 7, 8, 10], [0, 1, 5, 7, 8, 9, 10], [0, 1, 2, 8, 9, 10], [0, 1, 2, 6, 7, 8, 9]);
    public Collider[] obstacleColliders = [];
    public SceneObject[] parts = [];
    public float speed = 1f;
    public DifficultyLevel difLevel = DifficultyLevel.Easy;
    public float accumtime;
    public float startPosZ;
    public float endPosZ;
    public State state = State.SetPos;
    public Transform? cachedTransform;

    public override int ItemLayer => 0;

    /// <summary>The pattern chosen at the last placement (for tests and debugging).</summary>
    public bool[]? LastPattern { get; private set; }

    protected override bool HasContactBody => true;

    public override void OnCreated()
    {
        base.OnCreated();
        cachedTransform = transform;
    }

    public override void OnInitialize()
    {
        base.OnInitialize();
        igniter = true;
        bool[][] set;
        switch (difLevel)
        {
            case DifficultyLevel.Medium:
                speed = 1.5f;
                // A draw below 0.25 borrows from the next easier set; Hard and Nightmare do the
                // same with their neighbours.
                set = GameRandom.value < 0.25f ? patternsEasy : patternsMed;
                break;
            case DifficultyLevel.Hard:
                speed = 2.25f;
                set = GameRandom.value < 0.25f ? patternsMed : patternsHard;
                break;
            case DifficultyLevel.Nightmare:
                speed = 3f;
                set = GameRandom.value < 0.25f ? patternsHard : patternsNightmare;
                break;
            case DifficultyLevel.VeryEasy:
                // OnFrame returns early for this level, so the wall stays where it was placed.
                speed = 0f;
                set = patternsEasy;
                break;
            default:
                speed = 1f;
                set = patternsEasy;
                break;
        }

        if (set.Length == 0)
        {
            return;
        }

        bool[] pattern = set[GameRandom.Range(0, set.Length)];
        LastPattern = pattern;
        // Patterns and parts are matched by index, so a trap needs eleven parts for these
        // patterns; on a mismatch the segments keep the active state they had.
        if (pattern.Length != parts.Length)
        {
            Log.Error(PatternLengthError);
            return;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].SetActive(pattern[i]);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        state = State.SetPos;
    }

    public override void OnFrame()
    {
        if (difLevel == DifficultyLevel.VeryEasy)
        {
            return;
        }

        Transform t = cachedTransform ?? transform;
        // This one number serves as the trigger distance and, less 5, as the length of the slide.
        // Without a living target the trap's own local Z is used.
        float placeholderZ = targetTransform.IsAlive() ? targetTransform!.localPosition.Z : t.localPosition.Z;
        switch (state)
        {
            case State.SetPos:
                startPosZ = t.position.Z;
                // With world Z 184 and placeholderZ 84 the wall ends at 184 - (84 - 5) = 105.
                endPosZ = t.position.Z - (placeholderZ - START_POS_Z);
                accumtime = 0f;
                state = State.WaitingPlayer;
                break;
            case State.WaitingPlayer:
                Transform? hero = CharHelper.GetPlayerTransform();
                // The difference is signed: with placeholderZ 84 a hero 83 short of the wall
                // triggers it, and so does one level with it or beyond it.
                if (hero is not null && t.position.Z - hero.position.Z < placeholderZ)
                {
                    state = State.Activated;
                }

                break;
            case State.Activated:
                accumtime += Time.deltaTime;
                // The slide lasts 5 / speed seconds: 5 at speed 1, about 3.3 at 1.5 and about 1.7
                // at 3.
                float k = Math.Clamp(accumtime * speed / 5f, 0f, 1f);
                System.Numerics.Vector3 p = t.position;
                // Computing from the stored start instead of adding steps makes k = 1 land on
                // endPosZ whatever the frame times were.
                p.Z = startPosZ + ((endPosZ - startPosZ) * k);
                t.position = p;
                if (k >= 1f)
                {
                    state = State.Deactivated;
                    sceneObject.SetActive(false);
                }

                break;
        }
    }

    public override void OnEnterWithPlayer(SceneObject player, Collider playerCollider) =>
        TrapRules.StrikeHero(DirectionForceHelper.DirectionForce.BackUp, 9000f, DeathType.KILLING_SURFACE);

    private static bool[][] Patterns(params int[][] onSets)
    {
        bool[][] result = new bool[onSets.Length][];
        for (int i = 0; i < onSets.Length; i++)
        {
            result[i] = new bool[11];
            foreach (int on in onSets[i])
            {
                result[i][on] = true;
            }
        }

        return result;
    }
}
