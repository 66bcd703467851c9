/*
 * Turns sound ids into playback on a fixed set of audio sources created under the manager's
 * object. Static calls find the id's SoundProp through the lists, pick a source, set its clip,
 * loop and volume, start it and record the play in a ring buffer. Initialize must have built the
 * sources first; before that and after Destroy, play calls return without a sound. Fades and the
 * handover from an intro to its loop move on in OnUpdate, which also runs the FadeOutAll callback.
 * A started sound's volume is the product of the master level, its group's level and the entry's
 * percentage.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Core;

namespace Game.Audio;

/// <summary>
/// Plays every sound of the game: effects on 16 channels (a busy pool gives a channel of a less or equally important
/// sound to the new one), one music track with an optional intro that hands over to its loop, and one background
/// track. Sounds are ids looked up in the sound lists beside the manager. Fades run on real time so they go on while
/// the game is frozen. The state is kept per running game, behind statics, so that any code can play a sound without holding the manager.
/// </summary>
public sealed class SoundManager : SceneSingleton<SoundManager>
{
    /// <summary>
    /// Length of the effect array and bound of the valid channel indices, 0 to 15; loops below
    /// index the array up to it, so the two must agree.
    /// </summary>
    public const int CHANNELS = 16;

    /// <summary>The channel recorded in the history for music (and intro) tracks.</summary>
    public const int MUSIC_CHANNEL = -1;

    /// <summary>The channel recorded in the history for the background track.</summary>
    public const int BACKGROUND_CHANNEL = -2;

    /// <summary>How many plays the history keeps (oldest dropped first).</summary>
    public const int HISTORY_SIZE = 128;

    // Positional effects keep full volume this close to the listener, then fall off with distance.
    private const float FxFullVolumeDistance = 10f;

    /// <summary>
    /// The private static properties below only forward to this holder's current value. New mutable
    /// state belongs in HostStatics with a forwarding property; a plain static field would be
    /// shared between running games.
    /// </summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    /// <summary>
    /// Emptied with Clear and not replaced, so the list handed out by Fades stays the live one.
    /// </summary>
    private static List<FadeAudioSource> _asFades => HostState.Value._asFades;
    private static SoundPlayRecord[] history => HostState.Value.history;
    /// <summary>
    /// Number of valid records, from 0 to HISTORY_SIZE.
    /// </summary>
    private static int historyCount { get => HostState.Value.historyCount; set => HostState.Value.historyCount = value; }
    /// <summary>
    /// Slot the next play is written to; once the buffer is full it also holds the oldest record.
    /// </summary>
    private static int historyNext { get => HostState.Value.historyNext; set => HostState.Value.historyNext = value; }

    private static SoundManager? _instance { get => HostState.Value._instance; set => HostState.Value._instance = value; }
    private static AudioSource[]? _fx { get => HostState.Value._fx; set => HostState.Value._fx = value; }
    private static AudioSource? _music { get => HostState.Value._music; set => HostState.Value._music = value; }
    private static AudioSource? _musicIntro { get => HostState.Value._musicIntro; set => HostState.Value._musicIntro = value; }
    private static AudioSource? _background { get => HostState.Value._background; set => HostState.Value._background = value; }
    /// <summary>
    /// Null means not built yet or no lists found; GetSoundList and OnUpdate then try to build it
    /// again.
    /// </summary>
    private static SoundList?[]? _soundList { get => HostState.Value._soundList; set => HostState.Value._soundList = value; }
    /// <summary>
    /// Callbacks of the FadeOutAll calls still waiting, combined into one delegate.
    /// </summary>
    private static SoundManagerCallback? _fadeOutAllSoundsCallback { get => HostState.Value._fadeOutAllSoundsCallback; set => HostState.Value._fadeOutAllSoundsCallback = value; }
    private static bool _fadingAllSounds { get => HostState.Value._fadingAllSounds; set => HostState.Value._fadingAllSounds = value; }
    /// <summary>
    /// StartCurrentMusic reads this when it runs, possibly after a fade, so the latest request is
    /// the one that plays.
    /// </summary>
    private static SoundProp? _currentMusicSndProp { get => HostState.Value._currentMusicSndProp; set => HostState.Value._currentMusicSndProp = value; }
    private static SoundProp? _currentBackgroundSndProp { get => HostState.Value._currentBackgroundSndProp; set => HostState.Value._currentBackgroundSndProp = value; }

    // The loop waiting on the music source while its intro plays.
    private static SoundProp? pendingLoopSndProp { get => HostState.Value.pendingLoopSndProp; set => HostState.Value.pendingLoopSndProp = value; }

    /// <summary>The intro source plays and the loop waits, paused, on the music source.</summary>
    public static bool playingIntro { get => HostState.Value.playingIntro; set => HostState.Value.playingIntro = value; }

    /// <summary>Id of the last music started.</summary>
    public static int CurrentMusicId { get => HostState.Value.CurrentMusicId; private set => HostState.Value.CurrentMusicId = value; }

    public static float MasterVolume
    {
        get => ConfigParams.masterVolume;
        // Only stores the level. Sources take it up when a sound is next started on them or when
        // one of the three group volumes is set.
        set => ConfigParams.masterVolume = value;
    }

    public static float MusicVolume
    {
        get => ConfigParams.musicVolume;
        set
        {
            ConfigParams.musicVolume = value;
            // With master 0.5, music 0.8 and an entry at 50 percent, both sources go to 0.5 * 0.8
            // * 0.5 = 0.2; with no current music the entry counts as 1.
            float v = ConfigParams.masterVolume * value * PropFactor(_currentMusicSndProp);
            SetVolume(_music, v);
            SetVolume(_musicIntro, v);
        }
    }

    public static float BackgroundVolume
    {
        get => ConfigParams.backgroundVolume;
        set
        {
            ConfigParams.backgroundVolume = value;
            SetVolume(_background, ConfigParams.masterVolume * value * PropFactor(_currentBackgroundSndProp));
        }
    }

    /// <summary>Setting it puts every channel at the new level; a playing effect keeps it until it is replayed.</summary>
    public static float FxVolume
    {
        get => ConfigParams.fxVolume;
        set
        {
            ConfigParams.fxVolume = value;
            // The setting is stored even when there are no channels yet; OnStart applies it later.
            if (ChannelsExist)
            {
                foreach (AudioSource channel in _fx!)
                {
                    channel.volume = ConfigParams.masterVolume * value;
                }
            }
        }
    }

    /// <summary>The last plays, oldest first: effects with their channel, music and background with theirs.</summary>
    public static IReadOnlyList<SoundPlayRecord> History
    {
        get
        {
            var list = new SoundPlayRecord[historyCount];
            // Steps back from the next write slot to the oldest record; adding HISTORY_SIZE keeps
            // the value from going negative. With 3 records and next slot 3 it gives 0; with a
            // full buffer and next slot 5 it gives 5, the record due to be overwritten.
            int start = (historyNext - historyCount + HISTORY_SIZE) % HISTORY_SIZE;
            for (int i = 0; i < historyCount; i++)
            {
                list[i] = history[(start + i) % HISTORY_SIZE];
            }

            return list;
        }
    }

    /// <summary>Running fades (read-only view for diagnostics).</summary>
    public static IReadOnlyList<FadeAudioSource> Fades => _asFades;

    internal static AudioSource? MusicSource => _music;

    internal static AudioSource? IntroSource => _musicIntro;

    internal static AudioSource? BackgroundSource => _background;

    /// <summary>
    /// Testing one channel stands for the whole pool, because Initialize creates them together
    /// under the same object.
    /// </summary>
    private static bool ChannelsExist => _fx is not null && _fx[0].IsAlive();

    /// <summary>
    /// Old records stay in the array but can't be reached, since History copies just historyCount
    /// of them.
    /// </summary>
    public static void ClearHistory()
    {
        historyCount = 0;
        historyNext = 0;
    }

    public override void Initialize()
    {
        _instance = this;
        // The list outlives a manager, so it may still hold fades of an earlier manager's sources.
        _asFades.Clear();
        playingIntro = false;
        pendingLoopSndProp = null;
        _soundList = BuildSoundList();

        // Music and background follow the camera together; each effect has its own object so it can sit where it
        // was played without dragging the others along.
        var musicObject = new SceneObject("Music");
        musicObject.transform.SetParent(transform, worldPositionStays: false);
        // The three tracks share one object, so moving the transform of any of them moves them
        // together.
        _music = AddSource(musicObject, spatial: false);
        _musicIntro = AddSource(musicObject, spatial: false);
        _background = AddSource(musicObject, spatial: false);
        _fx = new AudioSource[CHANNELS];
        for (int i = 0; i < CHANNELS; i++)
        {
            var channelObject = new SceneObject("Fx" + i);
            channelObject.transform.SetParent(transform, worldPositionStays: false);
            _fx[i] = AddSource(channelObject, spatial: true);
        }
    }

    public override void Destroy()
    {
        // Another manager may have become the instance already; without this test the old one
        // would wipe the new one's sources. The play history and CurrentMusicId are kept.
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _fx = null;
            _music = null;
            _musicIntro = null;
            _background = null;
            _soundList = null;
            _asFades.Clear();
            playingIntro = false;
            pendingLoopSndProp = null;
        }
    }

    // ----- Effects -----

    /// <summary>Plays an effect at the main camera; the channel, or -1.</summary>
    public static int PlaySound(int sndId)
    {
        Camera? camera = Camera.main;
        return camera is null ? -1 : PlaySound(camera.transform.position, sndId);
    }

    public static int PlaySound<T>(T sndId)
        where T : struct, Enum => PlaySound(ToInt(sndId));

    public static int PlaySound<T>(Vector3 pos, T sndId)
        where T : struct, Enum => PlaySound(pos, ToInt(sndId));

    /// <summary>Plays an effect at a world position; the channel, or -1.</summary>
    public static int PlaySound(Vector3 pos, int sndId)
    {
        if (!ChannelsExist)
        {
            return -1;
        }

        SoundProp? prop = GetSoundProp(sndId);
        if (prop is null)
        {
            Log.Warning($"Cannot find the fx: {sndId}");
            return -1;
        }

        // Keeps a music id such as 1000 from occupying an effect channel.
        if (prop.type != SndType.SND_FX)
        {
            Log.Warning($"Trying to play a sound that is not a FX ({prop.name})");
            return -1;
        }

        // May return a channel that is still playing; its sound is then cut off by the Stop below.
        int channel = getChannelIdx(prop);
        if (channel < 0)
        {
            Log.Warning("All audiosource are busy. Cannot play sound: " + prop.name);
            return -1;
        }

        AudioSource source = _fx![channel];
        source.Stop();
        source.clip = prop.audioClip;
        source.loop = prop.loop;
        // An entry volume of 50 with effects at 0.8 and master at 0.5 gives 0.5 * 0.8 * 0.5 = 0.2.
        source.volume = prop.volume / 100f * ConfigParams.fxVolume * ConfigParams.masterVolume;
        source.transform.position = pos;
        source.Play();
        Remember(prop.id, channel);
        return channel;
    }

    /// <summary>Stops a channel returned by <see cref="PlaySound(int)"/>; -1 and other bad indices are ignored.</summary>
    public static void StopSound(int channelIdx)
    {
        // The index names a channel, not one play of a sound: it refers to whatever that channel
        // holds now.
        AudioSource? source = GetChannelById(channelIdx);
        if (source is not null && source.clip is not null)
        {
            source.Stop();
        }
    }

    /// <summary>
    /// Only the volume goes down; the source keeps playing at 0, and so keeps its channel busy,
    /// until its clip ends or someone stops it. For a bad index the callback is not run.
    /// </summary>
    public static void FadeOutSound(int channelIdx, float inSecs, SoundManagerCallback? cbfn)
    {
        AudioSource? source = GetChannelById(channelIdx);
        if (source is not null)
        {
            AddFade(source, 0f, inSecs, cbfn);
        }
    }

    /// <summary>
    /// Picks a channel the way PlaySound does but plays at the camera. With an unknown id or no
    /// free channel it returns silently and the callback is not run.
    /// </summary>
    public static void FadeInSound(int sndId, float inSecs, SoundManagerCallback? cbfn)
    {
        SoundProp? prop = GetSoundProp(sndId);
        if (prop is null || !ChannelsExist)
        {
            return;
        }

        int channel = getChannelIdx(prop);
        if (channel < 0)
        {
            return;
        }

        AudioSource source = _fx![channel];
        MoveToCamera(source);
        source.clip = prop.audioClip;
        source.loop = prop.loop;
        // Must be 0 before Play and before AddFade: the sound would otherwise start audibly, and
        // AddFade takes the source's current volume as its starting level.
        source.volume = 0f;
        source.Play();
        Remember(prop.id, channel);
        AddFade(source, ConfigParams.fxVolume * ConfigParams.masterVolume * prop.volume / 100f, inSecs, cbfn);
    }

    /// <summary>The audio source of an effect channel, or null for an index outside 0..15.</summary>
    public static AudioSource? GetChannelById(int id) =>
        ChannelsExist && id >= 0 && id < CHANNELS ? _fx![id] : null;

    // ----- Music -----

    public static void PlayMusic(int sndId) => PlayMusic(sndId, false);

    public static void PlayMusic(int sndId, bool fadeOutCurrent)
    {
        if (!ConfigParams.useGameMusic || !_instance.IsAlive() || _music is null)
        {
            return;
        }

        SoundProp? prop = GetSoundProp(sndId);
        if (prop is null)
        {
            Log.Warning($"Cannot find the music id: {sndId}");
            return;
        }

        // Recorded before any fade starts, because StartCurrentMusic takes no argument and plays
        // whatever is current when the fade ends.
        SetCurrentMusic(prop);
        if (!fadeOutCurrent || !_music.isPlaying)
        {
            StartCurrentMusic();
        }
        else
        {
            // The old track fades for one second of real time, then the callback puts the new clip
            // on the source.
            FadeOutMusic(1f, StartCurrentMusic);
        }
    }

    /// <summary>Plays an intro once, then its loop.</summary>
    public static void PlayMusic(int introId, int loopId) => PlayMusic(introId, loopId, false);

    public static void PlayMusic(int introId, int loopId, bool fadeOutCurrent)
    {
        if (!ConfigParams.useGameMusic || !_instance.IsAlive() || _music is null || _musicIntro is null)
        {
            return;
        }

        // An intro still playing from before would otherwise take the new loop onto the intro source.
        playingIntro = false;
        // Stops the old intro so that it isn't heard together with the new loop being prepared.
        _musicIntro.Stop();
        // Starting the loop the normal way gives the music source its clip, loop flag and volume;
        // the Pause below then holds it ready until the intro ends. The history therefore records
        // the loop here and again when it takes over.
        PlayMusic(loopId);
        SoundProp? loop = _currentMusicSndProp;
        _music.Pause();
        // Raised only now, because StartCurrentMusic chooses its source by this flag: the loop had
        // to go to the music source and the intro must go to the other one.
        playingIntro = true;
        pendingLoopSndProp = loop;
        // Makes the intro the current music, so CurrentMusicId reports the intro's id from here
        // on; the loop is remembered only in pendingLoopSndProp.
        PlayMusic(introId, fadeOutCurrent);
    }

    public static void StopMusic()
    {
        // Cleared along with stopping the sources; with the flag still up, OnUpdate would take the
        // silent intro source for a finished intro and start the loop.
        playingIntro = false;
        pendingLoopSndProp = null;
        _music?.Stop();
        _musicIntro?.Stop();
    }

    /// <summary>
    /// Looks at the music source alone, so it is false while an intro plays and its loop waits
    /// paused.
    /// </summary>
    public static bool IsPlayingMusic() => _music is not null && _music.isPlaying;

    public static void FadeOutMusic(float inSecs, SoundManagerCallback? cbfn)
    {
        // Fades the source that is being heard; the waiting loop keeps its volume.
        AudioSource? source = playingIntro ? _musicIntro : _music;
        if (source.IsAlive())
        {
            AddFade(source!, 0f, inSecs, cbfn);
        }
    }

    /// <summary>
    /// Plays on the music source directly, without an intro. When game music is off or the id is
    /// unknown, nothing starts and the callback is not run.
    /// </summary>
    public static void FadeInMusic(int sndId, float inSecs, SoundManagerCallback? cbfn)
    {
        if (!ConfigParams.useGameMusic || _music is null)
        {
            return;
        }

        SoundProp? prop = GetSoundProp(sndId);
        if (prop is null)
        {
            return;
        }

        SetCurrentMusic(prop);
        MoveToCamera(_music);
        _music.clip = prop.audioClip;
        _music.loop = prop.loop;
        // AddFade reads this as the starting level, so it has to be set first.
        _music.volume = 0f;
        _music.Play();
        Remember(prop.id, MUSIC_CHANNEL);
        AddFade(_music, ConfigParams.musicVolume * ConfigParams.masterVolume * prop.volume / 100f, inSecs, cbfn);
    }

    public static void PauseMusic(bool pauseThem)
    {
        // Pausing holds both sources, but resuming wakes just one: an intro that is part way
        // through goes first, so that its loop doesn't sound underneath it. A time above 0 is
        // taken as the sign that a source had been started.
        if (pauseThem)
        {
            _music?.Pause();
            _musicIntro?.Pause();
        }
        else if (_musicIntro is not null && _musicIntro.time > 0f)
        {
            _musicIntro.UnPause();
        }
        else if (_music is not null && _music.time > 0f)
        {
            _music.UnPause();
        }
    }

    // ----- Background -----

    public static void PlayBackground(int sndId)
    {
        // Background tracks obey the same on/off setting as the music.
        if (!ConfigParams.useGameMusic || _background is null)
        {
            return;
        }

        SoundProp? prop = GetSoundProp(sndId);
        if (prop is null)
        {
            return;
        }

        _currentBackgroundSndProp = prop;
        MoveToCamera(_background);
        _background.clip = prop.audioClip;
        _background.loop = prop.loop;
        _background.volume = prop.volume / 100f * ConfigParams.backgroundVolume * ConfigParams.masterVolume;
        _background.Play();
        Remember(prop.id, BACKGROUND_CHANNEL);
        Log.Info($"[sound] background {prop.id} {prop.name}");
    }

    public static void StopBackground() => _background?.Stop();

    /// <summary>
    /// Lowers the volume to 0 without stopping the track; without a live source the callback is not
    /// run.
    /// </summary>
    public static void FadeOutBackground(float inSecs, SoundManagerCallback? cbfn)
    {
        if (_background.IsAlive())
        {
            AddFade(_background!, 0f, inSecs, cbfn);
        }
    }

    // ----- All -----

    public static void StopAll()
    {
        _background?.Stop();
        _music?.Stop();
        _musicIntro?.Stop();
        if (ChannelsExist)
        {
            foreach (AudioSource channel in _fx!)
            {
                channel.Stop();
            }
        }

        // Dropped fades don't run their own callbacks. A callback waiting from FadeOutAll is kept
        // and, with no fades left, runs in the next OnUpdate.
        _asFades.Clear();
    }

    public static void PauseAll(bool pauseThem)
    {
        if (pauseThem)
        {
            _background?.Pause();
            _music?.Pause();
            _musicIntro?.Pause();
            if (ChannelsExist)
            {
                foreach (AudioSource channel in _fx!)
                {
                    channel.Pause();
                }
            }

            // Fades follow real time and would go on changing the volume of paused sources, so
            // they are brought to their targets now.
            FinishFades();
            return;
        }

        // Resumes only a source that has got past its start; one at time 0 is left alone.
        if (_background is not null && _background.time > 0f)
        {
            _background.UnPause();
        }

        PauseMusic(false);
        if (ChannelsExist)
        {
            foreach (AudioSource channel in _fx!)
            {
                if (channel.time > 0f)
                {
                    channel.UnPause();
                }
            }
        }
    }

    /// <summary>
    /// Fades music, background and every playing effect to silence; <paramref name="cbfn"/> runs in the first frame
    /// that ends with no fade left, also while the game is frozen.
    /// </summary>
    public static void FadeOutAll(float inSecs, SoundManagerCallback? cbfn)
    {
        // Older fades would write to the same sources as the new ones and also delay the callback,
        // which waits for an empty list.
        FinishFades();
        FadeOutMusic(inSecs, null);
        FadeOutBackground(inSecs, null);
        if (ChannelsExist)
        {
            for (int i = 0; i < CHANNELS; i++)
            {
                // Idle channels get no fade, since each extra one would hold back the callback by
                // a frame.
                if (_fx![i].isPlaying)
                {
                    FadeOutSound(i, inSecs, null);
                }
            }
        }

        // With a length of 0 no fade is queued and the volumes drop at once; the callback still
        // waits for OnUpdate.
        _fadingAllSounds = true;
        // Added, not assigned: if two calls overlap, both callbacks run together when the last
        // fade is gone.
        _fadeOutAllSoundsCallback += cbfn;
    }

    // ----- Lookup -----

    /// <summary>The properties of an id, or null when no list holds it.</summary>
    public static SoundProp? GetSoundProp(int sndId)
    {
        // A negative id would index before the start of a list.
        if (sndId < 0)
        {
            return null;
        }

        SoundList?[]? lists = GetSoundList();
        // Integer division picks the list and the list then takes the remainder: 1003 goes to slot
        // 1, index 3, and 41 to slot 0, index 41.
        int slot = sndId / 1000;
        if (lists is null || slot >= lists.Length)
        {
            return null;
        }

        return lists[slot]?.GetSoundProp(sndId);
    }

    /// <summary>The lists by id range (slot = first id / 1000), built from the manager's object when missing.</summary>
    public static SoundList?[]? GetSoundList()
    {
        if (_soundList is null && _instance.IsAlive())
        {
            _soundList = _instance!.BuildSoundList();
        }

        return _soundList;
    }

    // ----- Frame -----

    protected override void OnEnable() => _instance = this;

    protected override void OnStart()
    {
        // Assigning a setting to itself has an effect here: the setter pushes the stored level
        // onto the newly created sources.
        BackgroundVolume = ConfigParams.backgroundVolume;
        MusicVolume = ConfigParams.musicVolume;
        FxVolume = ConfigParams.fxVolume;
        SetVolume(_music, ConfigParams.musicVolume * ConfigParams.masterVolume);
        SetVolume(_musicIntro, ConfigParams.musicVolume * ConfigParams.masterVolume);
        SetVolume(_background, ConfigParams.backgroundVolume * ConfigParams.masterVolume);
        // The flag is kept per game and Destroy leaves it alone, so it may still be up from an
        // earlier manager.
        _fadingAllSounds = false;
    }

    protected override void OnDisable() => StopAll();

    protected override void OnUpdate()
    {
        // A paused intro is not playing either, so the time tells the cases apart: at 2.5 seconds
        // it counts as paused and the loop keeps waiting, at 0 it counts as finished.
        if (playingIntro && _musicIntro is not null && !_musicIntro.isPlaying && !IsPaused(_musicIntro))
        {
            playingIntro = false;
            SoundProp? loop = pendingLoopSndProp;
            pendingLoopSndProp = null;
            // The clip and volume were set when the loop was prepared, so starting the source is
            // enough.
            _music?.Play();
            if (loop is not null)
            {
                Remember(loop.id, MUSIC_CHANNEL);
                Log.Info($"[sound] music {loop.id} {loop.name} after its intro");
            }
        }

        // A build that found no lists is retried each frame and logs its error each time.
        if (_soundList is null)
        {
            _soundList = BuildSoundList();
        }

        Camera? camera = Camera.main;
        if (camera is not null && _music.IsAlive() && _background.IsAlive())
        {
            // Carries the intro and background along, as they sit on the same object.
            _music!.transform.position = camera.transform.position;
        }

        bool completed = AdvanceFades();
        // AdvanceFades completes at most one fade per call, and a frame that completed one doesn't
        // run the callback. Music, background and three effects of equal length make five fades:
        // they end over five frames and the callback runs in the sixth.
        if (!completed && _fadingAllSounds && _asFades.Count == 0 && _fadeOutAllSoundsCallback is not null)
        {
            // Copied and cleared before the call, so that it runs once and may itself call
            // FadeOutAll without its new callback being wiped.
            SoundManagerCallback callback = _fadeOutAllSoundsCallback;
            _fadeOutAllSoundsCallback = null;
            callback();
        }
    }

    // ----- Internals -----

    /// <summary>First idle channel; else the first playing a less important sound; else one of equal importance.</summary>
    private static int getChannelIdx(SoundProp prop)
    {
        AudioSource[] fx = _fx!;
        for (int i = 0; i < CHANNELS; i++)
        {
            // A channel that has never been used has no clip; past this loop each channel is known
            // to have one.
            if (fx[i].clip is null || !fx[i].isPlaying)
            {
                return i;
            }
        }

        for (int i = 0; i < CHANNELS; i++)
        {
            // Channels don't store an id, so the entry is found again from the clip. A clip that
            // no list knows gives null and its channel is not taken.
            SoundProp? playing = FindPropByClip(fx[i].clip!);
            // A higher number is more important: a new sound of priority 2 takes a channel playing
            // priority 1.
            if (playing is not null && playing.priority < prop.priority)
            {
                Log.Info("Returning a used channel");
                return i;
            }
        }

        for (int i = 0; i < CHANNELS; i++)
        {
            SoundProp? playing = FindPropByClip(fx[i].clip!);
            // With equal priorities throughout, a full pool gives up channel 0.
            if (playing is not null && playing.priority == prop.priority)
            {
                return i;
            }
        }

        // Reached when the known sounds playing are all more important than the new one.
        return -1;
    }

    private static SoundProp? FindPropByClip(AudioClip clip)
    {
        SoundList?[]? lists = GetSoundList();
        if (lists is null)
        {
            return null;
        }

        // Slots between lists can be empty, and the first list that knows the clip wins.
        foreach (SoundList? list in lists)
        {
            SoundProp? p = list?.FindByClip(clip);
            if (p is not null)
            {
                return p;
            }
        }

        return null;
    }

    private static void SetCurrentMusic(SoundProp prop)
    {
        // Comparing references is enough, since a list returns the same SoundProp object for an
        // id; replaying the current track isn't logged again.
        bool changed = !ReferenceEquals(prop, _currentMusicSndProp);
        _currentMusicSndProp = prop;
        CurrentMusicId = prop.id;
        if (changed)
        {
            Log.Info($"[sound] music {prop.id} {prop.name}");
        }
    }

    private static void StartCurrentMusic()
    {
        // Evaluated when the call runs, which can be a second after the request if this is a
        // fade's callback; the source may be gone by then, hence the test below.
        AudioSource? target = playingIntro ? _musicIntro : _music;
        SoundProp? prop = _currentMusicSndProp;
        if (!target.IsAlive() || prop is null)
        {
            return;
        }

        MoveToCamera(target!);
        target!.clip = prop.audioClip;
        target.loop = prop.loop;
        target.volume = ConfigParams.musicVolume * ConfigParams.masterVolume * prop.volume / 100f;
        target.Play();
        Remember(prop.id, MUSIC_CHANNEL);
    }

    /// <summary>Moves one fade along; true when it completed (the others wait for the next frame).</summary>
    private static bool AdvanceFades()
    {
        float now = Time.realtimeSinceStartup;
        for (int i = 0; i < _asFades.Count; i++)
        {
            FadeAudioSource fade = _asFades[i];
            // The source was destroyed during the fade: the entry goes without its callback, and
            // stepping i back keeps the next one, now at this index, from being skipped.
            if (!fade.audioSrc.IsAlive())
            {
                _asFades.RemoveAt(i);
                i--;
                continue;
            }

            float elapsed = now - fade.initialTime;
            fade.accumTime = elapsed;
            if (elapsed >= fade.fadeInSecs)
            {
                fade.audioSrc!.volume = fade.targetVolume;
                // Removed before the callback, which may add or clear fades itself; returning
                // right after it avoids walking a list that may have changed.
                _asFades.RemoveAt(i);
                fade.fnCb?.Invoke();
                return true;
            }

            // Linear in real time: from 0.8 to 0 over 2 seconds, after 0.5 seconds the volume is
            // 0.8 - 0.8 * 0.5 / 2 = 0.6. AddFade lets in only lengths above 0, so the division is
            // sound.
            fade.audioSrc!.volume = fade.initialVolume + ((fade.targetVolume - fade.initialVolume) * elapsed / fade.fadeInSecs);
        }

        return false;
    }

    /// <summary>
    /// Takes the source's present volume as the start, so callers set it beforehand. The test is
    /// written as a negation so that NaN also ends at once, and an infinite length would never
    /// complete.
    /// </summary>
    private static void AddFade(AudioSource source, float target, float inSecs, SoundManagerCallback? cbfn)
    {
        // A fade with no length (or a broken one) is over as soon as it starts.
        if (!(inSecs > 0f) || !float.IsFinite(inSecs))
        {
            source.volume = target;
            // Runs before AddFade returns, so a caller must have its state ready before asking for
            // a fade of length 0.
            cbfn?.Invoke();
            return;
        }

        _asFades.Add(new FadeAudioSource
        {
            targetVolume = target,
            initialVolume = source.volume,
            fadeInSecs = inSecs,
            initialTime = Time.realtimeSinceStartup,
            audioSrc = source,
            fnCb = cbfn,
        });
    }

    /// <summary>Every running fade jumps to its end; their callbacks are dropped.</summary>
    private static void FinishFades()
    {
        // Callbacks can't simply be run inside this loop: one that adds a fade would change the
        // list while it is being enumerated.
        foreach (FadeAudioSource fade in _asFades)
        {
            if (fade.audioSrc.IsAlive())
            {
                fade.audioSrc!.volume = fade.targetVolume;
            }
        }

        _asFades.Clear();
    }

    private static void MoveToCamera(AudioSource source)
    {
        Camera? camera = Camera.main;
        // Without a camera the source stays where it was.
        if (camera is not null)
        {
            source.transform.position = camera.transform.position;
        }
    }

    private static void Remember(int id, int channel)
    {
        history[historyNext] = new SoundPlayRecord(id, channel, Time.realtimeSinceStartup);
        // Wraps from 127 to 0, while the count below stops at 128, so the oldest record is
        // overwritten.
        historyNext = (historyNext + 1) % HISTORY_SIZE;
        historyCount = Math.Min(historyCount + 1, HISTORY_SIZE);
    }

    /// <summary>
    /// Entry volumes are percentages, so 68 becomes 0.68; no entry leaves the level unchanged.
    /// </summary>
    private static float PropFactor(SoundProp? prop) => prop is null ? 1f : prop.volume / 100f;

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source.IsAlive())
        {
            source!.volume = volume;
        }
    }

    /// <summary>
    /// Relies on a source that has stopped or ended reporting time 0; OnUpdate uses this to tell a
    /// pause from the end of an intro.
    /// </summary>
    private static bool IsPaused(AudioSource source) => !source.isPlaying && source.time > 0f;

    private static AudioSource AddSource(SceneObject owner, bool spatial)
    {
        AudioSource source = owner.AddComponent<AudioSource>();
        source.playOnAwake = false;
        if (spatial)
        {
            // Makes the effect fully positional, so the two distances below shape its fall-off;
            // music and background sources keep their defaults.
            source.spatialBlend = 1f;
            source.minDistance = FxFullVolumeDistance;
            source.maxDistance = SoundProp.DEF_MAX_DISTANCE;
        }

        return source;
    }

    /// <summary>
    /// An enum the size of an int is reinterpreted in place, which avoids boxing it on each play.
    /// Other sizes go through Convert, which throws if the value doesn't fit an int.
    /// </summary>
    private static int ToInt<T>(T value)
        where T : struct, Enum =>
        Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref value) : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    private SoundList?[]? BuildSoundList()
    {
        SoundList[] lists = sceneObject.GetComponents<SoundList>();
        if (lists.Length == 0)
        {
            Log.Error("No sound lists found!");
            return null;
        }

        // One slot per list; a list whose range lies further out still gets its slot instead of failing.
        int size = lists.Length;
        foreach (SoundList list in lists)
        {
            // Lists starting at 0 and 1000 need 2 slots; a single list starting at 3000 needs 4,
            // of which the first three stay null.
            size = Math.Max(size, (list.GetFirstIdNum() / 1000) + 1);
        }

        var array = new SoundList?[size];
        foreach (SoundList list in lists)
        {
            int slot = list.GetFirstIdNum() / 1000;
            // A first id of -1000 or lower would give a negative index, so that list is left out.
            // If two lists share a slot, the later one replaces the earlier.
            if (slot >= 0)
            {
                array[slot] = list;
            }
        }

        return array;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public List<FadeAudioSource> _asFades = [];
        /// <summary>
        /// The length must stay HISTORY_SIZE, since the wrap-around in Remember and History uses
        /// that number.
        /// </summary>
        public SoundPlayRecord[] history = new SoundPlayRecord[HISTORY_SIZE];
        public int historyCount;
        public int historyNext;
        public SoundManager? _instance;
        /// <summary>
        /// Null before Initialize and after Destroy; in between it holds one source for each
        /// channel.
        /// </summary>
        public AudioSource[]? _fx;
        public AudioSource? _music;
        public AudioSource? _musicIntro;
        public AudioSource? _background;
        public SoundList?[]? _soundList;
        public SoundManagerCallback? _fadeOutAllSoundsCallback;
        public bool _fadingAllSounds;
        public SoundProp? _currentMusicSndProp;
        public SoundProp? _currentBackgroundSndProp;
        public SoundProp? pendingLoopSndProp;
        public bool playingIntro;
        public int CurrentMusicId;
    }
}
