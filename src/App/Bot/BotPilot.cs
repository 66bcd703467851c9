using System.Numerics;
using Engine;
using Game.Character;
using Game.World;

namespace App.Bot;

/// <summary>
/// Looks ahead of the hero the way a player watches the track — rays along the run at foot, waist and head height,
/// a few lanes to each side, and down for the floor — and decides which controls to hold this frame.
/// </summary>
public sealed class BotPilot
{
    /// <summary>What blocks the hero face first (the same layers he bounces on) and what kills him.</summary>
    public const int SolidMask = Layer.Obstacle | Layer.Platform | Layer.Decorations;
    public const int TrapMask = Layer.Traps;

    /// <summary>The common layer, where the laser wall's bars stand.</summary>
    private const int LaserWallMask = 1;
    public const int GroundMask = Layer.Floor | Layer.Platform | Layer.Decorations;

    private const float LookAhead = 9f;
    private const float FootY = 0.35f;

    /// <summary>Above the foot ray: a laser strung across the floor at shin height passes between the two.</summary>
    private const float ShinY = 0.55f;

    /// <summary>Between foot and shin: the laser wall's floor bar spans just those two heights.</summary>
    private const float AnkleY = 0.45f;
    private const float WaistY = 1.0f;

    /// <summary>Between waist and head: a slab at chest height (a breakable platform) passes both, and stops him dead.</summary>
    private const float ChestY = 1.25f;
    private const float HeadY = 2.05f;
    private static readonly float[] Lanes = [0f, -1.2f, 1.2f, -2.4f, 2.4f, -3.4f, 3.4f];

    /// <summary>
    /// A wall of laser bars sliding down the wagon closes on the hero twice as fast as he runs: too fast to dodge
    /// once it is near. Like a player he reads its gaps from afar, along the bars' lanes a metre apart, and runs for
    /// the nearest gap two bars wide (one bar's if there is none).
    /// </summary>
    private const float WallSight = 45f;
    private static readonly float[] BarLanes = [-4.5f, -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f, 4.5f];
    private readonly float[] barHits = new float[BarLanes.Length];

    private int jumpHeld;
    private int jumpRest;
    private int slideHeld;
    private float lastZ;
    private int seenFrames;
    private float lastFootTrap = LookAhead;

    /// <summary>Forward speed in units per frame, from how the hero moved (what a player sees).</summary>
    public float Speed { get; private set; }

    /// <summary>The name of the last trap seen close ahead, to say what ended a run.</summary>
    public string? LastTrapSeen { get; private set; }

    public bool Jump { get; private set; }

    public bool Slide { get; private set; }

    /// <summary>Steering this frame: -1 left, +1 right, 0 straight.</summary>
    public int Steer { get; private set; }

    public void Reset()
    {
        jumpHeld = 0;
        jumpRest = 0;
        slideHeld = 0;
        seenFrames = 0;
        lastFootTrap = LookAhead;
        Speed = 0f;
        LastTrapSeen = null;
        Jump = false;
        Slide = false;
        Steer = 0;
    }

