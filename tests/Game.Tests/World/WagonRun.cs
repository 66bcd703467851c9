using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Tests.Character;
using Game.UI;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// One wagon laid as the generator lays it, with a connector and a test floor after it, far beyond the test track's
/// own things; the hero starts on its floor at full running speed.
/// </summary>
internal sealed class WagonRun : IDisposable
{
    public const float StartZ = 1000f;

    public WagonRun(string templatePath, int arrangement = -1)
    {
        Track = new HeroTrack();
        // The managers the game's scene creates before any wagon: items, pooled pickups and their effects.
        foreach (string manager in Managers)
        {
            Resources.LoadTemplate(manager).Instantiate();
        }

        float z = Lay(Resources.LoadTemplate(templatePath), StartZ, arrangement, out int chunks);
        EndZ = z;
        ChunkCount = chunks;
        bool isConnector = templatePath.StartsWith("Wagons/Connectors/", StringComparison.Ordinal);
        if (!isConnector)
        {
            z = Lay(Resources.LoadTemplate("Wagons/Connectors/Connector0"), z, -1, out _);
        }

        var floor = new SceneObject("TestFloor") { tag = "Floor", layer = Layer.FloorNum };
        floor.transform.position = new Vector3(0f, -0.5f, z + 100f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 200f);
        // The tutorial's hints freeze the game until the player answers them on the HUD.
        var hud = new SceneObject("HUD");
        GameManager.Instance!.actionGameUI = hud.AddComponent<ActionGameUI>();
        // Picked coins count up on the HUD and show their value where they were taken.
        hud.AddComponent<HUDMoneyText>();
        new SceneObject("FloatingValue").AddComponent<FloatingValue>();
        new SceneObject("Notifications").AddComponent<NotificationManager>();
        Track.Run(1);
        Track.Place(0f, 0.05f, StartZ + 0.5f);
    }

    private static readonly string[] Managers =
        ["Managers/ItemFactory", "Managers/PoolManager", "Managers/EffectsFactory", "Pickups/PickupManagers"];

    private int startFrame;

    public HeroTrack Track { get; }

    /// <summary>Called after every replayed frame with the frame number, to follow a replay while writing one.</summary>
    public Action<int>? Trace { get; set; }

    /// <summary>Where the wagon (all its chunks) ends.</summary>
    public float EndZ { get; }

    public int ChunkCount { get; }

    /// <summary>The number of stored arrangements of a template (0 when it has none).</summary>
    public static int ArrangementCount(string templatePath)
    {
        SceneObject probe = Resources.LoadTemplate(templatePath).Instantiate();
        LevelRandomSet? set = probe.GetComponent<LevelRandomSet>();
        int n = 0;
        if (set is not null)
        {
            set.DecodeData();
            n = set.objPos.Count;
        }

        SceneObject.DestroyNow(probe);
        return n;
    }

    /// <summary>
    /// Plays the script and runs until the hero is past the wagon's end, dies, stops getting anywhere or bounces off
    /// something; returns what happened.
    /// </summary>
    public string Replay(string script)
    {
        startFrame = Track.Frame;
        Track.Play([.. script.Split('\n').Select(l => StripComment(l).Trim()).Where(l => l.Length > 0)]);
        int frames = (int)((EndZ - StartZ) / 20f / HeroTrack.Step) * 2 + 50;
        float lastZ = Track.Position.Z;
        int still = 0;
        for (int i = 0; i < frames; i++)
        {
            Track.Run(1);
            Trace?.Invoke(Track.Frame - startFrame);
            if (Track.Deaths > 0 || Track.State == ActionCode.RAGDOLL)
            {
                return Describe("died");
            }

            if (Track.Changes.Any(c => c.State is ActionCode.BOUNCE or ActionCode.TRIP))
            {
                return Describe("ran into something");
            }

            float zNow = Track.Position.Z;
            still = zNow - lastZ < 0.05f && Time.timeScale > 0f ? still + 1 : 0;
            lastZ = zNow;
            if (still > 25)
            {
                return Describe("stuck");
            }

            if (zNow > EndZ + 2f)
            {
                return "cleared";
            }
        }

        return Describe("too slow");
    }

    public void Dispose() => Track.Dispose();

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#', StringComparison.Ordinal);
        return hash >= 0 ? line[..hash] : line;
    }

    private static float Lay(Template template, float z, int arrangement, out int chunks)
    {
        SceneObject copy = SceneObject.Instantiate(template);
        LevelRandomSet? set = copy.GetComponent<LevelRandomSet>();
        if (set is not null)
        {
            set.AlwaysUseSet = arrangement;
            set.RandomizeSet();
        }

        LevelChunkUnit[] units = copy.GetComponent<LevelRandomGroup>() is { } group
            ? group.Bases
            : [copy.GetComponent<LevelChunkUnit>()!];
        foreach (LevelChunkUnit chunk in units)
        {
            chunk.CanBeDisabled = false;
            chunk.transform.SetParent(null, false);
            chunk.transform.position = new Vector3(0f, 0f, z);
            chunk.InstantiateParts(null, false, 1);
            chunk.PlacePickups();
            chunk.InstantiateItems();
            z += chunk.chunkLength;
        }

        chunks = units.Length;
        return z;
    }

    private string Describe(string what) =>
        FormattableString.Invariant($"{what} at z {Track.Position.Z - StartZ:F1} (y {Track.Position.Y:F1}, x {Track.Position.X:F1}) on frame {Track.Frame - startFrame}; actions: {string.Join(" ", Track.Changes.Select(c => c.State))}");
}
