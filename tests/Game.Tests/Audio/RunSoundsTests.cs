/*
 * Plays a scripted run with the hero on a real audio backend and checks the order of the jump,
 * coin and death sounds in SoundManager.History. The history is cleared once the run has started,
 * so menu and start sounds do not disturb the order.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Game.Audio;
using Game.Character;
using Game.Tests.Body;

namespace Game.Tests.Audio;

/// <summary>A real run through the sound device: the sounds a player hears come in the order things happen.</summary>
public sealed class RunSoundsTests
{
    [PulseAudioFact]
    public void A_run_that_jumps_collects_a_coin_and_dies_plays_those_sounds_in_order()
    {
        // Under CI the attribute does not skip the test, so a missing server has to fail here with
        // a clear message.
        Assert.True(PulseAudioFactAttribute.IsRunning, "CI must start a PulseAudio server before the tests");
        RaylibAudioBackend backend = RaylibAudioBackend.Open();
        using var scene = new HeroScene(audio: backend);
        Assert.True(backend.HasOutput, "the sound device did not open on the PulseAudio server");
        scene.StartRun();
        SoundManager.ClearHistory();

        // The player jumps, a coin lies ahead in the hero's path, then a trap kills him.
        int now = Time.frameCount;
        // The script counts absolute frames, so the key press and release are placed two and four
        // frames after the current one.
        scene.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse($"{now + 2} down SPACE\n{now + 4} up SPACE\n"));
        Vector3 ahead = scene.Hero.transform.position + new Vector3(0f, 1f, 24f);
        SceneObject.Instantiate(Resources.LoadTemplate("Pickups/Coin"), ahead, Quaternion.Identity);
        // Stops at the first coin sound, or after 150 frames so that a missed coin fails the order
        // check instead of looping forever.
        for (int i = 0; i < 150 && !SoundManager.History.Any(r => r.id == (int)SndId.SND_PICKUP_COIN); i++)
        {
            scene.Test.Frames(1);
        }

        scene.Machine.KillPlayer(new Vector3(0f, 1f, -1f), 10000f, DeathType.KILLING_SURFACE);
        scene.Test.Frames(5);

        int[] heard = [.. SoundManager.History.Select(r => r.id)];
        int jump = Array.IndexOf(heard, (int)SndId.SND_JUMP);
        int coin = Array.IndexOf(heard, (int)SndId.SND_PICKUP_COIN);
        int death = Array.IndexOf(heard, (int)SndId.SND_DEATH);
        // IndexOf gives -1 for a sound that was not heard, so jump >= 0 together with the chain
        // proves that the three are present as well as ordered.
        Assert.True(jump >= 0 && coin > jump && death > coin, "heard: " + string.Join(", ", heard));
        Assert.True(SoundManager.GetChannelById(SoundManager.History.Last(r => r.id == (int)SndId.SND_DEATH).channel)!.isPlaying);
    }
}
