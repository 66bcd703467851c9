/*
 * Runs a turret as a state machine advanced in OnUpdate. Enabling it enters TURNING_ON, where a
 * range check each second decides whether Fire lights the beam and starts SEEKING. Seek then drags
 * lookSeekPosition towards the target's head until the target dies, vanishes or passes the beam,
 * and STOP_SEEKING holds the beam for a last second before OFF. EMP events cut across this from
 * any state, and accumTime is the one timer that the timed states share.
 */
using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// A turret whose beam, after a second's warm-up, fixes on the wall or floor in its line and then creeps towards
/// the hero's head; it gives up one second after he has run past it.
/// </summary>
public class LaserUltra : Component
{
    public const float TargetRange = 90f;
    public const int SeekMask = Layer.Floor | Layer.LeftWall | Layer.RightWall | Layer.Ceil;

    public enum State
    {
        OFF = 0,
        TURNING_ON = 1,
        SEEKING = 2,
        STOP_SEEKING = 3,
        TURNING_OFF = 4,
    }

    public SceneObject? weaponGO;
    public SceneObject? laserGO;
    public Transform? targetT;
    public int floorFlavor = 1;
    public float seekSpeed = 1f;
    public bool lookForPlayer = true;
    public State state = State.OFF;
    public float accumTime;
    public Vector3 lookSeekPosition;
    public int sndId = -1;

    private OnGameEvent? handler;

    /// <summary>
    /// Can be called repeatedly: sndId is -1 when no loop is held, so the sound is stopped only
    /// once.
    /// </summary>
    public void TurnOff()
    {
        state = State.OFF;
        laserGO?.SetActive(false);
        if (sndId != -1)
        {
            SoundManager.StopSound(sndId);
            sndId = -1;
        }
    }

    public void TurnOn()
    {
        state = State.TURNING_ON;
        lookSeekPosition = transform.position;
    }

    public void Reset() => TurnOff();

    protected override void OnStart()
    {
        TurnOff();
        if (lookForPlayer)
        {
            // With lookForPlayer false, targetT keeps whatever was assigned to it; without a live
            // target the turret never fires.
            targetT = CharHelper.GetPlayerTransform();
        }

        TurnOn();
    }

    protected override void OnEnable()
    {
        // Keeping the delegate in a field lets OnDisable remove the same one that was added here.
        handler ??= OnEMPStateChangeEvent;
        GameEventDispatcher.AddListener(OnEMPStateChange.NAME, handler);
        TurnOn();
    }

    protected override void OnDisable()
    {
        if (handler is not null)
        {
            GameEventDispatcher.RemoveListener(OnEMPStateChange.NAME, handler);
        }

        TurnOff();
    }

    protected override void OnUpdate()
    {
        float dt = Time.deltaTime;
        switch (state)
        {
            case State.TURNING_ON:
                accumTime += dt;
                if (accumTime > 1f)
                {
                    // Restarting the timer makes a failed check repeat about a second later: a
                    // target 100 units away is refused, then accepted once within 90.
                    accumTime = 0f;
                    if (targetT.IsAlive() && Vector3.Distance(HeadPoint(), transform.position) <= TargetRange)
                    {
                        Fire();
                    }
                }

                break;
            case State.SEEKING:
                Seek();
                break;
            case State.STOP_SEEKING:
                accumTime += dt;
                if (accumTime > 1f)
                {
                    TurnOff();
                }

                break;
            case State.TURNING_OFF:
                accumTime += dt;
                if (accumTime > 1f)
                {
                    accumTime = 0f;
                    TurnOff();
                }

                break;
        }
    }

    private Vector3 HeadPoint() => targetT!.position + Vector3.UnitY;

    private void Fire()
    {
        Transform beam = laserGO.IsAlive() ? laserGO!.transform : transform;
        // The sweep starts where the beam's up axis meets level geometry within 1000 units, or at
        // the turret itself if nothing is hit.
        lookSeekPosition = Physics.Raycast(beam.position, beam.up, out RaycastHit hit, 1000f, SeekMask, QueryTriggerInteraction.Ignore)
            ? hit.point
            : transform.position;
        sndId = SoundManager.PlaySound(transform.position, SndId.SND_LASER_LOOP);
        SoundCaption.Raise(this, SoundCaption.TurretFiring);
        laserGO?.SetActive(true);
        Aim();
        state = State.SEEKING;
    }

    private void Seek()
    {
        if (!targetT.IsAlive())
        {
            StopSeeking();
            return;
        }

        Vector3 head = HeadPoint();
        Vector3 toHead = head - lookSeekPosition;
        float d = toHead.Length();
        if (d > 0.00001f)
        {
            // Dividing by d gives a unit direction, so the aim point moves seekSpeed units per
            // update; the guard above avoids dividing by zero.
            lookSeekPosition += toHead / d * seekSpeed;
        }

        Aim();
        float beamZ = laserGO.IsAlive() ? laserGO!.transform.position.Z : transform.position.Z;
        // The hero runs towards +z, so a larger z than the beam's means he is past it.
        if (TrapRules.IsPlayerDead() || targetT!.position.Z > beamZ)
        {
            StopSeeking();
        }
    }

    private void StopSeeking()
    {
        state = State.STOP_SEEKING;
        // Seeking leaves the timer alone, so it is cleared here to give the closing state its full
        // second.
        accumTime = 0f;
    }

    private void Aim()
    {
        if (weaponGO.IsAlive())
        {
            weaponGO!.transform.LookAt(lookSeekPosition);
        }
    }

    private void OnEMPStateChangeEvent(object sender, GameEvent evt)
    {
        if (evt is not OnEMPStateChange e)
        {
            return;
        }

        if (e.state)
        {
            // The beam, if lit, stays on with its aim frozen until this state's second runs out.
            state = State.TURNING_OFF;
            accumTime = 0f;
        }
        else
        {
            TurnOn();
        }
    }
}
