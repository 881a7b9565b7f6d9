/*
 * Drives AudioMixer without a device: each test acquires a source, gives commands on it and pulls
 * frames through Mix. Time passes for the mixer only as frames are pulled, so every duration here
 * is a frame count at 44100 Hz. The output is interleaved stereo: frame n is at 2n (left) and 2n +
 * 1 (right), and output[^1] is the last right sample. Level checks use constant clips, where a
 * single sample shows the gain of all voices together.
 */
using Ninefold.Testing;
using Ninefold.Engine.Audio;

namespace Ninefold.Engine.Tests;

/// <summary>The software mixer the Raylib backend feeds the device with, driven the way the device thread drives it.</summary>
public class AudioMixerTests
{
    private const int Rate = 44100;

    private static AudioClip Constant(float value, int frames, string name = "dc") =>
        new(name, Enumerable.Repeat(value, frames).ToArray(), Rate, 1);

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// The ramp length in whole frames, rounded up and one more, so that a mix of this many frames
    /// ends after a gain change has finished.
    /// </summary>
    private static int RampFrames => (int)Math.Ceiling(AudioMixer.RampSeconds * Rate) + 1;

    [Fact]
    public void One_shots_on_one_source_add_up_while_both_sound()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        var clip = Constant(0.25f, Rate);
        mixer.PlayOneShot(source, clip, 1f);
        var alone = Mix(mixer, 2000);
        // The second shot starts 2000 frames after the first, so the two add in full: 0.25 + 0.25
        // = 0.5. Shots started together follow another rule, tested next.
        mixer.PlayOneShot(source, clip, 1f);
        var together = Mix(mixer, 1000);

        Assert.Equal(0.25f, alone[^1], 4);
        Assert.Equal(0.5f, together[^2], 4); // left
        Assert.Equal(0.5f, together[^1], 4); // right
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void The_same_clip_started_twice_at_once_grows_by_power_not_in_phase()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        var clip = Constant(0.25f, Rate);
        mixer.PlayOneShot(source, clip, 0.7f);
        // No Mix call lies between the two starts, so they have to share one voice with its gain
        // raised by √2: 0.25 · 0.7 · 1.414 ≈ 0.247, where two voices in phase would give 0.35.
        mixer.PlayOneShot(source, clip, 0.7f);
        var output = Mix(mixer, 1000);

        Assert.Equal(0.25f * 0.7f * MathF.Sqrt(2), output[^1], 3);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void Play_cuts_what_the_source_played_with_a_short_fade_and_no_step()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        mixer.Play(source, Constant(0.4f, Rate, "a"), loop: false);
        var before = Mix(mixer, 500);
        mixer.Play(source, Constant(0.1f, Rate, "b"), loop: false);
        var after = Mix(mixer, RampFrames + 500);

