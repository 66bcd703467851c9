/*
 * Starts the full game scene and follows its music from the menu track to the in-game track once a
 * free run begins, checking the manager's state, its play history and the log.
 */
using Engine;
using Game.Audio;
using Game.Core;
using Game.Tests.Flow;

namespace Game.Tests.Audio;

public sealed class GameSceneSoundTests
{
    [Fact]
    public void The_game_scene_makes_the_sound_manager_and_a_run_moves_from_menu_to_run_music()
    {
        // The flag has to be on before the scene is built, since no music starts with it off.
        ConfigParams.useGameMusic = true;
        using var flow = new FlowScene();
        Assert.NotNull(SceneObject.Find("SoundManager")?.GetComponent<SoundManager>());
        Assert.NotNull(AudioListener.Active);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.Equal(GameManager.MusicMainMenu, SoundManager.CurrentMusicId);

        // With earlier entries gone from the history, the in-game record found below must come
        // from this run.
        SoundManager.ClearHistory();
        flow.Game.PlayForFree();
        flow.Test.Frames(150);

        Assert.Equal(GameManager.MusicInGame, SoundManager.CurrentMusicId);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.Equal(SoundTestScene.TableVolume("MusicInGame"), SoundManager.MusicSource!.volume, 4);
        Assert.Contains(SoundManager.History, r => r.id == GameManager.MusicInGame && r.channel == SoundManager.MUSIC_CHANNEL);
        Assert.True(flow.Test.Log.Contains("[sound] music 1001 MusicInGame"));
    }
}
