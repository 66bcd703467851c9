/*
 * Plays an effect for particleLength seconds and then gives it back to the pool that handed it
 * out. OnRetrieve resets the clock, OnUpdate advances it, and the pool's Return calls OnReturn to
 * clear the particles. A PSMover handles screen placement and flight, stepped from the same
 * update. Subclasses decide when the effect ends by overriding CanReturn.
 */
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>A one-shot particle effect handed out by the effects factory; it goes back to its pool once played.</summary>
public class PoolableParticles : Component, PoolableObject
{
    /// <summary>
    /// Negative means not set; OnCreate then takes the particle system's duration.
    /// </summary>
    public float particleLength = -1f;
    public bool activateOnFirstFrame;
    public bool returnOnFinish = true;
    public ParticleSystem? ps;
    public float timeCounter;
    public ExtendablePool<PoolableParticles>? pool;
    public bool running;
    public PSMover? psMover;

    public float CurrentParticleTime => timeCounter;

    public bool Running => running;

    public void OnRetrieve(object fromPool)
    {
        pool = fromPool as ExtendablePool<PoolableParticles>;
        timeCounter = 0f;
        running = false;
        if (!activateOnFirstFrame && ps is not null)
        {
            ps.Stop();
            ps.Play();
        }
    }

    public void OnReturn()
    {
        if (ps is not null)
        {
            ps.Clear();
            ps.Stop();
        }

        if (psMover is not null)
        {
            // Ends an unfinished flight, or the next use of this copy would carry it on.
            psMover.movePP = false;
        }
    }

    public virtual bool CanReturn() => timeCounter > particleLength;

    public void ForceStop()
    {
        ps?.Stop();
        ps?.Clear();
        // The pool ignores a copy that is not out, so stopping twice returns it once.
        pool?.Return(this);
    }

    public void InitializeParticles(float duration)
    {
        particleLength = duration;
        timeCounter = 0f;
    }

    public void Move(Vector3 fromScrPos, Vector3 toScrPos) => (psMover ??= new PSMover(ps?.transform ?? transform)).Move(fromScrPos, toScrPos);

    public void SetPos(Vector3 scrPos) => (psMover ??= new PSMover(ps?.transform ?? transform)).Place(scrPos);

    protected override void OnCreate()
    {
        ps ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        if (particleLength < 0f && ps is not null)
        {
            particleLength = ps.duration;
        }

        psMover ??= new PSMover(ps?.transform ?? transform);
    }

    protected override void OnUpdate()
    {
        if (CanReturn() && pool is not null && returnOnFinish)
        {
            pool.Return(this);
            // The copy is switched off and idle by now, so nothing more may advance it.
            return;
        }

        timeCounter += Time.deltaTime;
        // OnRetrieve runs before the caller places the effect; starting here instead lets the
        // first particles appear at the new position.
        if (activateOnFirstFrame && !running && ps is not null)
        {
            running = true;
            ps.Stop();
            ps.Clear();
            ps.Play();
        }

        psMover?.Step(Time.deltaTime);
    }
}
