using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>
/// One wagon or connector of the train. The template carries the layout; the shell (walls, ceiling, roof, doors) is
/// built from the shell parts when the generator lays the chunk, dressed in the level's material.
/// </summary>
public sealed class LevelChunkUnit : Component, ITemplateRules
{
    public const string SHELL_FOLDER = "Shell/";

    private static readonly string[] LeftSolid = ["leftWallBasic", "leftWallBasic2", "leftWallBasic3", "leftWallBasic4"];
    private static readonly string[] LeftWindow = ["leftWallWindow", "leftWallFullWindow"];
    private static readonly string[] RightSolid = ["rightWallBasic", "rightWallBasic2", "rightWallBasic3", "rightWallBasic4"];
    private static readonly string[] RightWindow = ["rightWallWindow", "rightWallFullWindow"];

    /// <summary>Length along the track; the generator lays the next chunk this far on, so it must move it on.</summary>
    [TemplateRange(0.5, 1000)]
    public float chunkLength = 90f;
    public LevelFloor? floor;
    public LevelWall? leftWall;
    public LevelWall? rightWall;
    public LevelCeil? ceil;
    public LevelInnerDoor? innerDoor;
    public int leftWallType = WallType.RANDOM;
    public int rightWallType = WallType.RANDOM;
    public int ceilType = CeilType.SOLID;
    public LevelOuterFloor? outerFloor;
    public LevelOuterWall? leftOuterWall;
    public LevelOuterWall? rightOuterWall;
    public LevelRoof? roof;
    public LevelOuterDoor? outerDoor;
    public bool CanBeDisabled = true;
    /// <summary>
    /// Also gates the flicker: when false, OnUpdate returns before stepping it.
    /// </summary>
    public bool CanHideInnerOrOuterParts = true;
    public bool IsConnector;
    public bool flicker;
    public bool freezeItems;
    public List<Item?> chunkItems = [];
    public Material? lvlMaterial;
    public bool chunkIsCurrent;
    public ChunkFlicker? chunkFlicker;
    public string originalChunkName = string.Empty;

    /// <summary>The stored arrangement its template was laid in (-1: a template without arrangements).</summary>
    public int arrangement = -1;

    /// <summary>The number painted on this wagon's door; 0 for connectors.</summary>
    public int wagonNumber;
    public PickeableItemGenerator[]? pickeableItemGeneratorList;

    private MeshRenderer[]? meshRenderers;
    private MeshRenderer? mergedShell;

    /// <summary>
    /// Cached on first use, inactive children included; InstantiateParts clears the cache at its
    /// end because it has added renderers.
    /// </summary>
    public MeshRenderer[] MeshRenderers => meshRenderers ??= sceneObject.GetComponentsInChildren<MeshRenderer>(true);

    /// <summary>The interior theme this wagon is dressed in, if any.</summary>
    public WagonTheme? Theme { get; private set; }