    /// <summary>Decides the controls from the hero's position and current action.</summary>
    public void Look(Vector3 p, ActionCode action)
    {
        if (seenFrames > 0)
        {
            float dz = p.Z - lastZ;
            if (dz > -2f && dz < 2f)
            {
                Speed = Speed <= 0f ? dz : (Speed * 0.9f) + (dz * 0.1f);
            }
        }

        seenFrames++;
        lastZ = p.Z;
        bool grounded = action is ActionCode.RUNNING or ActionCode.ROLL or ActionCode.SUPER_SPRINT or ActionCode.DRAGGING;

        // Jumps are taps: held a few frames, then let go so the next press counts as a new one.
        if (jumpHeld > 0)
        {
            jumpHeld--;
            Jump = true;
            if (jumpHeld == 0)
            {
                jumpRest = 4;
            }
        }
        else
        {
            Jump = false;
            if (jumpRest > 0)
            {
                jumpRest--;
            }
        }

        // Distance covered in one physics step at the current speed; one frame is shorter, so this is generous.
        float perSecond = Math.Max(Speed * 60f, 6f);
        float foot = Math.Min(Probe(p, 0f, FootY, out bool footTrap), Math.Min(Probe(p, 0f, ShinY, out bool shinTrap), Probe(p, 0f, AnkleY, out bool ankleTrap)));
        footTrap |= shinTrap | ankleTrap;

        // A trap at his feet that comes at him (the laser wall's floor bar) is jumped as early as it closes faster.
        float trapClosing = footTrap && lastFootTrap < LookAhead ? Math.Max(0f, (lastFootTrap - foot) * 60f) : 0f;
        lastFootTrap = footTrap ? foot : LookAhead;
        float waist = Probe(p, 0f, WaistY, out bool waistTrap);
        float chest = Probe(p, 0f, ChestY, out bool chestTrap);
        float head = Probe(p, 0f, HeadY, out bool headTrap);
        float jumpAt = perSecond * 0.22f;
        float slideAt = perSecond * 0.3f;

        float nearest = Math.Min(foot, Math.Min(waist, head));
        Steer = LaserWallGap(p, nearest) is float gap ? SteerTo(p.X, gap) : ChooseLane(p, nearest);
        if (slideHeld > 0)
        {
            slideHeld--;
        }

        // A slab with room below and above it is hopped onto, as a player does.
        bool lowBlocked = Math.Min(foot, waist) < jumpAt || (chest < jumpAt && head >= jumpAt && !chestTrap);
        bool headOnly = head < slideAt && foot >= slideAt && waist >= slideAt && !headTrap;
        bool gapAhead = grounded && (!GroundAt(p + new Vector3(0f, 0f, 1.5f)) || !GroundAt(p + new Vector3(0f, 0f, 2.5f)));
        if (gapAhead && jumpHeld == 0 && jumpRest == 0)
        {
            // The floor ends: nothing else matters.
            slideHeld = 0;
            jumpHeld = 6;
            Jump = true;
        }
        else if (headOnly || (head < slideAt && waist < slideAt && foot >= slideAt && !waistTrap && head <= waist + 0.5f))
        {
            slideHeld = 8;
        }
        else if (grounded && (lowBlocked || gapAhead || (footTrap && foot < Math.Max(jumpAt, trapClosing * 0.22f))) && jumpRest == 0 && jumpHeld == 0)
        {
            jumpHeld = 6;
            Jump = true;
        }
        else if (!grounded && action is ActionCode.JUMPING && waist < jumpAt && jumpRest == 0 && jumpHeld == 0)
        {
            // Still something in front mid-air: a second press double-jumps when the skill is owned.
            jumpHeld = 6;
            Jump = true;
        }

        Slide = slideHeld > 0 && !Jump;
    }

    /// <summary>Free distance ahead at one height and lane, against what the hero bounces on or dies by.</summary>
    private float Probe(Vector3 p, float dx, float y, out bool trap)
    {
        Vector3 origin = new(p.X + dx, p.Y + y, p.Z - 0.2f);
        float best = LookAhead;
        trap = false;
        if (Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit, LookAhead, SolidMask, QueryTriggerInteraction.Ignore))
        {
            best = hit.distance;
        }

