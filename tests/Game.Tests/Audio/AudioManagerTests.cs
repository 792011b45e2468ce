/*
 * Runs the audio manager on a real game loop, but with a hand-driven clock and a device that
 * records voices instead of making sound. Tests call the manager or load scenes, let time pass
 * through Frames, and then read the voices, pool counts, stored volumes or listener position. The
 * constructor wires loop, device, preferences and manager in that order, because each is needed by
 * a later step. Dispose also acts as a check, since an error logged during a test fails it there.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Components;
using Engine.Core;
using Engine.Logging;
using Engine.Prefs;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.UI.Templates.GUIWindows;

namespace Game.Tests.Audio;

[Collection(ProcessWideStateCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly StaticStateGuard _guard = new();
    private const double Frame = 1.0 / 60.0;
    private readonly ManualClock _clock = new();
    private readonly GameLoop _loop;
    private readonly HeadlessAudioDevice _device;
    /// <summary>
    /// A fresh folder for each test keeps volumes stored by one from reaching another; Dispose
    /// deletes it.
    /// </summary>
    private readonly string _prefsDir = Path.Combine(Path.GetTempPath(), "hunt-audio-" + Guid.NewGuid().ToString("N"));
    private readonly DevicePreferences _prefs;
    private readonly CapturedLog _log = new();
    private readonly SceneObject _root;
    private readonly AudioManager _manager;
    private readonly AudioClip _beep = new("Beep", new float[100], 100);   // one second
    private readonly AudioClip _hum = new("Hum", new float[100], 100);

    /// <summary>
    /// The loop is replaced first because the device is attached to that loop's audio. Preferences
    /// are bound before the manager exists, so it never starts on another store's volumes. The
    /// device reads the manual clock, so sounds end by simulated time and not by real time.
    /// </summary>
    public AudioManagerTests()
    {
        _loop = Application.Reset(_clock);
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _device = new HeadlessAudioDevice(() => _clock.Now);
        SpatialAudio.Of(_loop).Device = _device;
        _prefs = new DevicePreferences(_prefsDir);
        ProfileSettings.Bind(_prefs);
        _root = new SceneObject("Managers");
        _root.DontDestroyOnLoad();
        _manager = Kv.Scenes.AudioServices.AddTo(_root);
        _manager.ambientSource!.Clip = new AudioClip("Wind", new float[400], 100);
    }

    /// <summary>
    /// Only errors count against a test here; the dry pool test logs a warning and still passes.
    /// </summary>
    public void Dispose()
    {
        Assert.Empty(_log.Errors);
        _log.Dispose();
        Directory.Delete(_prefsDir, recursive: true);
        _guard.ResetAndVerify();
    }

    /// <summary>
    /// The device is updated after each frame to keep its voices in step with the loop's time.
    /// Thirty default frames are half a second; thirty of 0.1 are three seconds.
    /// </summary>
    private void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            _loop.RunFrames(1, seconds);
            _device.Update();
        }
    }

    /// <summary>
    /// Fails when the clip has no voice and also when it has several, so it doubles as a check
    /// against playing twice.
    /// </summary>
    private HeadlessAudioDevice.VoiceState VoiceOf(AudioClip clip) => Assert.Single(_device.Voices.Values, v => v.Clip == clip);

    [Fact]
    public void Volumes_are_the_stored_settings_and_reach_playing_music_and_effects_at_once()
    {
        _manager.PlayMusic(_hum, playOnce: false);
        _manager.PlayOneShot(_beep);
        Frames(1);
        Assert.Equal((1f, 1f), (VoiceOf(_hum).Volume, VoiceOf(_beep).Volume));

        AudioManager.SetMusicVolume(0.4f);
        // 1.7 is out of range and must come back as 1, both in the stored setting and in the
        // voice.
        AudioManager.SetSfxVolume(1.7f);
        Frames(1);
        Assert.Equal((0.4f, 1f), (_prefs.GetFloat(ProfileSettings.MusicVolumeKey), _prefs.GetFloat(ProfileSettings.SfxVolumeKey)));
        Assert.Equal((0.4f, 1f), (VoiceOf(_hum).Volume, VoiceOf(_beep).Volume));

        // A load of the player's settings writes the volumes straight into the settings; the next frame hears it.
        ProfileSettings.SfxVolume = 0.25f;
        Frames(1);
        Assert.Equal(0.25f, VoiceOf(_beep).Volume);
    }

    /// <summary>
    /// StopMusic and StopSfx act as mute switches: a first StopMusic call silences the music and a
    /// second brings it back.
    /// </summary>
    [Fact]
    public void Muting_music_twice_plays_it_again_and_muted_effects_take_no_source()
    {
        _manager.PlayMusic(_hum, playOnce: false);
        _manager.StopMusic();
        Assert.False(_manager.musicSource!.IsPlaying);
        // While music is muted this request is ignored: the source keeps the old clip, and after
        // unmuting the old clip still loops although this call asked for a single play.
        _manager.PlayMusic(_beep, playOnce: true);
        Assert.Same(_hum, _manager.musicSource.Clip);
        Assert.Equal(0f, SpatialAudio.Of(_loop).Bus(AudioManager.MusicBus).Volume);
        _manager.StopMusic();
        Assert.True(_manager.musicSource.IsPlaying);
        Assert.True(VoiceOf(_hum).Loop);
        Assert.Equal(1f, SpatialAudio.Of(_loop).Bus(AudioManager.MusicBus).Volume);

        _manager.StopSfx();
        // Counted after muting, so an unchanged count shows that none of the three refused calls
        // took a source from the pool.
        var idle = _manager.IdleSourceCount;
        Assert.Null(_manager.PlayOneShot(_beep));
        Assert.Null(_manager.PlayOneShot(_beep, Vector3.One));
        Assert.Null(_manager.PlayLooping(_beep, _root.Transform));
        Assert.Equal(idle, _manager.IdleSourceCount);
        Assert.Equal(0f, SpatialAudio.Of(_loop).Bus(AudioManager.SfxBus).Volume);
    }

    [Fact]
    public void Pool_holds_64_positional_sources_and_one_shots_go_back_once_they_end()
    {
        Assert.Equal(64, _manager.IdleSourceCount);
        var sources = _manager.SceneObject.GetComponentsInChildren<AudioSource>().Where(s => s.Name.StartsWith(AudioManager.PooledSourcePrefix)).ToList();
        Assert.Equal("PooledAudioSource_000", sources[0].Name);
        Assert.Equal("PooledAudioSource_063", sources[63].Name);
        Assert.All(sources, s => Assert.Equal((1f, 200f, AudioManager.SfxBus), (s.SpatialBlend, s.MaxDistance, s.Bus)));

        var source = _manager.PlayOneShot(_beep, new Vector3(5, 0, 0))!;
        Assert.Equal((new Vector3(5, 0, 0), 200f), (VoiceOf(_beep).Position!.Value, VoiceOf(_beep).MaxDistance));
        Assert.Equal(63, _manager.IdleSourceCount);
        // Thirty frames are 0.5 seconds, so the one-second beep is still playing. Forty more make
        // 70 / 60, about 1.17 seconds, by which time it has ended and its source is back in the
        // pool.
        Frames(30);
        Assert.Single(_manager.PlayingSources);
        Frames(40);
        Assert.Empty(_manager.PlayingSources);
        Assert.Equal(64, _manager.IdleSourceCount);
        // The source was moved to X = 5 for the sound; back in the pool its offset is zero again.
        Assert.Equal(Vector3.Zero, source.Transform.LocalPosition);
    }

    [Fact]
    public void A_third_positional_one_shot_of_a_clip_is_refused_but_a_plain_one_is_not()
    {
        // A separate clip object with the same name: it uses up the second of the two places, so
        // the limit goes by name and not by object.
        var copy = new AudioClip("Beep", new float[50], 100);
        Assert.NotNull(_manager.PlayOneShot(_beep, Vector3.One));
        Assert.NotNull(_manager.PlayOneShot(copy, _root.Transform));
        Assert.Null(_manager.PlayOneShot(_beep, Vector3.One));
        Assert.Null(_manager.PlayOneShot(_beep, _root.Transform));
        // Neither a one-shot without a position nor a looping sound falls under the limit, which
        // gives 2 + 1 + 1 = 4 playing sources.
        Assert.NotNull(_manager.PlayOneShot(_beep));
        Assert.NotNull(_manager.PlayLooping(_beep, Vector3.One));
        Assert.Equal(4, _manager.PlayingSources.Count);
    }

    [Fact]
    public void One_shots_follow_their_transform_and_looping_sounds_stay_where_they_started()
    {
        var mover = new SceneObject("Mover");
        var oneShot = _manager.PlayOneShot(_beep, mover.Transform)!;
        var looping = _manager.PlayLooping(_hum, mover.Transform)!;
        mover.Transform.Position = new Vector3(3, 4, 5);
        Frames(1);
        Assert.Equal(new Vector3(3, 4, 5), oneShot.Transform.Position);
        // The mover stood at the origin when the loop started, and the looping source stays there
        // after the mover has gone.
        Assert.Equal(Vector3.Zero, looping.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 5), VoiceOf(_beep).Position);
    }

    [Fact]
    public void Stopping_a_looping_sound_returns_its_source_exactly_once()
    {
        var looping = _manager.PlayLooping(_hum)!;
        // 200 frames are about 3.3 seconds, more than three lengths of the one-second clip, so a
        // sound still playing must have looped.
        Frames(200);
        Assert.True(looping.IsPlaying);
        _manager.StopLooping(looping);
        _manager.StopLooping(looping);
        Assert.Equal(64, _manager.IdleSourceCount);
        Assert.Empty(_device.Voices);
        // If the second stop had put the source back twice, two takes in a row could hand out the
        // same object; the idle count and this check guard against that.
        Assert.NotSame(_manager.GetAudioSourceFromPool(), _manager.GetAudioSourceFromPool());
    }

    [Fact]
    public void A_dry_pool_grows_by_one_source_and_says_so()
    {
        // Looping sounds keep their sources, so 64 of them empty the pool and the next request has
        // to create number 64, counted from zero.
        for (var i = 0; i < 64; i++) _manager.PlayLooping(_hum);
        var extra = _manager.PlayLooping(_hum)!;
        Assert.Equal("PooledAudioSource_064", extra.Name);
        Assert.Equal(65, _manager.MAX_AUDIOSOURCES);
        Assert.Contains(_log.Lines, l => l is ("No audiosources available. Creating new.", LogKind.Warning));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Ambience_plays_in_scenes_after_the_first_two(int buildIndex, bool heard)
    {
        // Scenes get their index from the order of registration, so the ones before the wanted
        // scene have to be registered too.
        for (var i = 0; i <= buildIndex; i++) _loop.Scenes.Register("Scene" + i, _ => { });
        // Started by hand so that the silent rows show the scene load stopping it, not merely that
        // it was never started.
        _manager.ambientSource!.Play();
        _loop.Scenes.Load("Scene" + buildIndex);
        Frames(1);
        Assert.Equal(heard, _manager.ambientSource.IsPlaying);
    }

    [Fact]
    public void The_menu_music_hands_over_to_the_hunts_ambience_and_returns_with_the_menu()
    {
        // Boot and Loader take indexes 0 and 1, which puts the hunt scene at index 3, among the
        // scenes that have ambience.
        _loop.Scenes.Register("Boot", _ => { });
        _loop.Scenes.Register("Loader", _ => { });
        _loop.Scenes.Register(MenuMusicController.MainMenuScene, _ => { });
        _loop.Scenes.Register("District_01", _ => { });
        AudioManager.SetMusicVolume(0.5f);
        var menuMusic = MenuSounds.MenuMusic.Clips[0];
        Frames(1);

        _loop.Scenes.Load(MenuMusicController.MainMenuScene);
        Frames(1);
        // The voice's volume is the cue's own volume times the player's music setting of 0.5.
        Assert.Equal(MenuSounds.MenuMusic.Volume * 0.5f, VoiceOf(menuMusic).Volume, 4);

        _loop.Scenes.Load("District_01");
        // Three seconds in steps of 0.1 leave the menu music time to end before its voice is
        // looked for.
        Frames(30, 0.1);
        Assert.DoesNotContain(_device.Voices.Values, v => v.Clip == menuMusic);
        Assert.True(_manager.ambientSource!.IsPlaying);

        _loop.Scenes.Load(MenuMusicController.MainMenuScene);
        Frames(1);
        Assert.True(VoiceOf(menuMusic).Loop);
    }

    /// <summary>
    /// The repeated request starts no new voice, so the play count stays at 1; a different clip
    /// replaces the old one at once.
    /// </summary>
    [Fact]
    public void Playing_the_music_that_already_plays_keeps_it_and_another_clip_replaces_it()
    {
        _manager.PlayMusic(_hum, playOnce: false);
        _manager.PlayMusic(_hum, playOnce: true);
        Assert.Equal(1, _device.PlayCount);
        _manager.PlayMusic(_beep, playOnce: true);
        Assert.False(VoiceOf(_beep).Loop);
        Assert.DoesNotContain(_device.Voices.Values, v => v.Clip == _hum);
    }

    [Fact]
    public void Pickers_choose_among_every_clip_and_none_from_nothing()
    {
        Assert.Null(_manager.GetVictorySoundClip());
        Assert.Null(_manager.GetHitSoundClip());
        _manager.defeatSounds = null;
        Assert.Null(_manager.GetDefeatSoundClip());

        _manager.HitSounds = [_beep];
        Assert.Same(_beep, _manager.GetHitSoundClip());
        _manager.victorySounds = [_beep, _hum];
        // With two clips and even odds, 64 draws would miss one of them about once in 2^63 runs,
        // so the random choice does not make the test unsteady.
        var picked = Enumerable.Range(0, 64).Select(_ => _manager.GetVictorySoundClip()).ToHashSet();
        Assert.Equal(new HashSet<AudioClip?> { _beep, _hum }, picked);
    }

    /// <summary>
    /// The sources are added from lowest to highest precedence, and the earlier ones stay in place,
    /// so each step shows the newer one winning. The manager is moved to Y = 9 so that its position
    /// cannot be mistaken for the origin.
    /// </summary>
    [Fact]
    public void The_listener_follows_its_target_else_the_main_camera_else_the_manager()
    {
        _manager.Transform.Position = new Vector3(0, 9, 0);
        Frames(1);
        Assert.Equal(new Vector3(0, 9, 0), _device.ListenerPosition);

        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 3);
        Frames(1);
        Assert.Equal(new Vector3(1, 2, 3), _device.ListenerPosition);

        var target = new SceneObject("Hunter");
        target.Transform.SetPositionAndRotation(new Vector3(7, 0, 7), Quaternion.CreateFromYawPitchRoll(1f, 0, 0));
        _manager.SetAudioListenerTarget(target.Transform);
        Frames(1);
        Assert.Equal((new Vector3(7, 0, 7), target.Transform.Rotation), (_device.ListenerPosition, _device.ListenerRotation));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = new SceneObject("Second").AddComponent<AudioManager>();
        Frames(1);
        Assert.False(second.IsAlive);
        Assert.Same(_manager, AudioManager.instance);
    }

    [Fact]
    public void A_sound_player_sits_once_in_its_buttons_click_list()
    {
        var o = new SceneObject("Button");
        // Kept inactive until both components are present, so that the player finds the button
        // when it wakes. The explicit attach that follows must then not add a second handler.
        o.SetActive(false);
        var button = o.AddComponent<Engine.UI.Controls.UiButton>();
        var player = o.AddComponent<SoundPlayer>();
        o.SetActive(true);
        player.AttachToButton();
        Assert.Single(button.OnClickHandlers);
        player.DestroyImmediate();
        Assert.Empty(button.OnClickHandlers);
        // On an object without a button, attaching must simply return without throwing.
        new SceneObject("Bare").AddComponent<SoundPlayer>().AttachToButton();
    }

    [Fact]
    public void Menu_clicks_sound_at_the_players_effects_volume_and_not_while_effects_are_muted()
    {
        var o = new SceneObject("Hunt");
        o.SetActive(false);
        var button = o.AddComponent<Engine.UI.Controls.UiButton>();
        o.AddComponent<VornAmbraAudioOnClick>().audioCue = MenuSounds.ButtonClick;
        o.SetActive(true);
        AudioManager.SetSfxVolume(0.5f);
        button.Click();
        Assert.Equal(MenuSounds.ButtonClick.Volume * 0.5f, VoiceOf(MenuSounds.ButtonClick.Clips[0]).Volume, 4);

        // The click's voice stays and drops to zero volume, unlike the manager's one-shots, which
        // are refused while effects are muted.
        _manager.StopSfx();
        Frames(1);
        Assert.Equal(0f, VoiceOf(MenuSounds.ButtonClick.Clips[0]).Volume);
    }
}
