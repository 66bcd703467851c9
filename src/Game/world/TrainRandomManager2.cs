using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;

namespace Game.World;

/// <summary>
/// The endless train: lays connectors and wagon groups ahead of the hero, raises the difficulty every 1500 m,
/// removes what he has passed, reports wagon changes and pushes a wagon whose door time ran out backwards.
/// </summary>
public sealed class TrainRandomManager2 : SceneSingleton<TrainRandomManager2>
{
    /// <summary>
    /// Seconds that must pass in play between two rounds of laying and clearing chunks.
    /// </summary>
    public const float CHECK_TIME = 1.0f;
    public const int METERS_TO_CHANGE_LEVEL = 1500;
    /// <summary>
    /// The level reached by distance stops one below this, at 9.
    /// </summary>
    public const int MAX_LEVEL_CAP = 10;
    public const float wagonAcceleration = 0.5f;
    public const float minSpeed = 5.0f;
    public const float constantSpeed = 0.0f;

    /// <summary>Distinct wagon shells kept merged: every wagon kind in each level's material, with room to spare.</summary>
    private const int KEPT_SHELLS = 128;

    [TemplateRange(1, 5000)]
    public float minDistanceToCreateNewChunk = 300f;
    public SettingId sid = SettingId.TRAIN;
    [TemplateRange(0, 100)]
    public float sepBetweenChunks;
    public int TokenCountToActivateBonusChunk = 10;
    public Material?[] lvlMaterial = [];
    public Material? lvlBonusMaterial;

    /// <summary>The interior themes under Themes/, one for each pair of wagon groups (0-1, 2-3, ...).</summary>
    public Template[] themes = [];
    public Material? defConnMaterial;
    public Material? defInnerMaterial;
    public Material? defOuterMaterial;
    public int initialDistance;
    public TrainRandomAssets? rndAsset;
    public LevelRandomPattern? pattern;
    public int relLevelNum;
    public int initialLevelNum;
    public int curLevelNum;
    public int lastChunkNum;
    public int wagonNumber;
    /// <summary>
    /// The Z where the laid train ends. It only grows between resets, and pushing a wagon back does
    /// not change it, so later chunks still join the end of the row.
    /// </summary>
    public float endPosZ;
    public float accumTime;
    /// <summary>
    /// Chunks in the order they were laid, led by the starting wagon if there is one. That wagon
    /// stays listed while hidden, which is how a reset finds it again.
    /// </summary>
    public List<LevelChunkUnit> listOfChunkUnits = [];
    public LevelChunkUnit? currentUnit;
    public LevelInnerDoor? levelInnerDoor;
    /// <summary>
    /// Current push-back speed; zero means the push has not begun for this wagon.
    /// </summary>
    public float speed;
    public bool IsBonusActive;
    public bool IsTutorialActive;
    /// <summary>
    /// Makes connectors and wagons alternate: false asks for a connector next, true for a wagon
    /// from the level's row.
    /// </summary>
    public bool lastOneWasConnector;

    /// <summary>
    /// Collects the chunks to drop, since the list cannot be changed while it is being walked; kept
    /// as a field to be reused.
    /// </summary>
    private readonly List<LevelChunkUnit> collected = [];
    private OnGameEvent? onReset;
    private OnPlayerChangedWagon? wagonChanged;

    public LevelChunkUnit? CurrentChunk => currentUnit;

    /// <summary>Wagon shells merged so far: the next wagon of a kind draws the shell merged for the first one.</summary>
    public MeshMergeCache ShellMerges { get; } = new(KEPT_SHELLS);

    public float Speed => speed;

    /// <summary>
    /// Levels beyond the last material keep using it: with 5 materials, level 7 gets index 4. An
    /// empty array gives null.
    /// </summary>
    public Material? GetCurrentLevelMaterial() =>
        lvlMaterial.Length == 0 ? null : lvlMaterial[Math.Clamp(curLevelNum, 0, lvlMaterial.Length - 1)];

