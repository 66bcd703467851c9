/*
 * Keeps a list of voice slots indexed by voice number and moves them through their clips by
 * elapsed time alone. A caller takes a slot with Acquire, fills it with Start and passes seconds
 * to Advance, which moves, wraps or ends the playing slots. The slots are structs, so a change
 * copies one out, edits it and stores it back. Calls with a released or out-of-range number do
 * nothing, or answer null, zero or false.
 */
namespace Engine;

/// <summary>
/// The playback bookkeeping shared by every device: which clip each voice plays, where it is, whether it loops or
/// has finished. Devices that make sound follow it, so game code sees the same thing with or without a sound card.
/// </summary>
public sealed class AudioVoiceClock
{
    private readonly List<Voice> voices = [];

    public int VoiceCount => voices.Count;

    /// <summary>
    /// Reuses the lowest free slot before growing the list: with 0 and 2 in use, 1 comes next. A
    /// number kept after its release may therefore name someone else's voice.
    /// </summary>
    public int Acquire()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (!voices[i].InUse)
            {
                voices[i] = Voice.Fresh;
                return i;
            }
        }

        voices.Add(Voice.Fresh);
        return voices.Count - 1;
    }

    public void Release(int voice)
    {
        if (IsValid(voice))
        {
            // Clearing the slot frees its number and drops the clip reference; removing it would
            // shift the numbers of later voices.
            voices[voice] = default;
        }
    }

    public bool IsValid(int voice) => voice >= 0 && voice < voices.Count && voices[voice].InUse;

    public AudioClip? GetClip(int voice) => IsValid(voice) ? voices[voice].Clip : null;

    public void Start(int voice, AudioClip clip, float startTime, bool loop)
    {
        if (!IsValid(voice))
        {
            return;
        }

        // Starting from the stored slot keeps the pitch set earlier on this voice.
        Voice v = voices[voice];
        v.Clip = clip;
        v.Time = Math.Clamp(startTime, 0f, clip.length);
        v.Loop = loop;
        v.Playing = clip.length > 0f;
        v.Paused = false;
        v.Wrapped = false;
        v.Ended = false;
        voices[voice] = v;
    }

    public void Stop(int voice) => Change(voice, static (ref Voice v) =>
    {
        v.Playing = false;
        v.Paused = false;
        v.Time = 0f;
    });

    public void Pause(int voice) => Change(voice, static (ref Voice v) =>
    {
        // A stopped voice ignores the pause, so a later Start is the way to play it again.
        if (v.Playing)
        {
            v.Paused = true;
        }
    });

    public void Resume(int voice) => Change(voice, static (ref Voice v) => v.Paused = false);

    public void SetLoop(int voice, bool loop)
    {
        if (IsValid(voice))
        {
            Voice v = voices[voice];
            v.Loop = loop;
            voices[voice] = v;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (IsValid(voice))
        {
            Voice v = voices[voice];
            // Pitch 0 holds the position still while the voice goes on counting as playing.
            v.Pitch = float.IsFinite(pitch) ? Math.Max(0f, pitch) : 1f;
            voices[voice] = v;
        }
    }

    public bool IsPlaying(int voice) => IsValid(voice) && voices[voice].Playing && !voices[voice].Paused;

    public bool IsPaused(int voice) => IsValid(voice) && voices[voice].Playing && voices[voice].Paused;

    public float GetTime(int voice) => IsValid(voice) ? voices[voice].Time : 0f;

    /// <summary>True when the voice went past its clip's end during the last <see cref="Advance"/> and started over.</summary>
    public bool WrappedLastUpdate(int voice) => IsValid(voice) && voices[voice].Wrapped;

    /// <summary>True when the voice reached its clip's end during the last <see cref="Advance"/> and stopped.</summary>
    public bool EndedLastUpdate(int voice) => IsValid(voice) && voices[voice].Ended;

    public void Advance(float deltaTime)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            // Cleared on each slot, paused ones too, so both flags describe this call alone.
            v.Wrapped = false;
            v.Ended = false;
            if (v.InUse && v.Playing && !v.Paused && v.Clip is not null)
            {
                float length = v.Clip.length;
                v.Time += deltaTime * v.Pitch;
                if (v.Time >= length)
                {
                    if (v.Loop && length > 0f)
                    {
                        // The remainder keeps the overshoot: a 2 s clip at 1.9 s advanced by 0.3 s
                        // goes on at 0.2 s.
                        v.Time %= length;
                        v.Wrapped = true;
                    }
                    else
                    {
                        v.Time = 0f;
                        v.Playing = false;
                        v.Ended = true;
                    }
                }
            }

            voices[i] = v;
        }
    }

    private void Change(int voice, VoiceChange change)
    {
        if (IsValid(voice))
        {
            Voice v = voices[voice];
            change(ref v);
            voices[voice] = v;
        }
    }

    private delegate void VoiceChange(ref Voice v);

    private struct Voice
    {
        public bool InUse;
        public AudioClip? Clip;
        public float Time;
        public float Pitch;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public bool Wrapped;
        public bool Ended;

        /// <summary>
        /// Pitch has to be set here, since a default struct would hold 0 and its time would stand
        /// still.
        /// </summary>
        public static Voice Fresh => new() { InUse = true, Pitch = 1f };
    }
}