        Assert.Equal(0.4f, before[^1], 4);
        Assert.Equal(0.1f, after[^1], 4); // only the new clip is left
        // Starting from the last sample of the earlier buffer measures the join between the two
        // Mix calls as well. That sample is a right one and the loop reads left ones, which is
        // fine because a mono clip gives both the same value.
        float previous = before[^1];
        float largestStep = 0f;
        for (int i = 0; i < after.Length; i += 2)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(after[i] - previous));
            previous = after[i];
        }
        // The old clip fades over the ramp; the new one starts at its own first sample (0.1 here).
        Assert.True(largestStep <= 0.1f + 0.4f / (AudioMixer.RampSeconds * Rate) + 1e-4f, $"step {largestStep}");
    }

    [Fact]
    public void A_looping_voice_wraps_sample_exactly()
    {
        const int length = 1000;
        var samples = new float[length];
        for (int i = 0; i < length; i++)
            samples[i] = MathF.Sin(2 * MathF.PI * 7 * i / length) * 0.5f; // seven whole cycles
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        mixer.Play(source, new AudioClip("loop", samples, Rate, 1), loop: true);
        // 3017 frames cross the loop point three times and end 17 samples into the fourth pass. A
        // sample dropped or repeated at a wrap would shift everything after it away from n %
        // length.
        var output = Mix(mixer, 3 * length + 17);

        for (int n = 0; n < output.Length / 2; n++)
            Assert.Equal(samples[n % length], output[2 * n], AudioClip.PcmStep); // kept at 16 bits
        Assert.True(mixer.IsPlaying(source));
    }

    [Fact]
    public void A_volume_change_applies_within_the_ramp_and_glides_there()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        mixer.Play(source, Constant(0.5f, Rate), loop: true);
        // The voice must already be sounding at 0.5, so that the change to 0 is a glide from a
        // level that was heard.
        Mix(mixer, 100);
        mixer.SetVolume(source, 0f);
        var output = Mix(mixer, RampFrames + 10);

        Assert.Equal(0f, output[^1]);
        // Compares each left sample with the left sample of the frame before.
        for (int i = 2; i < output.Length; i += 2)
            Assert.True(output[i] <= output[i - 2] + 1e-6f, "the fade goes one way");
        Assert.True(mixer.IsPlaying(source), "a muted voice keeps running");
        mixer.SetVolume(source, 1f);
        Assert.Equal(0.5f, Mix(mixer, RampFrames + 10)[^1], 4);
    }

    [Fact]
    public void Stop_ends_every_voice_of_the_source_and_leaves_others_alone()
    {
        var mixer = new AudioMixer(Rate);
        int a = mixer.AcquireSource(), b = mixer.AcquireSource();
        var clip = Constant(0.2f, Rate);
        mixer.Play(a, clip, loop: true);
        mixer.PlayOneShot(a, Constant(0.1f, Rate, "shot"), 1f);
        mixer.Play(b, Constant(0.3f, Rate, "other"), loop: true);
        Mix(mixer, 100);
        mixer.Stop(a);

        // IsPlaying must turn false at once, before any more mixing. The level and the voice count
        // are read only after a full ramp, when both voices of a must have faded out and left b's
        // 0.3 alone.
        Assert.False(mixer.IsPlaying(a));
        Assert.True(mixer.IsPlaying(b));
        Assert.Equal(0.3f, Mix(mixer, RampFrames + 10)[^1], 4);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void A_clip_whose_samples_are_not_made_yet_waits_and_then_starts_at_its_beginning()
    {
        var gate = new ManualResetEventSlim();
        // The generator blocks until the gate opens, and the gate is opened further down on this
        // same thread. Preload, PlayOneShot and Mix must therefore all return without waiting for
        // the samples, or the test would hang.
        var clip = new AudioClip("lazy", Rate, 1, 100, () =>
        {
            gate.Wait();
            return Enumerable.Range(0, 100).Select(i => i / 1000f).ToArray();
        });
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        clip.Preload();
        mixer.PlayOneShot(source, clip, 1f);
        var waiting = Mix(mixer, 64);
        Assert.All(waiting, s => Assert.Equal(0f, s));
        Assert.True(mixer.IsPlaying(source));

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000));
        // Sample n must be n / 1000 from the first frame on, which shows that the 64 silent frames
        // used up none of the clip.
        var started = Mix(mixer, 100);
        for (int n = 0; n < 100; n++)
            Assert.Equal(n / 1000f, started[2 * n], AudioClip.PcmStep);
        // The 100 samples are already spent; these frames take the voice past its end so that it
        // can finish.
        Mix(mixer, 10);
        Assert.False(mixer.IsPlaying(source));
    }

    [Fact]
    public void A_clip_at_half_the_rate_lasts_twice_as_many_frames()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        // 500 samples at 22050 Hz fill 1000 frames at 44100 Hz, so frame 990 still sounds and
        // frame 1001 is silent.
        mixer.PlayOneShot(source, new AudioClip("half", Enumerable.Repeat(0.3f, 500).ToArray(), Rate / 2, 1), 1f);
        var output = Mix(mixer, 1200);

        Assert.Equal(0.3f, output[2 * 990], 4);
        Assert.Equal(0f, output[2 * 1001]);
    }

    [Fact]
    public void Many_loud_voices_are_limited_below_full_scale()
    {
        var mixer = new AudioMixer(Rate);
        int source = mixer.AcquireSource();
        // Twelve different clips, so the rule for the same clip started twice does not apply.
        // Unlimited, they would add up to 12 · 0.9 = 10.8.
        for (int i = 0; i < 12; i++)
            mixer.PlayOneShot(source, Constant(0.9f, Rate, "loud" + i), 1f);
        var output = Mix(mixer, 256);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(output[^1] > 0.9f, "loud stays loud, only bent");
    }

    [Fact]
    public void Mixing_and_commands_allocate_nothing()
    {
        var mixer = new AudioMixer(Rate);
        int music = mixer.AcquireSource(), effects = mixer.AcquireSource();
        var loop = Constant(0.1f, Rate, "music");
        var shot = Constant(0.2f, 2000, "shot");
        var buffer = new float[1024];
        mixer.Play(music, loop, loop: true);

        // The clips and the buffer are made outside, so that only the mixer's own work is counted.
        void Run()
        {
            for (int i = 0; i < 200; i++)
            {
                // Each Mix pulls 512 frames, so a shot comes every 5120 frames and the 2000-frame
                // clip has ended before the next one. The pass thus covers voices that start, end
                // and change volume while the loop runs.
                if (i % 10 == 0)
                    mixer.PlayOneShot(effects, shot, 0.7f);
                if (i % 50 == 0)
                    mixer.SetVolume(music, i % 100 == 0 ? 0.5f : 1f);
                mixer.Mix(buffer);
                _ = mixer.IsPlaying(effects);
            }
        }

        // A first pass settles everything a first call may do once (type set-up, code tiering);
        // after it a pass must not allocate at all.
        Assert.Equal(0, Allocations.OfWarm(Run));
    }
}
