/*
 * Runs a small timed state machine that writes a brightness value into the material it is given.
 * LevelChunkUnit calls Step from its update only while its flicker conditions hold, so otherwise
 * the state and timers stand still. Start draws a random pause, Wait counts it down, and
 * Flickering toggles the brightness until it hands back to Start.
 */
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.World;

/// <summary>The neon flicker of the wagon the hero is in: a few quick dips of the level's light, then a pause.</summary>
public sealed class ChunkFlicker
{
    public FlickerState flickeringState = FlickerState.Wait;
    /// <summary>
    /// Zero until Start first draws a pause, so the first Step with a positive dt goes straight to
    /// Flickering.
    /// </summary>
    public float waitTime;
    public float flickerTime;
    public float flickToValue;
    public float flickerAccumTime;
    public bool flickerLow;
    public int flickCount;

    /// <summary>The flicker's own dice: it runs in the menu too, and must not move the run's.</summary>
    private readonly RandomStream looks = RandomStream.Split();

    public enum FlickerState
    {
        Start = 0,
        Wait = 1,
        Flickering = 2,
    }

    public void Step(Material material, float dt)
    {
        switch (flickeringState)
        {
            case FlickerState.Start:
                waitTime = looks.Range(1f, 2f);
                flickeringState = FlickerState.Wait;
                flickerAccumTime = 0f;
                break;
            case FlickerState.Wait:
                flickerAccumTime += dt;
                if (flickerAccumTime > waitTime)
                {
                    flickCount = 0;
                    flickerAccumTime = 0f;
                    flickeringState = FlickerState.Flickering;
                    flickerTime = 0.2f;
                    flickToValue = 0.1f;
                }

                break;
            case FlickerState.Flickering:
                flickerAccumTime += dt;
                if (flickerAccumTime > flickerTime)
                {
                    bool wasLow = flickerLow;
                    flickerLow = !flickerLow;
                    flickCount++;
                    // Toggles 1 to 4 give 0.1, 1, 0.1, 1: two dips, the last toggle silent. The
                    // even count brings flickerLow back to false, so the next burst also opens
                    // with a dip.
                    if (flickCount > 3)
                    {
                        material.SetFloat("_DiffuseIntensity", 1f);
                        flickeringState = FlickerState.Start;
                    }
                    else
                    {
                        material.SetFloat("_DiffuseIntensity", wasLow ? 1f : flickToValue);
                        SndId snd = looks.Range(0, 3) switch
                        {
                            0 => SndId.SND_NEON_1,
                            1 => SndId.SND_NEON_2,
                            _ => SndId.SND_NEON_3,
                        };
                        SoundManager.PlaySound(snd);
                    }

                    // Overshoot is dropped, so a long frame makes one toggle at most.
                    flickerAccumTime = 0f;
                    flickerTime = 0.1f;
                }

                break;
        }
    }
}