    public void RecyclePickups()
    {
        foreach (LevelChunkUnit chunk in listOfChunkUnits)
        {
            chunk.RecyclePickups();
        }
    }

    public void appendBonus()
    {
        SceneObject? copy = rndAsset?.GetGroupBonus();
        if (copy is not null)
        {
            putGO(copy, true);
        }
    }

    public void reset(bool isRevive, bool createChunks)
    {
        destroyChunksIfNecessary();
        initLevel(isRevive);
        IsTutorialActive = PlayerAccount.Instance.Data.FirstUserFlow;
        if (IsTutorialActive)
        {
            SceneObject? tutorial = rndAsset?.GetGroupTutorial();
            int firstNew = listOfChunkUnits.Count;
            if (tutorial is not null && putGO(tutorial, false, wagonGroup: 0))
            {
                LevelChunkUnit laid = listOfChunkUnits[firstNew];
                Log.Info(string.Format(
                    CultureInfo.InvariantCulture,
                    "[train] tutorial wagon laid: {0} at {1:F0} m",
                    laid.sceneObject.name,
                    laid.transform.position.Z));
            }

            IsTutorialActive = false;
            createAdditionalChunksIfNecessary();
        }
        else if (isRevive)
        {
            createAdditionalChunksIfNecessary();
        }
        else
        {
            checkDistanceToLevelUp(true);
            if (createChunks)
            {
                createAdditionalChunksIfNecessary();
            }
        }
    }

