using System.Numerics;
using Engine;
using Game.Character;
using Game.World;

namespace Game.Core;

/// <summary>Remembers where the hero last was and puts him back at the start of a rebuilt train on a revive.</summary>
public sealed class CheckPointManager : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CheckPointManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public Vector3 lastPlayerPosition;

    public static CheckPointManager? Instance => instance.IsAlive() ? instance : null;

    public static void CheckPoint(Vector3 position)
    {
        if (Instance is { } manager)
        {
            manager.lastPlayerPosition = position;
        }
    }

    /// <summary>Respawns the hero at the origin on a rebuilt train; the stored position is kept for reference only.</summary>
    public static void RespawnOnLastCheckPoint(bool isRevive)
    {
        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            hero.position = Vector3.Zero;
        }

        TrainRandomManager2.Instance?.reset(isRevive, true);

        // The hero is placed against the train just laid, not against what stood here before it: the physics would
        // otherwise see the new wagons only at the next step, and the hero's first move would push him out of
        // whatever the last run or the menu left at the start.
        Physics.SyncTransforms();
        CharHelper.GetCharStateMachine()?.ResetChar();
        if (CharHelper.GetCharSkin() is { } blinker)
        {
            blinker.isBlinking = true;
            blinker.timeToBlink = 2f;
            blinker.accumTimeBlinking = 0f;
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            lastPlayerPosition = hero.position;
        }
    }

    protected override void OnUpdate()
    {
        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            Vector3 p = hero.position;
            lastPlayerPosition = new Vector3(p.X, p.Y, Math.Max(0f, p.Z));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CheckPointManager? instance;
    }
}
