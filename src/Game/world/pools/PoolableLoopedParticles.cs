namespace Game.World;

/// <summary>A looping effect that stops emitting early enough for its last particles to die out by the end.</summary>
public sealed class PoolableLoopedParticles : PoolableParticles
{
    public override bool CanReturn()
    {
        if (ps is not null)
        {
            bool emit = timeCounter < particleLength - ps.startLifetime.max;
            if (emit != ps.isEmitting)
            {
                if (emit)
                {
                    ps.Play();
                }
                else
                {
                    ps.Stop();
                }
            }
        }

        return timeCounter > particleLength;
    }
}