    /// <summary>
    /// Works out the level from the distance by whole division: 3200 m gives level 2. Without
    /// force, only a rise above the previous value updates curLevelNum and sends the event; with
    /// force both happen even if nothing changed.
    /// </summary>
    public void checkDistanceToLevelUp(bool force)
    {
        int old = relLevelNum;
        DistanceManager? dm = DistanceManager.Instance;
        int computed = dm.IsAlive() ? (dm!.Distance + initialDistance) / METERS_TO_CHANGE_LEVEL : 0;
        relLevelNum = computed;
        if (computed != old)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "----- Level Up: {0}", computed));
        }

        if (relLevelNum > MAX_LEVEL_CAP - 1)
        {
            relLevelNum = MAX_LEVEL_CAP - 1;
        }

        if (old >= relLevelNum && !force)
        {
            return;
        }

        curLevelNum = relLevelNum + initialLevelNum;
        GameEventDispatcher.Dispatch(this, new OnLevelRandomRaise(curLevelNum, force));
    }

    public void createAdditionalChunksIfNecessary()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null || pattern is null)
        {
            return;
        }

        // Lays until the train reaches far enough ahead. With the hero at 0 and the end at 250,
        // pieces are added until the end is at 300 or more.
        while (endPosZ - hero.position.Z < minDistanceToCreateNewChunk)
        {
            LevelRandomUnitType unitType = pattern.GetRandomUnitType(curLevelNum, !lastOneWasConnector);
            lastOneWasConnector = unitType == LevelRandomUnitType.CON0;
            if (!appendChunkToPath(unitType))
            {
                // A broken catalogue would otherwise keep this loop from ever ending.
                break;
            }
        }
    }

    public void destroyPreviousChunksIfNecessary()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        float heroZ = hero.position.Z;
        collected.Clear();
        foreach (LevelChunkUnit chunk in listOfChunkUnits)
        {
            if (!chunk.IsAlive())
            {
                collected.Add(chunk);
                continue;
            }

            // A chunk goes only when the hero is more than 5 m past its end: one at 100 with a
            // length of 40 goes once he is beyond 145.
            if (heroZ - 5f > chunk.transform.position.Z + chunk.chunkLength)
            {
                chunk.RecyclePickups();
                if (chunk.CanBeDisabled)
                {
                    if (chunk.sceneObject.activeSelf)
                    {
                        // The starting wagon belongs to the scene and cannot be copied anew, so it
                        // is hidden and stays in the list for the next reset.
                        chunk.sceneObject.SetActive(false);
                    }
                }
                else
                {
                    SceneObject.DestroyNow(chunk.sceneObject);
                    collected.Add(chunk);
                }
            }
        }

        foreach (LevelChunkUnit c in collected)
        {
            listOfChunkUnits.Remove(c);
            // Forgetting the wagon together with its door keeps the two in step; PushBack and the
            // door readout then do nothing until DetectWagon finds another.
            if (ReferenceEquals(c, currentUnit))
            {
                currentUnit = null;
                levelInnerDoor = null;
            }
        }
    }

    /// <summary>
    /// Prepares the pattern, the catalogue and the starting wagon but lays nothing; chunks come
    /// with the first reset or the first timed check.
    /// </summary>
    protected override void OnStart()
    {
        pattern = new LevelRandomPattern(sid);
        rndAsset ??= GetComponent<TrainRandomAssets>();
        curLevelNum = 0;
        initLevel(false);
        onReset ??= OnActionGameResetHandler;
        GameEventDispatcher.AddListener(OnActionGameReset.NAME, onReset);
        currentUnit = null;
        levelInnerDoor = null;
    }

    protected override void OnDestroy()
    {
        if (onReset is not null)
        {
            GameEventDispatcher.RemoveListener(OnActionGameReset.NAME, onReset);
        }

        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        GameManager? gm = GameManager.Instance;
        if (gm is null || gm.CurrentGameState != GameState.ACTION_GAME)
        {
            // Time outside play does not count, so a full interval passes after play resumes
            // before chunks are checked.
            accumTime = 0f;
            return;
        }

        float dt = Time.deltaTime;
        accumTime += dt;
        if (accumTime > CHECK_TIME)
        {
            createBonusChunksIfNecessary();
            accumTime = 0f;
            createAdditionalChunksIfNecessary();
            destroyPreviousChunksIfNecessary();
            if (LblChunks.IsShown)
            {
                LblChunks.SetValue(listOfChunkUnits.Count.ToString(CultureInfo.InvariantCulture));
            }
        }

        checkDistanceToLevelUp(false);
        // Detection comes before the push, so that a hero who has just reached the next wagon is
        // no longer dragged by the old one.
        DetectWagon(hero.position.Z);
        PushBack(dt);
        ShowDoorTimeLeft();
    }

    /// <summary>The developer readout of the current wagon's door countdown.</summary>
    private void ShowDoorTimeLeft()
    {
        if (!levelInnerDoor.IsAlive() || !(LblTimeLeft.IsShown || BarTimeLeft.IsShown))
        {
            return;
        }

        // The countdown may end a little below zero, which the readout should not show.
        float left = MathF.Max(0f, levelInnerDoor!.GetTimeLeft());
        LblTimeLeft.SetValue(left);
        BarTimeLeft.SetValue(left, levelInnerDoor.GetTotalTime());
    }

    private void createBonusChunksIfNecessary()
    {
        // The play-for-money mode gets no wagons of its own.
    }

    /// <summary>
    /// Finds a chunk other than the current one whose length spans the hero's Z and makes it
    /// current. If there is none, as over a gap, the current wagon stays.
    /// </summary>
    private void DetectWagon(float heroZ)
    {
        for (int i = 0; i < listOfChunkUnits.Count; i++)
        {
            LevelChunkUnit chunk = listOfChunkUnits[i];
            if (!chunk.IsAlive() || !chunk.sceneObject.activeSelf)
            {
                continue;
            }

            float z = chunk.transform.position.Z;
            if (z <= heroZ && heroZ <= z + chunk.chunkLength && !ReferenceEquals(chunk, currentUnit))
            {
                // The next push has to start from minSpeed again rather than from the speed of the
                // wagon he left.
                speed = 0f;
                currentUnit = chunk;
                levelInnerDoor = chunk.innerDoor ?? chunk.GetComponentInChildren<LevelInnerDoor>(true);
                // One event object is refilled for every change, so a listener that keeps it will
                // later see a different unit in it.
                wagonChanged ??= new OnPlayerChangedWagon(chunk);
                wagonChanged.unit = chunk;
                GameEventDispatcher.Dispatch(this, wagonChanged);
                return;
            }
        }
    }

    private void PushBack(float dt)
    {
        // A dead hero's wagon stays where it is, as its door's countdown does: pushed on, it would slide its platforms
        // over the fallen body, which the wagon does not carry, and swallow it from view.
        if (!currentUnit.IsAlive() || !levelInnerDoor.IsAlive() || currentUnit!.IsConnector || levelInnerDoor!.GetTimeLeft() > 0f
            || (GameManager.Instance?.IsPlayerDead ?? false))
        {
            return;
        }

        currentUnit.FreezeItemPositions();
        speed = speed == 0f ? minSpeed : speed + (wagonAcceleration * dt);
        var motion = new Vector3(0f, 0f, -speed * dt);
        currentUnit.transform.position += motion;
        currentUnit.MoveFrozenItems();

        // The wagon carries only a hero still inside it. One who has run out past its end is over the gap the
        // uncoupling opens: dragging him back with the wagon would pull him into that gap and under the floors,
        // while he is not yet in the next chunk to stop the push.
        CharacterController? cc = CharHelper.GetCharacterController();
        if (cc is not null && cc.transform.position.Z <= currentUnit.transform.position.Z + currentUnit.chunkLength)
        {
            cc.Move(motion);
            LeaveBehindIfShutIn(cc.transform.position, levelInnerDoor);
        }
    }

    /// <summary>
    /// A hero shut inside an uncoupled wagon has no way on: the closed door kills at a touch. One who never reaches
    /// it (down after a bounce, up, and down again on the same obstacle) would be carried back for ever, his distance
    /// running down to nothing. Once the door has stood closed its full time the train has gone: he is left behind
    /// and the run ends as a fall.
    /// </summary>
    private static void LeaveBehindIfShutIn(Vector3 hero, LevelInnerDoor door)
    {
        Vector3 d = door.transform.position;
        if (!door.HasStoodClosed || hero.Z >= d.Z || hero.Y >= d.Y + LevelInnerDoor.Height || (GameManager.Instance?.IsPlayerDead ?? true))
        {
            return;
        }

        CharStateMachine? sm = CharHelper.GetCharStateMachine();
        if (sm is null || sm.TouchingKillingSurface)
        {
            return;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[train] hero left behind in an uncoupled wagon at z {hero.Z:F0}"));
        sm.KillPlayer(new Vector3(0f, 0f, -1f), 0f, DeathType.FALL);
    }

    /// <summary>
    /// Resets the counters and looks for the starting wagon, the first active child with a
    /// LevelChunkUnit. If it may be disabled, it opens the list and its length moves endPosZ: a 40
    /// m wagon makes the first new chunk start at 40 plus the separation. The list itself is not
    /// cleared here.
    /// </summary>
    private void initLevel(bool isRevive)
    {
        accumTime = 0f;
        lastChunkNum = 0;
        endPosZ = 0f;
        for (int i = 0; i < transform.childCount; i++)
        {
            SceneObject child = transform.GetChild(i).SceneObject;
            LevelChunkUnit? start = child.activeSelf ? child.GetComponent<LevelChunkUnit>() : null;
            if (start is not null)
            {
                if (start.CanBeDisabled)
                {
                    listOfChunkUnits.Add(start);
                    endPosZ += start.chunkLength;
                }

                break;
            }
        }

        initialLevelNum = 0;
        if (!isRevive)
        {
            curLevelNum = 0;
            IsBonusActive = true;
        }

        wagonNumber = 0;
        lastOneWasConnector = false;
    }

    /// <summary>
    /// Empties the list from the front, destroying laid chunks and showing the starting wagon
    /// again. It also clears the current wagon, its door and the push speed, which would otherwise
    /// refer to chunks that are gone.
    /// </summary>
    private void destroyChunksIfNecessary()
    {
        while (listOfChunkUnits.Count > 0)
        {
            LevelChunkUnit chunk = listOfChunkUnits[0];
            listOfChunkUnits.RemoveAt(0);
            if (!chunk.IsAlive())
            {
                continue;
            }

            chunk.RecyclePickups();
            if (chunk.CanBeDisabled)
            {
                chunk.sceneObject.SetActive(true);
            }
            else
            {
                SceneObject.DestroyNow(chunk.sceneObject);
            }
        }

        currentUnit = null;
        levelInnerDoor = null;
        speed = 0f;
    }

    private bool appendChunkToPath(LevelRandomUnitType unitType)
    {
        SceneObject? copy = unitType switch
        {
            LevelRandomUnitType.CON0 => rndAsset?.GetConnector(0),
            >= LevelRandomUnitType.GRP0 and <= LevelRandomUnitType.GRP9 => rndAsset?.GetGroupChunk((int)unitType - 1),
            LevelRandomUnitType.PRIZES => rndAsset?.GetGroupChunk(10),
            _ => null,
        };
        if (copy is null)
        {
            Log.Error("The train has no template for " + unitType + ".");
            return false;
        }

        int group = unitType is >= LevelRandomUnitType.GRP0 and <= LevelRandomUnitType.GRP9 ? (int)unitType - 1 : -1;
        return putGO(copy, unitType == LevelRandomUnitType.PRIZES, group);
    }

    /// <summary>The interior theme of a wagon group, or null for none (connectors, prizes, a train without themes).</summary>
    public Template? ThemeOfGroup(int group) =>
        group < 0 || themes.Length == 0 ? null : themes[Math.Min(group / 2, themes.Length - 1)];

    private bool putGO(SceneObject copy, bool isBonus, int wagonGroup = -1)
    {
        LevelRandomSet? set = copy.GetComponent<LevelRandomSet>();
        set?.RandomizeSet();
        LevelRandomGroup? group = copy.GetComponent<LevelRandomGroup>();
        if (group is null || group.GetChunkCount() == 0)
        {
            Log.Error("The wagon template " + copy.name + " has no chunks.");
            SceneObject.DestroyNow(copy);
            return false;
        }

        Material? material = isBonus ? lvlBonusMaterial : GetCurrentLevelMaterial();
        for (int i = 0; i < group.GetChunkCount(); i++)
        {
            LevelChunkUnit chunk = group.GetChunkUnit(i);
            chunk.originalChunkName = copy.name;
            chunk.arrangement = set?.currentSet ?? -1;
            // Only the starting wagon of the scene may be hidden and kept; laid chunks are always destroyed when
            // passed, or a reset would leave them behind as hidden copies nobody tracks.
            chunk.CanBeDisabled = false;
            if (!chunk.IsConnector)
            {
                wagonNumber++;
            }

            lastChunkNum++;
            chunk.sceneObject.name = "Chunk" + lastChunkNum.ToString(CultureInfo.InvariantCulture);
            chunk.transform.SetParent(transform, false);
            chunk.transform.position = new Vector3(0f, 0f, endPosZ + sepBetweenChunks);
            chunk.InstantiateParts(material, isBonus, wagonNumber, chunk.IsConnector ? null : ThemeOfGroup(wagonGroup));
            chunk.PlacePickups();
            chunk.InstantiateItems();
            endPosZ += sepBetweenChunks + chunk.chunkLength;
            listOfChunkUnits.Add(chunk);
        }

        SceneObject.Destroy(copy);
        return true;
    }

    private void OnActionGameResetHandler(object sender, GameEvent e)
    {
        if (e is OnActionGameReset r)
        {
            reset(r.isRevive, r.createChunks);
        }
    }
}
