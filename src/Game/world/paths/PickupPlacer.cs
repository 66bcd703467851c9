/*
 * Samples the hero's position on a timer into the last list in paths, which Save writes to the
 * level's text file and Load turns back into child objects. OnUpdate drives the recording in
 * developer mode only, and OnDisable saves if at least one recording was started. The static
 * methods serve callers without a reference: they go through findInstance and do nothing when no
 * placer exists. Load and clearGOs replace paths and splines, so a list taken from them earlier
 * stops being current.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// Designers' path recorder. In developer mode, R starts and stops sampling the hero's position into a new path;
/// the paths are saved to the level's text file when the recorder goes away, and can be loaded back as point
/// objects and filled with pickups.
/// </summary>
public class PickupPlacer : Component, IScreenLayer
{
    public const string PICKUP_PLACER_NAME = "PickupPlacer";
    public const string RecImageResource = "PickupPaths/PathRecEditorImage";
    public const string NotFound = "The \"PickupPlacer\" object cannot be found in the scene";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static PickupPlacer? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public string levelName = string.Empty;
    /// <summary>
    /// Seconds of game time between two recorded points. OnUpdate adds no timed points when this is
    /// zero or less.
    /// </summary>
    [TemplateRange(0.01, 60)]
    public float placePickupsBetween = 0.5f;
    public float splineStep = 0.05f;
    public bool useSplines = true;
    public bool showTotalNumCoins = true;
    public bool record;
    public List<List<Vector3>> paths = [];
    public List<PathSpline> splines = [];
    public float accumTime;
    /// <summary>
    /// Counts recordings started, not finished. OnDisable reads it so that a session without any
    /// recording leaves the file untouched.
    /// </summary>
    public int recCount;
    public Texture? recImageNotifier;
    public int goldCount;
    public int silverCount;

    private bool registered;

    public int Order => 90;

    public bool Visible => record;

    /// <summary>
    /// The set name wins; with none set, the active scene's name picks the file for both Save and
    /// Load.
    /// </summary>
    public string LevelName => string.IsNullOrEmpty(levelName) ? SceneManager.ActiveSceneName : levelName;

    public static PickupPlacer? findInstance()
    {
        // The cached placer is used only while it is alive. Otherwise the scene is searched by
        // name, and a failed search stores null, so the next call searches and logs again.
        if (instance.IsAlive())
        {
            return instance;
        }

        PickupPlacer? found = SceneObject.Find(PICKUP_PLACER_NAME)?.GetComponent<PickupPlacer>();
        if (found is null)
        {
            Log.Error(NotFound);
        }

        return instance = found;
    }

    public static void SavePathsToFile() => findInstance()?.Save();

    public static void LoadPickupPathsFromFile() => findInstance()?.Load();

    public static void UpdatePathStructureFromGOs() => findInstance()?.updatePathStructureFromGOs();

    public static void ClearGOs() => findInstance()?.clearGOs();

    /// <summary>Writes the paths to the level's file; answers false (with the reason logged) when it cannot.</summary>
    public bool Save(string? root = null)
    {
        string? file = PathFile.FileFor(LevelName, root);
        if (file is null)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The text goes to a temporary file first and is then moved over the real one, so a
            // write that fails halfway leaves the previous paths file intact.
            string tmp = file + ".tmp";
            // Every list in paths is written, loaded and recorded alike, and the result replaces
            // the file's whole content.
            File.WriteAllText(tmp, PathFile.Format(paths));
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot write the pickup paths to " + file + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Reads the level's file and builds a "Path{n}" object with "Point{n}" children for every path.</summary>
    public bool Load(string? root = null)
    {
        string? file = PathFile.FileFor(LevelName, root);
        if (file is null)
        {
            return false;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read the pickup paths from " + file + ": " + ex.Message);
            return false;
        }

        // Old objects are cleared only after the file has been read, so a failed read leaves the
        // scene and the lists as they were.
        clearGOs();
        List<List<Vector3>> loaded = PathFile.Parse(text, Path.GetFileName(file));
        for (int i = 0; i < loaded.Count; i++)
        {
            List<Vector3> pts = [];
            PathSpline spline = new();
            // The same list and spline objects go into this class's lists and into the PickupPath
            // below, so a point added through one is seen through the other.
            paths.Add(pts);
            splines.Add(spline);
            SceneObject pathObj = new("Path" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            pathObj.transform.SetParent(transform, false);
            PickupPath pp = pathObj.AddComponent<PickupPath>();
            pp.path = pts;
            pp.spline = spline;
            for (int j = 0; j < loaded[i].Count; j++)
            {
                pts.Add(loaded[i][j]);
                SceneObject point = new("Point" + j.ToString(System.Globalization.CultureInfo.InvariantCulture));
                point.transform.SetParent(pathObj.transform, false);
                // Points are stored in world space, as AddHeroPoint records them, so the world
                // position is set once the parent is in place.
                point.transform.position = loaded[i][j];
                point.transform.rotation = Quaternion.Identity;
            }

            // The refit comes last because the path's points and child objects must all exist by
            // then.
            pp.RefitFromPoints();
        }

        return true;
    }

    /// <summary>
    /// Rebuilds paths from the scene, so points moved by hand reach the next Save. Children without
    /// a PickupPath are skipped, and a path with no points still gives an empty list. The lists are
    /// new ones, not those the PickupPath components hold.
    /// </summary>
    public void updatePathStructureFromGOs()
    {
        paths = [];
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (child.SceneObject.GetComponent<PickupPath>() is null)
            {
                continue;
            }

            List<Vector3> pts = [];
            CollectPoints(child, pts);
            paths.Add(pts);
        }
    }

    public void clearGOs()
    {
        // Runs backwards so that destroying a child does not shift the ones still to be visited.
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            SceneObject c = transform.GetChild(i).SceneObject;
            if (c.name.StartsWith("Path", StringComparison.Ordinal))
            {
                SceneObject.DestroyNow(c);
            }
        }

        paths = [];
        splines = [];
    }

    /// <summary>
    /// Counts by name prefix among objects with the pickup tag; the match is case-sensitive and
    /// other names are ignored. The totals start from zero on each call.
    /// </summary>
    public void UpdateCointCount()
    {
        goldCount = 0;
        silverCount = 0;
        foreach (SceneObject o in SceneObject.FindObjectsWithTag(PickupPath.PickupTag))
        {
            if (o.name.StartsWith("Gold", StringComparison.Ordinal))
            {
                goldCount++;
            }
            else if (o.name.StartsWith("Silver", StringComparison.Ordinal))
            {
                silverCount++;
            }
        }
    }

    public void StartRecording()
    {
        record = true;
        recCount++;
        accumTime = 0f;
        // The new list must be added before the first point, because AddHeroPoint writes to the
        // last list. That first point marks the start at once instead of one interval later.
        paths.Add([]);
        AddHeroPoint();
    }

    public void StopRecording() => record = false;

    public void Draw(IScreenPainter painter)
    {
        if (recImageNotifier is not null)
        {
            painter.DrawTexture(recImageNotifier, new Rect(0, 0, recImageNotifier.Width, recImageNotifier.Height),
                new Rect(10, 100, recImageNotifier.Width, recImageNotifier.Height), Color.white);
        }
        else
        {
            painter.FillRoundedRect(new Rect(10, 100, 72, 28), 6f, new Color(0.8f, 0.05f, 0.05f, 0.85f));
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        recImageNotifier ??= Resources.Load<Texture>(RecImageResource);
    }

    protected override void OnEnable()
    {
        // The flag pairs each Add with one Remove when the component is switched on and off
        // repeatedly.
        if (!registered)
        {
            Scene.Current?.Rendering.Add(this);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Scene.Current?.Rendering.Remove(this);
            registered = false;
        }

        if (GameInfo.DevMode && recCount > 0)
        {
            Save();
        }
    }

    protected override void OnUpdate()
    {
        if (!GameInfo.DevMode)
        {
            return;
        }

        UpdateCointCount();
        if (Input.GetKeyDown(Key.R))
        {
            if (record)
            {
                StopRecording();
            }
            else
            {
                StartRecording();
            }
        }

        if (!record)
        {
            return;
        }

        accumTime += Time.deltaTime;
        // A long frame can owe several points: with 0.5 between points and 1.2 accumulated, two
        // are added at the hero's current position and 0.2 carries over. The test for a positive
        // interval keeps the loop from running forever.
        while (accumTime >= placePickupsBetween && placePickupsBetween > 0f)
        {
            accumTime -= placePickupsBetween;
            AddHeroPoint();
        }
    }

    private void AddHeroPoint()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        // Without a hero the sample is dropped, and the count check covers paths being cleared
        // while a recording runs.
        if (hero is not null && paths.Count > 0)
        {
            paths[^1].Add(hero.position);
        }
    }

    private static void CollectPoints(Transform t, List<Vector3> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.name.StartsWith("Point", StringComparison.Ordinal))
            {
                into.Add(c.position);
            }

            // Goes down into every child, whether or not its name matched, so points grouped under
            // other objects are found too. A parent's point comes before those of its children.
            CollectPoints(c, into);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public PickupPlacer? instance;
    }
}
