/*
 * Plays three effects and a music track through the real audio backend and checks that their
 * sources report playing. The backend is opened first and handed to the scene, and a frame runs
 * before the first sound is asked for.
 */
using Engine.RaylibBackend;
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class SoundDeviceTests
{
    [PulseAudioFact]
    public void Effects_and_music_play_through_the_sound_device()
    {
        Assert.True(PulseAudioFactAttribute.IsRunning, "CI must start a PulseAudio server before the tests");
        RaylibAudioBackend backend = RaylibAudioBackend.Open();
        using var scene = new SoundTestScene(audio: backend);
        Assert.True(backend.HasOutput, "the sound device did not open on the PulseAudio server");
        scene.Frames(1);

        int laser = SoundManager.PlaySound(SndId.SND_LASER_LOOP);
        int coin = SoundManager.PlaySound(SndId.SND_PICKUP_COIN);
        int drag = SoundManager.PlaySound(SndId.SND_DRAG);
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME);
        scene.Frames(3);

        // Channels are handed out from zero while the lower ones are still busy, so these numbers
        // also show that the three sounds overlap.
        Assert.Equal([0, 1, 2], new[] { laser, coin, drag });
        Assert.True(SoundManager.GetChannelById(laser)!.isPlaying);
        Assert.True(SoundManager.GetChannelById(coin)!.isPlaying);
        Assert.True(SoundManager.GetChannelById(drag)!.isPlaying);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.False(scene.Log.Contains("Audio: cannot"));

        // Stopping one channel must leave the others alone, so the drag sound is checked again
        // afterwards.
        SoundManager.StopSound(laser);
        scene.Frames(1);
        Assert.False(SoundManager.GetChannelById(laser)!.isPlaying);
        Assert.True(SoundManager.GetChannelById(drag)!.isPlaying);
    }
}