    /// <summary>
    /// Builds the wagon's shell around its floor in the level's material, or in the materials of its group's interior
    /// theme (whose props then dress it too).
    /// </summary>
    public void InstantiateParts(Material? material, bool isBonus, int wagonNum, Template? theme = null)
    {
        Theme = theme is null || IsConnector ? null : Dress(theme);
        Material? floorMaterial = Theme?.floor ?? material;
        Material? ceilingMaterial = Theme?.ceiling ?? material;
        Material? shellMaterial = Theme?.shell ?? material;
        material = Theme?.walls ?? material;
        lvlMaterial = material;
        wagonNumber = IsConnector ? 0 : wagonNum;
        floor ??= GetComponentInChildren<LevelFloor>(true);
        if (floor is not null && floorMaterial is not null)
        {
            floor.ChangeMaterialToLvlMaterial(floorMaterial);
        }

        if (IsConnector)
        {
            return;
        }

        pickeableItemGeneratorList = sceneObject.GetComponentsInChildren<PickeableItemGenerator>(true);
        leftWall ??= BuildWall(leftWallType, isBonus, LeftSolid, LeftWindow, "leftWallBonus", material, Theme?.wallTrim);
        rightWall ??= BuildWall(rightWallType, isBonus, RightSolid, RightWindow, "rightWallBonus", material, Theme?.wallTrim);

        if (ceil is null && ceilType != CeilType.NONE)
        {
            SceneObject? part = Load("ceil");
            ceil = part?.GetComponent<LevelCeil>();
            if (ceil is not null)
            {
                ceil.SelectOneCeil();
                if (ceilingMaterial is not null)
                {
                    ceil.ChangeMaterialToLvlMaterial(ceilingMaterial);
                }
            }

            Attach(part);
        }

        if (roof is null && ceilType != CeilType.NONE)
        {
            SceneObject? part = Load("roof");
            roof = part?.GetComponent<LevelRoof>();
            Attach(part);
            SetMaterial(part, shellMaterial);
        }

        if (leftOuterWall is null && leftWallType != WallType.NONE)
        {
            leftOuterWall = BuildOuterWall("leftOuterWall", shellMaterial);
        }

        if (rightOuterWall is null && rightWallType != WallType.NONE)
        {
            rightOuterWall = BuildOuterWall("rightOuterWall", shellMaterial);
        }

        if (leftWallType != WallType.NONE || rightWallType != WallType.NONE)
        {
            if (innerDoor is null)
            {
                SceneObject? part = Load("innerDoorWithIndicator");
                if (part is not null)
                {
                    part.transform.SetParent(transform, false);
                    foreach (MeshRenderer r in part.GetComponentsInChildren<MeshRenderer>(true))
                    {
                        if (shellMaterial is not null && !r.sceneObject.name.Contains("_dontChangeMat", StringComparison.Ordinal))
                        {
                            r.sharedMaterial = shellMaterial;
                        }
                    }

                    innerDoor = part.GetComponent<LevelInnerDoor>();
                    innerDoor?.digitController?.SetValue(wagonNum);
                }
            }

            if (outerDoor is null)
            {
                SceneObject? part = Load("outerDoor");
                if (part is not null)
                {
                    part.transform.SetParent(transform, false);
                    if (shellMaterial is not null)
                    {
                        foreach (MeshRenderer r in part.GetComponentsInChildren<MeshRenderer>(true))
                        {
                            r.sharedMaterial = shellMaterial;
                        }
                    }

                    outerDoor = part.GetComponent<LevelOuterDoor>();
                }
            }
        }

        MergeShell();
        meshRenderers = null;
    }

    /// <summary>
    /// Needs InstantiateParts first, which fills the list; for a connector the list is not filled
    /// there, and while it is null the call does nothing.
    /// </summary>
    public void PlacePickups()
    {
        if (pickeableItemGeneratorList is null)
        {
            return;
        }

        foreach (PickeableItemGenerator g in pickeableItemGeneratorList)
        {
            g.GenerateItem();
        }
    }

    public void RecyclePickups()
    {
        if (pickeableItemGeneratorList is null)
        {
            return;
        }

        // The list was gathered when the chunk was built, so a generator may have been destroyed
        // since; those are skipped.
        foreach (PickeableItemGenerator g in pickeableItemGeneratorList)
        {
            if (g.IsAlive())
            {
                g.Recycle();
            }
        }
    }

    /// <summary>
    /// Rolls once for each active item reference: prob 0.25 gives an item for a roll of 0.1 but not
    /// for 0.25. Without a factory a won roll adds null, so code reading chunkItems must check
    /// IsAlive. The chunk's InstanceId is passed along, and OnDestroy recycles with the same id.
    /// </summary>
    public void InstantiateItems()
    {
        ItemFactory? factory = ItemFactory.IsAvailable() ? ItemFactory.Instance : null;
        foreach (ItemReference reference in sceneObject.GetComponentsInChildren<ItemReference>(false))
        {
            float r = GameRandom.value;
            if (reference.prob > r)
            {
                chunkItems.Add(factory?.GetItem(reference, sceneObject.InstanceId));
            }
        }
    }

    /// <summary>
    /// freezeItems works as a one-time skip: when it is true this call freezes nothing and clears
    /// the flag, so the next call does freeze.
    /// </summary>
    public void FreezeItemPositions()
    {
        if (!freezeItems)
        {
            foreach (Item? item in chunkItems)
            {
                if (item.IsAlive())
                {
                    item!.FreezePositionWithRespectToReference();
                }
            }
        }

        freezeItems = false;
    }

    /// <summary>
    /// Moves the items that keep their place in the wagon along with it. They follow it themselves in their update
    /// too, by the same sum, so they stand in the same place to the bit whichever of the two updated first (the
    /// order components update in follows what the pools handed out before).
    /// </summary>
    public void MoveFrozenItems()
    {
        foreach (Item? item in chunkItems)
        {
            if (item.IsAlive())
            {
                item!.FollowReference();
            }
        }
    }

