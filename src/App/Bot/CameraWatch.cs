using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace App.Bot;

/// <summary>
/// Counts, over the frames of the bot's runs, how often the straight line from the game camera to the point it
/// keeps in sight (the hero's head, or his body once he is dead) crosses no solid collider. Hidden thin things count
/// as in the way: the figure is of colliders, not of what is drawn. Each stretch of frames with something in the way
/// is logged once it ends: its first frame, how long it lasted, what stood in the way and where camera and hero were,
/// so a bad stretch can be found again and shot (`--screenshot --at-frame`).
/// </summary>
public sealed class CameraWatch
{
    /// <summary>
    /// Room for every hit along the line: the hero's own parts (his capsule, the ragdoll's bones) and what is in the
    /// way. A full buffer of the hero's parts alone is settled by the camera's own sweep.
    /// </summary>
    private const int MaxHits = 32;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private readonly List<BlockedStretch> stretches = [];
    private PemboCamera? camera;
    private BlockedStretch? stretch;

    public int Frames { get; private set; }

    public int ClearFrames { get; private set; }

    public double ClearShare => Frames == 0 ? 1.0 : (double)ClearFrames / Frames;

    /// <summary>Stretches of frames with something between the camera and the hero, each logged as it ended.</summary>
    public IReadOnlyList<BlockedStretch> Stretches => stretches;

    /// <summary>Looks at the frame just drawn.</summary>
    public void Sample()
    {
        if (GameManager.Instance is not { CurrentGameState: GameState.ACTION_GAME } || CharHelper.GetPlayerTransform() is not { } hero)
        {
            EndStretch();
            return;
        }

        if (!camera.IsAlive())
        {
            camera = Camera.main?.GetComponent<PemboCamera>();
        }

        if (camera is null || camera.mode == PemboCamera.Mode.INTRO || camera.starting)
        {
            EndStretch();
            return;
        }

        Frames++;
        Vector3 eye = camera.transform.position;
        Vector3 focus = camera.Focus;
        if (InTheWay(eye, focus, hero) is not { } hit)
        {
            ClearFrames++;
            EndStretch();
            return;
        }

        if (stretch is { } s)
        {
            stretch = s with { Frames = s.Frames + 1 };
            return;
        }

        // The frame looked at is the one drawn last, before the count moved on.
        stretch = new BlockedStretch(Time.frameCount - 1, Time.time, 1, Describe(hit.collider), hit.distance, eye, focus, hero.position);
    }

    /// <summary>The figure for the session so far; a blocked stretch still open is logged first.</summary>
    public string Report()
    {
        EndStretch();
        return string.Create(CultureInfo.InvariantCulture,
            $"[bot] camera: the hero in clear view in {ClearFrames} of {Frames} frames ({ClearShare * 100.0:F2} %), {stretches.Count} stretches blocked");
    }

    /// <summary>
    /// The nearest collider the line from the camera to the point crosses, other than the hero's own parts. A ray
    /// rather than the camera's lens sweep: it is a fraction of the cost, and a ray starting inside a collider is
    /// reported as hitting it at once, so a camera inside a wall counts as blocked too.
    /// </summary>
    private RaycastHit? InTheWay(Vector3 eye, Vector3 focus, Transform hero)
    {
        Vector3 d = focus - eye;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return null;
        }

        int n = Physics.RaycastNonAlloc(eye, d / length, hits, length, CameraOcclusion.Solid, QueryTriggerInteraction.Ignore);
        CameraOcclusion occlusion = camera!.Occlusion;
        for (int i = 0; i < n; i++)
        {
            if (!occlusion.IsHeros(hits[i].collider))
            {
                return hits[i];
            }
        }

        if (n < MaxHits)
        {
            return null;
        }

        // More of the hero's parts than the buffer holds: the sweep that skips them settles it.
        return occlusion.LineIsClear(eye, focus, hero, countHidden: true) ? null : new RaycastHit { distance = 0f, collider = hits[0].collider };
    }

    private void EndStretch()
    {
        if (stretch is not { } s)
        {
            return;
        }

        stretch = null;
        stretches.Add(s);
        Log.Info(s.ToString());
    }

    /// <summary>The collider by its own name, its layer and the chain of objects it hangs under (wagon, template).</summary>
    private static string Describe(Collider c)
    {
        var path = new List<string>();
        for (Transform? t = c.transform; t is not null && path.Count < 4; t = t.parent)
        {
            path.Add(t.SceneObject.name);
        }

        return string.Create(CultureInfo.InvariantCulture, $"{c.GetType().Name} '{string.Join(" < ", path)}' on layer {c.sceneObject.layer}");
    }

    /// <summary>
    /// Frames in a row with something in the way: from which frame (the number <c>--at-frame</c> takes) and game
    /// second, how many, the first thing in the way and how far along the line it stood, and where camera, watched
    /// point and hero were on the first frame.
    /// </summary>
    public readonly record struct BlockedStretch(int FirstFrame, float Seconds, int Frames, string What, float At, Vector3 Camera, Vector3 Focus, Vector3 Hero)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"[bot] camera: view blocked for {Frames} frames from frame {FirstFrame} ({Seconds:F2} s) by {What}, {At:F2} m from the camera; camera {V(Camera)}, focus {V(Focus)}, hero {V(Hero)}");

        private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
    }
}
