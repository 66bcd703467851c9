/*
 * Alternates two phases per count, shrinking the text and then holding it, and ends the pause
 * after the last hold. OnEnable restarts the sequence, and OnUpdate advances it.
 */
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.UI;

/// <summary>The 3, 2, 1, "GO!" countdown before a paused run resumes; runs on real time.</summary>
public sealed class IGCountDownUI : Component
{
    public enum State
    {
        SCALING = 0,
        SHOWING = 1,
    }

    public string text = string.Empty;
    public float textScale = 1f;
    public int TotalCount = 4;
    public float accumtime;
    /// <summary>
    /// Runs one ahead of the number shown: with TotalCount 4, counts 4, 3 and 2 show 3, 2 and 1,
    /// and count 1 shows "GO!".
    /// </summary>
    public int counter;
    public float maxScale = 3f;
    public float minScale = 1f;
    public State state;

    protected override void OnEnable()
    {
        accumtime = 0f;
        counter = TotalCount;
        text = (TotalCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        state = State.SCALING;
    }

    protected override void OnUpdate()
    {
        // At four units a second each phase lasts about 0.25 s, so four counts take about 2 s.
        accumtime += 4f * Time.unscaledDeltaTime;
        if (state == State.SCALING)
        {
            if (accumtime < 1f)
            {
                // Shrinks from minScale + maxScale, 4 by default, towards minScale.
                textScale = minScale + (maxScale - maxScale * accumtime);
                return;
            }

            SoundManager.PlaySound(counter < 2 ? SndId.SND_COUNTDOWN2 : SndId.SND_COUNTDOWN);
            accumtime = 0f;
            state = State.SHOWING;
            return;
        }

        if (accumtime < 1f)
        {
            return;
        }

        state = State.SCALING;
        accumtime = 0f;
        int old = counter;
        counter--;
        if (old == 1)
        {
            GameManager.Instance?.UnPauseGameEnd();
        }
        else if (old == 2)
        {
            text = "GO!";
        }
        else
        {
            text = (counter - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            textScale = 0f;
        }
    }
}