    public void OnEnter()
    {
        chunkIsCurrent = true;
        // A flicker cut off in mid-dip can leave the level material at 0.1, so the intensity is
        // put back to 1 on entry.
        lvlMaterial?.SetFloat("_DiffuseIntensity", 1f);
    }

    public void OnLeave() => chunkIsCurrent = false;

    protected override void OnUpdate()
    {
        if (!CanHideInnerOrOuterParts || !flicker || !chunkIsCurrent || lvlMaterial is null)
        {
            return;
        }

        Transform? hero = CharHelper.GetPlayerTransform();
        // With the hero at height 12 or above the flicker stands still: its timers keep their
        // values and the material its last intensity.
        if (hero is null || hero.position.Y >= 12f)
        {
            return;
        }

        chunkFlicker ??= new ChunkFlicker();
        chunkFlicker.Step(lvlMaterial, Time.deltaTime);
    }

    /// <summary>
    /// Recycles the live items under the id they were requested with; when the item factory is not
    /// initialized they are left alone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!ItemFactory.IsInitialized())
        {
            return;
        }

        int owner = sceneObject.InstanceId;
        foreach (Item? item in chunkItems)
        {
            if (item.IsAlive())
            {
                item!.Recycle(owner);
            }
        }

        chunkItems.Clear();
    }

    /// <summary>Lays the theme's props in this wagon; their renderers join the merged shell.</summary>
    private WagonTheme? Dress(Template theme)
    {
        SceneObject dressing = theme.Instantiate();
        dressing.transform.SetParent(transform, false);
        dressing.transform.localPosition = Vector3.Zero;
        dressing.transform.localRotation = Quaternion.Identity;
        WagonTheme? found = dressing.GetComponent<WagonTheme>();
        if (found is null)
        {
            Log.Error("The theme " + theme.Path + " has no WagonTheme.");
            SceneObject.DestroyNow(dressing);
        }

        return found;
    }

    /// <summary>
    /// A part that fails to load is logged and comes back as null, which the callers accept, so the
    /// chunk is built without it. Only a TemplateException from loading is caught; an exception
    /// from Instantiate passes through.
    /// </summary>
    private static SceneObject? Load(string partName)
    {
        Template template;
        try
        {
            template = Resources.LoadTemplate(SHELL_FOLDER + partName);
        }
        catch (TemplateException ex)
        {
            Log.Error("Cannot load the wagon part " + partName + ": " + ex.Message);
            return null;
        }

        return template.Instantiate();
    }

    /// <summary>
    /// Reaches only a renderer on the part's root object, not those on its children.
    /// </summary>
    private static void SetMaterial(SceneObject? part, Material? material)
    {
        MeshRenderer? r = part?.GetComponent<MeshRenderer>();
        if (r is not null && material is not null)
        {
            r.sharedMaterial = material;
        }
    }

    private LevelWall? BuildWall(int type, bool isBonus, string[] solid, string[] window, string bonusName, Material? material, Material? trim)
    {
        if (type == WallType.NONE)
        {
            return null;
        }

        string name = type switch
        {
            WallType.SOLID => isBonus ? bonusName : solid[GameRandom.Range(0, solid.Length)],
            WallType.WINDOW => window[GameRandom.Range(0, window.Length)],
            _ => GameRandom.Range(0, solid.Length + window.Length) is int k && k < solid.Length ? solid[k] : window[k - solid.Length],
        };
        SceneObject? part = Load(name);
        LevelWall? wall = part?.GetComponent<LevelWall>();
        Attach(part);
        if (wall is not null && material is not null)
        {
            wall.ChangeMaterialToLvlMaterial(material, trim);
        }

        return wall;
    }

    private LevelOuterWall? BuildOuterWall(string name, Material? material)
    {
        SceneObject? part = Load(name);
        Attach(part);
        SetMaterial(part, material);
        return part?.GetComponent<LevelOuterWall>();
    }

    /// <summary>Parents a part under the chunk at the part's authored x and y, at the chunk's start.</summary>
    private void Attach(SceneObject? part)
    {
        if (part is null)
        {
            return;
        }

        Vector3 local = part.transform.localPosition;
        part.transform.SetParent(transform, false);
        part.transform.localPosition = new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>
    /// Draws the static shell (floor, walls, ceiling, roof, outer skin, outer door) as one mesh with one sub-mesh per
    /// material; the parts keep their colliders and logic, only their own renderers go quiet. Doors, digits and
    /// items move or change, so they keep drawing themselves.
    /// </summary>
    public void MergeShell()
    {
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
        }

        sceneObject.layer = Layer.FloorBaseNum;
        if (mergedShell.IsAlive())
        {
            return;
        }

        var parts = new List<MeshMergePart>();
        var sources = new List<MeshRenderer>();
        Matrix4x4.Invert(transform.localToWorldMatrix, out Matrix4x4 toChunk);
        LevelFloor? ownFloor = floor ?? GetComponentInChildren<LevelFloor>(true);
        if (ownFloor is not null && ownFloor.visible && ownFloor.Renderer is { } floorRenderer)
        {
            AddMergePart(floorRenderer, toChunk, parts, sources);
        }

        CollectShell<LevelWall>(toChunk, parts, sources);
        CollectShell<LevelCeil>(toChunk, parts, sources);
        CollectShell<LevelRoof>(toChunk, parts, sources);
        CollectShell<LevelOuterWall>(toChunk, parts, sources);
        CollectShell<LevelOuterFloor>(toChunk, parts, sources);
        CollectShell<LevelOuterDoor>(toChunk, parts, sources);
        CollectShell<WagonTheme>(toChunk, parts, sources);
        if (parts.Count == 0)
        {
            return;
        }

        string name = originalChunkName + " shell";
        MeshMergeCache? merges = TrainRandomManager2.IsAvailable() ? TrainRandomManager2.Instance?.ShellMerges : null;
        foreach (MeshRenderer r in sources)
        {
            r.enabled = false;
        }

        var shell = new SceneObject("MergedShell") { layer = Layer.FloorBaseNum };
        shell.transform.SetParent(transform, false);
        mergedShell = shell.AddComponent<MeshRenderer>();

        // Merged when first drawn: only the picture needs the mesh, so a game that draws nothing never merges.
        mergedShell.SetMeshOnFirstUse(() => merges?.Combine(parts, name) ?? MeshMerger.Combine(parts, name));
    }

    protected override void OnStart()
    {
        // A wagon placed by hand (the starting wagon) was never laid by the generator: dress and merge it here.
        if (!mergedShell.IsAlive())
        {
            // It is the first wagon of the first group, and wears that group's theme.
            if (TrainRandomManager2.IsAvailable() && TrainRandomManager2.Instance is { } train && train.GetCurrentLevelMaterial() is { } m)
            {
                if (Theme is null && !IsConnector && train.ThemeOfGroup(0) is { } theme)
                {
                    Theme = Dress(theme);
                }

                Material walls = Theme?.walls ?? m;
                lvlMaterial ??= walls;
                (floor ??= GetComponentInChildren<LevelFloor>(true))?.ChangeMaterialToLvlMaterial(Theme?.floor ?? m);
                foreach (LevelWall w in GetComponentsInChildren<LevelWall>(true))
                {
                    w.ChangeMaterialToLvlMaterial(walls, Theme?.wallTrim);
                }

                GetComponentInChildren<LevelCeil>(true)?.ChangeMaterialToLvlMaterial(Theme?.ceiling ?? m);
            }

            MergeShell();
        }
    }

    private static void AddMergePart(MeshRenderer r, Matrix4x4 toChunk, List<MeshMergePart> parts, List<MeshRenderer> sources)
    {
        if (!r.enabled || !r.sceneObject.activeInHierarchy || r.mesh is not { } mesh)
        {
            return;
        }

        // The materials as they are now: the merge may be made later, and a part's slots can be changed in place.
        parts.Add(new MeshMergePart(mesh, r.transform.localToWorldMatrix * toChunk, [.. r.DrawMaterials]));
        sources.Add(r);
    }

    private void CollectShell<T>(Matrix4x4 toChunk, List<MeshMergePart> parts, List<MeshRenderer> sources)
        where T : Component
    {
        foreach (T part in GetComponentsInChildren<T>(false))
        {
            foreach (MeshRenderer r in part.GetComponentsInChildren<MeshRenderer>(false))
            {
                AddMergePart(r, toChunk, parts, sources);
            }
        }
    }

    /// <summary>A single chunk at the root of a template under Wagons/ is a wagon of its own.</summary>
    public void CheckRules(TemplateRules rules) => ContentRules.WagonHasClearingInput(rules);
}
