/*
 * Checks AudioSource and AudioClip against the silent backend, which plays nothing but records
 * each start in Played and counts what would still be sounding. Fixture gives a test its host, one
 * source and that backend; sounds then run out as the test steps the host's time. The last two
 * tests need no host: they check how a clip makes its samples from a generator.
 */
using Ninefold.Engine.Audio;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

/// <summary>Sources and clips on the silent backend, which keeps the account a device would.</summary>
public class AudioSourceTests
{
    private static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)(seconds * 44100)], 44100, 1);

    /// <summary>
    /// The caller owns the host and has to dispose it. The cast throws if the host's runtime has
    /// any backend but the silent one.
    /// </summary>
    private static (TestHost Host, AudioSource Source, SilentAudioBackend Audio) Fixture()
    {
        var host = new TestHost();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        return (host, source, (SilentAudioBackend)host.Runtime.Audio);
    }

    [Fact]
    public void The_silent_backend_records_what_would_have_played()
    {
        var (host, source, audio) = Fixture();
        using var _ = host;
        var music = Clip("music", 2f);
        var shot = Clip("shot", 0.2f);
        source.Clip = music;
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        // The shot's own volume is multiplied by the source's: 0.6 · 0.5 = 0.3 is what the backend
        // must record.
        source.PlayOneShot(shot, 0.6f);

        Assert.Collection(audio.Played,
            p => Assert.Equal((source, music, 0.5f, true, false), (p.Source, p.Clip, p.Volume, p.Loop, p.OneShot)),
            p => Assert.Equal((source, shot, 0.3f, false, true), (p.Source, p.Clip, p.Volume, p.Loop, p.OneShot)));
        Assert.Equal(2, audio.Sounding(source));
    }

    [Fact]
    public void A_clip_sounds_for_its_length_unless_it_loops_or_is_stopped()
    {
        var (host, source, audio) = Fixture();
        using var _ = host;
        source.Clip = Clip("half second", 0.5f);
        source.Play();
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // 0.6 s have now passed, more than the clip's 0.5 s.
        host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        host.StepSeconds(3f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.Sounding(source));
    }

    [Fact]
    public void Play_restarts_and_cuts_while_one_shots_overlap()
    {
        var (host, source, audio) = Fixture();
        using var _ = host;
        var clip = Clip("pop", 1f);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.Equal(2, audio.Sounding(source));

        source.Clip = clip;
        source.Play();
        // The second Play must replace the first and leave the one-shots alone: 2 + 1 = 3. Without
        // the cut the count would be 4, and cutting the one-shots too would give 1.
        source.Play();
        Assert.Equal(3, audio.Sounding(source)); // one clip, two one-shots
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var (host, source, _) = Fixture();
        using var __ = host;
        // NaN needs its own care: every ordered comparison with it is false, so a clamp made of
        // two comparisons would let it through.
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void A_destroyed_source_is_silent_and_ignores_calls()
    {
        var (host, source, audio) = Fixture();
        using var _ = host;
        source.Clip = Clip("long", 10f);
        source.Play();
        GameObject.Destroy(source.GameObject);
        // The checks come after a step, once the destruction has been carried out. Played must
        // keep just the entry from before it.
        host.Step();

        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Single(audio.Played);
    }

    [Fact]
    public void Play_without_a_clip_only_stops()
    {
        var (host, source, audio) = Fixture();
        using var _ = host;
        source.Clip = Clip("a", 5f);
        source.Play();
        source.Clip = null;
        // With no clip set, Play still cuts the running sound but records no new start, so Played
        // keeps its one entry.
        source.Play();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Single(audio.Played);
    }

    [Fact]
    public void A_generated_clip_is_made_once_on_first_use_even_when_asked_from_two_threads()
    {
        int made = 0;
        // Two channels of three frames make six samples. The length, 3 / 22050 s, follows from
        // these declared figures and is asked for before the samples are.
        var clip = new AudioClip("made", 22050, 2, 3, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the generator busy while CopySamples asks for the same samples right after
            // Preload, so that the two requests overlap.
            Thread.Sleep(20);
            return [0.1f, -0.2f, 0.3f, -0.4f, 0.5f, 1.5f];
        });
        Assert.False(clip.IsReady);
        Assert.Equal(3 / 22050f, clip.LengthSeconds);

        clip.Preload();
        var samples = clip.CopySamples();

        Assert.True(clip.IsReady);
        // Kept at 16-bit resolution, beyond full scale clamped.
        float[] expected = [0.1f, -0.2f, 0.3f, -0.4f, 0.5f, 1f];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], samples[i], 1f / 32767f);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_generator_that_makes_the_wrong_length_is_reported()
    {
        // The clip declares 10 mono frames but gets 9. The error must come when the samples are
        // asked for, not from the constructor, and must name the clip.
        var clip = new AudioClip("short", 44100, 1, 10, () => new float[9]);
        var error = Assert.Throws<InvalidOperationException>(() => clip.CopySamples().Length);
        Assert.Contains("short", error.Message);
    }
}