        if (TrapAhead(origin, LookAhead, out RaycastHit t) && t.distance < best)
        {
            best = t.distance;
            trap = true;
            if (dx == 0f && t.distance < 4f)
            {
                LastTrapSeen = t.sceneObject.name;
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest trap straight ahead: those on the traps' layer, and the laser wall's bars, which stand on the
    /// common layer (the hero meets them through their own triggers) but glow as plainly as any trap.
    /// </summary>
    private static bool TrapAhead(Vector3 origin, float range, out RaycastHit hit)
    {
        bool found = Physics.Raycast(origin, Vector3.UnitZ, out hit, range, TrapMask, QueryTriggerInteraction.Collide);
        if (Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit bar, range, LaserWallMask, QueryTriggerInteraction.Collide)
            && (!found || bar.distance < hit.distance)
            && bar.sceneObject.GetComponent<TrapDiSectorContactRelay>() is not null)
        {
            hit = bar;
            found = true;
        }

        return found;
    }

    /// <summary>
    /// The lane of the gap to run for in the laser wall ahead, when one comes before anything else in his way: the
    /// bars at one distance across three lanes or more make a wall.
    /// </summary>
    private float? LaserWallGap(Vector3 p, float obstacle)
    {
        float wall = float.MaxValue;
        int bars = 0;
        for (int i = 0; i < BarLanes.Length; i++)
        {
            Vector3 origin = new(BarLanes[i], p.Y + WaistY, p.Z - 0.2f);
            barHits[i] = TrapAhead(origin, WallSight, out RaycastHit hit) ? hit.distance : float.MaxValue;
            wall = Math.Min(wall, barHits[i]);
        }

        for (int i = 0; i < BarLanes.Length; i++)
        {
            if (barHits[i] < wall + 0.5f)
            {
                bars++;
            }
        }

        // What stands nearer (within sight of the short rays) is dodged first.
        if (bars < 3 || bars == BarLanes.Length || (obstacle < LookAhead - 0.01f && obstacle < wall - 0.5f))
        {
            return null;
        }

        // A gap whose lane runs into something solid just past the wall (a half wall across it) leaves him too little
        // time to get out of that lane once through: such a gap is taken only when no other is open.
        float? best = null;
        bool bestClear = false;
        float past = wall + 12f;
        for (int width = 2; width >= 1 && best is null; width--)
        {
            for (int i = 0; i + width <= BarLanes.Length; i++)
            {
                bool open = true;
                for (int j = i; j < i + width; j++)
                {
                    open &= barHits[j] >= wall + 0.5f;
                }

                if (!open)
                {
                    continue;
                }

                float centre = (BarLanes[i] + BarLanes[i + width - 1]) / 2f;
                bool clear = !Physics.Raycast(new Vector3(centre, p.Y + ChestY, p.Z - 0.2f), Vector3.UnitZ, past, SolidMask, QueryTriggerInteraction.Ignore);
                if (best is null || (clear && !bestClear) || (clear == bestClear && Math.Abs(centre - p.X) < Math.Abs(best.Value - p.X)))
                {
                    best = centre;
                    bestClear = clear;
                }
            }
        }

        return best;
    }

    private static int SteerTo(float x, float target) => Math.Abs(target - x) < 0.2f ? 0 : target < x ? -1 : 1;

    private float LaneFree(Vector3 p, float dx)
    {
        // A lane behind a side wall is no lane.
        Vector3 waist = new(p.X, p.Y + WaistY, p.Z);
        int wall = dx < 0f ? Layer.LeftWall : Layer.RightWall;
        Vector3 side = dx < 0f ? -Vector3.UnitX : Vector3.UnitX;
        if (Physics.Raycast(waist, side, Math.Abs(dx) + 0.4f, wall | SolidMask | TrapMask, QueryTriggerInteraction.Collide))
        {
            return -1f;
        }

        float foot = Math.Min(Probe(p, dx, FootY, out bool ft), Probe(p, dx, ShinY, out bool st));
        ft |= st;
        float waistFree = Probe(p, dx, WaistY, out bool wt);
        float head = Probe(p, dx, HeadY, out bool ht);
        float worst = Math.Min(foot, Math.Min(waistFree, head));
        if (ft || wt || ht)
        {
            worst *= 0.5f;
        }

        return GroundAt(new Vector3(p.X + dx, p.Y, p.Z + 2f)) ? worst : -1f;
    }

    private int ChooseLane(Vector3 p, float straight)
    {
        if (straight >= LookAhead - 0.01f)
        {
            return 0;
        }

        float bestFree = straight;
        float bestDx = 0f;
        for (int i = 1; i < Lanes.Length; i++)
        {
            float free = LaneFree(p, Lanes[i]);
            if (free > bestFree + 1.5f)
            {
                bestFree = free;
                bestDx = Lanes[i];
            }
        }

        return bestDx == 0f ? 0 : bestDx < 0f ? -1 : 1;
    }

    private static bool GroundAt(Vector3 at) =>
        Physics.Raycast(at + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, 12f, GroundMask, QueryTriggerInteraction.Ignore);
}
