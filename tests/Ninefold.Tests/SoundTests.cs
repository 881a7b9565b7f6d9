/*
 * Checks the static Sound service against a SilentAudioBackend, which logs started sounds in
 * Played and counts those still running on a source. Open builds a TestHost with small clips and
 * registers keys for effects and music; the tests then play by key and read the result from the
 * log or from the audio sources. Sound.GetInstance answers for the current engine runtime, and a
 * new TestHost becomes current. A test that opens a second host therefore sends its static calls
 * there until MakeCurrent is called on the first.
 */
using Ninefold.Content.Sounds;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.Services;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>The sound service over the silent backend, with small clips of known length.</summary>
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Null until Open runs, which is why Dispose tests for null. xUnit makes a new instance of the
    /// class for each test, so no host is shared between them.
    /// </summary>
    private TestHost _host = null!;

    /// <summary>A host with the small clips and two keys of each kind; every test opens one first.</summary>
    private void Open()
    {
        _host = new TestHost(Setup);
        Sound.LoadSe("se_short", "short");
        Sound.LoadSe("se_long", "long");
        Sound.LoadBgm("bgm_tune", "tune");
        Sound.LoadBgm("bgm_other", "other tune");
    }

    /// <summary>
    /// The lengths matter to the tests that step time: "short" is 4410 samples at 44100 Hz, or 0.1
    /// s, and "long" is 88200, or 2 s. The two tunes last at most 10 s. "not audio" is a string
    /// under the same folder, so that a lookup finds something that is not a clip.
    /// </summary>
    private static void Setup(Runtime runtime)
    {
        runtime.Resources.Register("Sounds/short", new AudioClip("short", new float[4410], 44100, 1));
        runtime.Resources.Register("Sounds/long", new AudioClip("long", new float[88200], 44100, 1));
        runtime.Resources.Register("Sounds/tune", new AudioClip("tune", new float[441000], 44100, 2));
        runtime.Resources.Register("Sounds/other tune", new AudioClip("other tune", new float[441000], 44100, 2));
        runtime.Resources.Register("Sounds/not audio", "just a string");
        runtime.Scenes.Register("Main", _ => new GameObject("scene object"));
    }

    /// <summary>
    /// Stays with the host made by Open, whereas Service below follows the current runtime. Once a
    /// test has opened a second host, the two can belong to different runtimes.
    /// </summary>
    private SilentAudioBackend Audio => (SilentAudioBackend)_host.Runtime.Audio;
    private static Sound Service => Sound.GetInstance();
    /// <summary>
    /// Channel -1 asks for the shared source; 0 to 7 ask for a channel's own.
    /// </summary>
    private AudioSource Shared => Service._GetAudioSource(Sound.eType.Se, -1);
    private AudioSource Music => Service._GetAudioSource(Sound.eType.Bgm, 0);
    /// <summary>
    /// Throws when nothing has been played yet, so a test must start a sound before reading it.
    /// </summary>
    private PlayedSound Last => Audio.Played[^1];

    public void Dispose() => _host?.Dispose();

    /// <summary>
    /// Channels 0 to 7 keep their number. The numbers outside that range, here -1, 8 and
    /// int.MinValue, are not refused: the effect falls back to the shared source and still counts
    /// as played.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(8, -1)]
    [InlineData(int.MinValue, -1)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void Effects_play_on_their_channel_or_else_on_the_shared_source(int channel, int expected)
    {
        Open();
        Assert.True(Sound.PlaySe("se_short", channel, 0.7f));

        var source = expected < 0 ? Shared : Service._GetAudioSource(Sound.eType.Se, expected);
        Assert.Same(source, Last.Source);
        // Only the shared source plays effects as one-shots, which is what lets them overlap
        // there; a channel takes the clip as its own and plays it normally.
        Assert.Equal(expected < 0, Last.OneShot);
        Assert.Equal(0.7f, Last.Volume);
        Assert.False(Last.Loop);
    }

    /// <summary>
    /// One music source, one shared source and eight channels make ten. The last assertion counts
    /// the components on the carrier as well, so an eleventh, unused source would fail the test.
    /// </summary>
    [Fact]
    public void The_music_source_the_shared_source_and_the_eight_channels_are_ten_sources_of_one_object()
    {
        Open();
        var sources = new List<AudioSource> { Music, Shared };
        for (int channel = 0; channel < Sound.SE_CHANNEL; channel++)
            sources.Add(Service._GetAudioSource(Sound.eType.Se, channel));

        Assert.Equal(10, sources.Distinct().Count());
        var carrier = Assert.Single(sources.Select(s => s.GameObject).Distinct());
        Assert.Equal("Sound", carrier.Name);
        Assert.Equal(10, carrier.Components.OfType<AudioSource>().Count());
    }

    [Fact]
    public void Effects_overlap_on_the_shared_source_and_cut_each_other_on_a_channel()
    {
        Open();
        Sound.PlaySe("se_long", -1, 0.7f);
        Sound.PlaySe("se_short", -1, 0.7f);
        Assert.Equal(2, Audio.Sounding(Shared));

        var channel = Service._GetAudioSource(Sound.eType.Se, 2);
        Sound.PlaySe("se_long", 2, 0.7f);
        Sound.PlaySe("se_short", 2, 0.7f);
        Assert.Equal(1, Audio.Sounding(channel));
        Assert.Equal("short", channel.Clip!.Name);

        _host.StepSeconds(0.2f); // the short one is over: nothing of the long one was left on the channel
        Assert.False(channel.IsPlaying);
        // On the shared source the 0.1 s clip has ended and the 2 s clip still runs, so the count
        // falls from 2 to 1.
        Assert.Equal(1, Audio.Sounding(Shared));
    }

    /// <summary>
    /// A null mute means the preference was never stored, which counts as not muted. The value 2
    /// mutes just as 1 does, so the check is not for exactly 1. A muted effect is still started and
    /// logged, only at volume 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0.7f)]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    public void Effects_start_at_volume_zero_while_SeMute_is_set(int? mute, float expected)
    {
        Open();
        if (mute is { } value)
            PlayerPrefs.SetInt(Constant.PREF_SE_MUTE, value);
        Sound.PlaySe("se_short", -1, 0.7f);
        Assert.Equal(expected, Last.Volume);
        Sound.PlaySe("se_short", 5, 0.7f);
        Assert.Equal(expected, Last.Volume);
    }

    [Fact]
    public void Music_started_while_BgmMute_is_set_stays_silent_until_a_track_starts_again()
    {
        Open();
        PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 1);
        Assert.True(Sound.PlayBgm("bgm_tune", true));
        Assert.Equal(0f, Music.Volume);
        Assert.True(Music.IsPlaying, "a muted track still runs");

        // The preference is read when a track starts, not while it runs. Clearing it therefore
        // changes nothing during the next second, and only the new PlayBgm brings the volume to 1.
        PlayerPrefs.SetInt(Constant.PREF_BGM_MUTE, 0);
        _host.StepSeconds(1f);
        Assert.Equal(0f, Music.Volume);

        Sound.PlayBgm("bgm_tune", true);
        Assert.Equal(1f, Music.Volume);
        Assert.Equal((1f, true, false), (Last.Volume, Last.Loop, Last.OneShot));
    }

    [Fact]
    public void Playing_the_music_that_plays_starts_it_again_from_the_beginning()
    {
        Open();
        Sound.PlayBgm("bgm_tune", true);
        var first = Last;
        _host.StepSeconds(2f);
        Sound.PlayBgm("bgm_tune", true);

        // Two starts are logged but one sound is left: the second call stopped the first run
        // instead of playing over it. The start times lie the stepped 2 s apart, less a
        // millisecond of slack.
        Assert.Equal(2, Audio.Played.Count(p => p.Source == Music));
        Assert.True(Last.StartedAt >= first.StartedAt + 2 - 1e-3);
        Assert.Equal(1, Audio.Sounding(Music));
    }

    [Fact]
    public void A_short_track_that_does_not_loop_ends_and_a_looping_one_goes_on()
    {
        Open();
        // The 0.1 s effect clip is registered as music here, so 0.3 s are enough to see an
        // unlooped track end.
        Sound.LoadBgm("bgm_jingle", "short");
        Sound.PlayBgm("bgm_jingle", false);
        _host.StepSeconds(0.3f);
        Assert.False(Music.IsPlaying);

        Sound.PlayBgm("bgm_tune", true);
        // 25 s is more than twice the longest a tune can last, so only looping keeps the source
        // playing.
        _host.StepSeconds(25f);
        Assert.True(Music.IsPlaying);
        Assert.True(Sound.StopBgm());
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void A_second_registration_under_a_key_replaces_the_first()
    {
        Open();
        Sound.LoadSe("se_x", "short");
        Sound.LoadSe("se_x", "long");
        Sound.LoadBgm("bgm_x", "tune");
        Sound.LoadBgm("bgm_x", "other tune");

        var entry = Service._poolSe["se_x"];
        Assert.Equal(("se_x", "Sounds/long", "long"), (entry.Key, entry.ResName, entry.Clip!.Name));
        Sound.PlaySe("se_x", -1, 0.7f);
        Assert.Equal("long", Last.Clip.Name);
        Sound.PlayBgm("bgm_x", true);
        Assert.Equal("other tune", Last.Clip.Name);
    }

    /// <summary>
    /// Effects and music have separate key tables, so a key of one kind is unknown to the other. An
    /// unknown key makes PlayBgm return false before it touches the source, and the running track
    /// goes on; a registered key without a clip behaves differently, as the next test shows.
    /// </summary>
    [Fact]
    public void Keys_that_are_not_registered_play_nothing_and_leave_the_music_alone()
    {
        Open();
        Sound.PlayBgm("bgm_tune", true);
        int played = Audio.Played.Count;

        Assert.False(Sound.PlaySe("se_nothing", -1, 0.7f));
        Assert.False(Sound.PlayBgm("bgm_nothing", true));
        Assert.False(Sound.PlaySe("bgm_tune", -1, 0.7f)); // music keys are not effects
        Assert.False(Sound.PlayBgm("se_short", true));

        Assert.Equal(played, Audio.Played.Count);
        Assert.True(Music.IsPlaying);
        Assert.Equal("tune", Music.Clip!.Name);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not audio")]
    public void A_resource_that_is_missing_or_not_audio_gives_an_entry_without_a_clip(string resource)
    {
        Open();
        Sound.LoadSe("se_gap", resource);
        Sound.LoadBgm("bgm_gap", resource);
        Sound.PlayBgm("bgm_tune", true);
        int played = Audio.Played.Count;

        Assert.Null(Service._poolSe["se_gap"].Clip);
        Assert.Equal("Sounds/" + resource, Service._poolSe["se_gap"].ResName);
        // The result says that the key is registered, not that something sounds: all three calls
        // return true, yet the log does not grow.
        Assert.True(Sound.PlaySe("se_gap", -1, 0.7f));
        Assert.True(Sound.PlaySe("se_gap", 1, 0.7f));
        Assert.True(Sound.PlayBgm("bgm_gap", true));
        Assert.Equal(played, Audio.Played.Count);
        Assert.False(Music.IsPlaying, "starting a track without a clip still stops the last one");
    }

    [Fact]
    public void The_carrier_survives_scene_loads_and_is_made_again_when_destroyed()
    {
        Open();
        Sound.PlayBgm("bgm_tune", true);
        var carrier = Music.GameObject;
        _host.Runtime.Scenes.LoadScene("Main");
        _host.Step();
        Assert.False(carrier.IsDestroyed);
        Assert.True(Music.IsPlaying);

        GameObject.Destroy(carrier);
        // The step lets the destruction take effect; the next PlaySe then finds the carrier gone
        // and builds a new one with its sources.
        _host.Step();
        Assert.True(carrier.IsDestroyed);
        Assert.True(Sound.PlaySe("se_short", 4, 0.7f));
        Assert.NotSame(carrier, Shared.GameObject);
        Assert.Equal("Sound", Shared.GameObject.Name);
        Assert.False(Shared.GameObject.IsDestroyed);
    }

    [Fact]
    public void Stopping_the_music_before_anything_played_makes_the_carrier()
    {
        Open();
        // The new host becomes the current one and has no "Sound" object yet, as the carrier made
        // through Open belongs to the first runtime. StopBgm thus has to create the carrier
        // itself, and it still returns true.
        using var fresh = new TestHost();
        Assert.Null(fresh.Runtime.Find("Sound"));
        Assert.True(Sound.StopBgm());
        Assert.NotNull(fresh.Runtime.Find("Sound"));
    }

    [Fact]
    public void Each_engine_runtime_has_its_own_service()
    {
        Open();
        var here = Sound.GetInstance();
        using var other = new TestHost();
        Assert.NotSame(here, Sound.GetInstance());
        Assert.False(Sound.PlaySe("se_short", -1, 0.7f)); // nothing registered over there
        _host.Runtime.MakeCurrent();
        Assert.Same(here, Sound.GetInstance());
    }

    [Fact]
    public void Playing_effects_and_music_allocates_nothing()
    {
        Open();
        // Every source has been used once (a backend keeps a little state per source).
        for (int channel = -1; channel < Sound.SE_CHANNEL; channel++)
            Sound.PlaySe("se_short", channel, 0.7f);
        Sound.PlayBgm("bgm_tune", true);
        Audio.ClearPlayed();

        // One pass starts 204 sounds: 200 effects, and music at i = 0, 25, 50 and 75, changing
        // between the two tunes. i % 10 also yields 8 and 9, which are no channels, so the
        // fallback to the shared source is measured too.
        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                Sound.PlaySe("se_short", -1, 0.7f);
                Sound.PlaySe("se_long", i % 10, 0.7f);
                if (i % 25 == 0)
                    Sound.PlayBgm(i % 50 == 0 ? "bgm_tune" : "bgm_other", true);
            }
        }

        // The first pass settles one-time work of first calls; the second must not allocate.
        Run();
        // Emptying the log here means the second pass needs no more room in it than the first one
        // did; otherwise the growth of the log could show up as an allocation.
        Audio.ClearPlayed();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_controller_registers_every_key_with_a_synthesised_clip()
    {
        Open();
        // Opened after the small clips, so this host is current and SoundResouceLoad fills its own
        // empty tables from the GameSounds resources.
        using var game = new TestHost(runtime => GameSounds.Register(runtime.Resources));
        new GameManager().SoundResouceLoad();
        var sound = Sound.GetInstance();

        string[] effects =
        [
            "se_pon_1", "se_btn_common", "se_btn_start", "se_put", "se_clear_cheer", "se_game_end",
            "se_block_saku_1", "se_block_saku_2", "se_firework", "se_star_get", "se_block_up",
        ];
        // The sequences are compared in order, so a key that is added, dropped or moved in
        // SoundResouceLoad needs the same change here.
        Assert.Equal(effects, sound._poolSe.Keys);
        Assert.Equal(["bgm_main", "bgm_top", "bgm_result"], sound._poolBgm.Keys);
        Assert.All(sound._poolSe.Values.Concat(sound._poolBgm.Values), entry =>
        {
            Assert.NotNull(entry.Clip);
            Assert.Equal(GameSounds.Folder + entry.Clip!.Name, entry.ResName);
        });
        // Two keys may lead to one clip: the main and the result music are the same object, not
        // two copies.
        Assert.Same(sound._poolBgm["bgm_main"].Clip, sound._poolBgm["bgm_result"].Clip);
        Assert.All(sound._poolSe.Values, entry => Assert.Equal(1, entry.Clip!.Channels));
        Assert.All(sound._poolBgm.Values, entry => Assert.Equal(2, entry.Clip!.Channels));
        // Headless: registering made no samples.
        Assert.All(sound._poolSe.Values.Concat(sound._poolBgm.Values), entry => Assert.False(entry.Clip!.IsReady));

        // Registering again (the next start of the scene) keeps one entry per key.
        new GameManager().SoundResouceLoad();
        Assert.Equal(11, sound._poolSe.Count);
        Assert.Equal(3, sound._poolBgm.Count);
    }

    [Fact]
    public void On_a_fresh_data_folder_the_start_up_calls_leave_the_title_music_playing_aloud()
    {
        Open();
        using var game = new TestHost(runtime => GameSounds.Register(runtime.Resources));
        new GameManager().SoundResouceLoad();
        // Stop, main, top: the calls come in this order with nothing played before. The last track
        // wins, and the final count of 1 shows that bgm_main was cut off rather than left running
        // under it.
        Sound.StopBgm();
        Sound.PlayBgm("bgm_main", true);
        Sound.PlayBgm("bgm_top", true);
        game.StepSeconds(1f);

        var music = Sound.GetInstance()._GetAudioSource(Sound.eType.Bgm, 0);
        Assert.True(music.IsPlaying);
        Assert.Equal("Ultimate SFX Bundle/Magical Ambiance Loop 4", music.Clip!.Name);
        Assert.Equal((1f, true), (music.Volume, music.Loop));
        Assert.Equal(1, ((SilentAudioBackend)game.Runtime.Audio).Sounding(music));
    }
}
