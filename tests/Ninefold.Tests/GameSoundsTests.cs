/*
 * Measures the synthesised game audio sample by sample: level, offset, channels, length and how
 * the music joins when it repeats. SynthesisedSounds renders the clips once, and xUnit hands that
 * one instance to each case, which looks its clip up by resource name. The figures come from Rms,
 * LoudestStretch, Channel and Seam, which work on plain float arrays; Seam is itself tried on sine
 * waves whose joins are known. The sample arrays are shared between cases, so a test must only
 * read them.
 */
using Ninefold.Content.Sounds;
using Ninefold.Engine;
using Ninefold.Engine.Audio;

namespace Ninefold.Tests;

/// <summary>Every clip, made once for the whole class (all in parallel, as at start-up).</summary>
public sealed class SynthesisedSounds
{
    public SynthesisedSounds()
    {
        var clips = GameSounds.CreateClips();
        // Preload is called on the whole list before the first CopySamples, so the clips can be
        // made side by side; with one merged loop each copy would come straight after its own
        // preload.
        foreach (var clip in clips)
            clip.Preload();
        foreach (var clip in clips)
            Samples[clip.Name] = (clip, clip.CopySamples());
    }

    /// <summary>
    /// Keyed by the clip's own name, while the tests look up by GameSounds.ResourceNames, so a clip
    /// whose name differs from its listed one fails with a missing key.
    /// </summary>
    public Dictionary<string, (AudioClip Clip, float[] Samples)> Samples { get; } = new();
}

public class GameSoundsTests(SynthesisedSounds sounds) : IClassFixture<SynthesisedSounds>
{
    private const string PlayLoop = "Ultimate SFX Bundle/Magical Ambiance Loop 1";
    private const string TitleLoop = "Ultimate SFX Bundle/Magical Ambiance Loop 4";

    public static TheoryData<string> All => new(GameSounds.ResourceNames);
    /// <summary>
    /// Chosen by exclusion: a newly listed sound is held to the rules for effects unless it is
    /// named as a loop above.
    /// </summary>
    public static TheoryData<string> Effects => new(GameSounds.ResourceNames.Where(n => n != PlayLoop && n != TitleLoop));
    public static TheoryData<string> Loops => new(PlayLoop, TitleLoop);

    [Theory]
    [MemberData(nameof(All))]
    public void Every_sound_is_clearly_audible_and_never_clips(string name)
    {
        var (clip, samples) = sounds.Samples[name];
        Assert.Equal(clip.Frames * clip.Channels, samples.Length);
        // This has to come before the peak, because LINQ's Max ranks NaN below other numbers and
        // would pass over a bad sample.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.True(Rms(samples) > 0.02, $"RMS {Rms(samples)}");
        Assert.True(Math.Abs(samples.Average(s => (double)s)) < 0.005, "no DC offset");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_mono_start_and_end_at_rest_and_sound_about_as_loud_as_each_other(string name)
    {
        var (clip, samples) = sounds.Samples[name];
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.LengthSeconds, 0.05f, 3f);
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, "a step at an end is a click");
        // The loudest 50 ms: within about 4 dB either side of the others.
        Assert.InRange(LoudestStretch(samples, 2205), 0.1, 0.3);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loops_are_calm_stereo_of_20_to_40_seconds(string name)
    {
        var (clip, samples) = sounds.Samples[name];
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.LengthSeconds, 20f, 40f);
        Assert.InRange(Rms(samples), 0.07, 0.13);
        Assert.True(samples.Max(MathF.Abs) <= 0.6f);
        double left = Rms(Channel(samples, 2, 0)), right = Rms(Channel(samples, 2, 1));
        // The limits are reciprocals (1 / 0.8 = 1.25), so either side may be the louder by the
        // same ratio.
        Assert.InRange(left / right, 0.8, 1.25);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_flows_across_the_loop_point_without_a_step_or_a_kink(string name)
    {
        var (_, samples) = sounds.Samples[name];
        for (int channel = 0; channel < 2; channel++)
        {
            var x = Channel(samples, 2, channel);
            var (step, kink, level) = Seam(x);
            Assert.True(step < 5, $"channel {channel}: the jump across the seam is {step:F1}× a usual one");
            Assert.True(kink < 5, $"channel {channel}: the slope changes across the seam {kink:F1}× as much as usual");
            Assert.InRange(level, 0.7, 1.4);
        }
    }

    [Theory]
    [InlineData(10.25)] // ends a quarter cycle early: a jump
    [InlineData(10.5)] // ends on a zero going the wrong way: a kink
    public void The_seam_check_catches_a_loop_that_does_not_join(double cycles)
    {
        const int n = 44100;
        var x = new float[n];
        // At 10.25 cycles the wave ends near 0.3 and restarts at 0, while a usual step is at most
        // about 0.3 × 2π × 10.25 / 44100 = 0.0004. At 10.5 the jump is ordinary, and only the
        // reversed slope gives the seam away.
        for (int i = 0; i < n; i++)
            x[i] = 0.3f * MathF.Sin((float)(2 * Math.PI * cycles * i / n));
        var (step, kink, _) = Seam(x);
        Assert.True(step >= 5 || kink >= 5, $"step {step:F1}, kink {kink:F1}");
    }

    [Fact]
    public void The_seam_check_passes_a_loop_that_joins()
    {
        const int n = 44100;
        var x = new float[n];
        // Both tones make a whole number of cycles (10 and 37), so value and slope carry on from
        // the last sample to the first.
        for (int i = 0; i < n; i++)
            x[i] = 0.3f * MathF.Sin((float)(2 * Math.PI * 10 * i / n)) + 0.1f * MathF.Sin((float)(2 * Math.PI * 37 * i / n));
        var (step, kink, level) = Seam(x);
        Assert.True(step < 5 && kink < 5, $"step {step:F1}, kink {kink:F1}");
        Assert.InRange(level, 0.9, 1.1);
    }

    [Fact]
    public void Registration_puts_every_clip_under_the_sounds_folder_by_its_exact_name()
    {
        var registry = new ResourceRegistry();
        GameSounds.Register(registry);
        foreach (var name in GameSounds.ResourceNames)
            Assert.Equal(name, registry.Load<AudioClip>("Sounds/" + name)?.Name);
        // The loop above follows ResourceNames and would not notice a sound missing from both the
        // list and the registry; the fixed count does. It changes with the number of sounds.
        Assert.Equal(13, registry.Paths.Count());
    }

    /// <summary>
    /// How the seam compares with the rest of the signal near it: the jump across it and the change
    /// of slope, each over its usual size in the 2000 samples on either side; and the level of the
    /// last second over the first.
    /// </summary>
    private static (double Step, double Kink, double Level) Seam(float[] x)
    {
        int n = x.Length;
        // Wraps the index so that the loop reads as continuous: At(-1) is the last sample and
        // At(n) the first.
        double At(int i) => x[((i % n) + n) % n];
        double d1 = 0, d2 = 0;
        int count = 0;
        for (int i = -2000; i < 2000; i++)
        {
            // The differences that span the seam, and one neighbour on each side, stay out of the
            // averages; otherwise a bad join would raise the very figure it is judged against.
            if (i is >= -2 and <= 1)
                continue;
            d1 += Math.Pow(At(i + 1) - At(i), 2);
            d2 += Math.Pow(At(i + 1) - 2 * At(i) + At(i - 1), 2);
            count++;
        }
        double usualStep = Math.Sqrt(d1 / count), usualKink = Math.Sqrt(d2 / count);
        double step = Math.Abs(At(0) - At(-1)) / usualStep;
        double kink = Math.Max(Math.Abs(At(1) - 2 * At(0) + At(-1)), Math.Abs(At(0) - 2 * At(-1) + At(-2))) / usualKink;
        // A signal shorter than four seconds is compared by quarters, so the two stretches never
        // overlap: 44100 samples give 11025 at each end.
        int second = Math.Min(44100, n / 4);
        double level = Rms(x.AsSpan(n - second)) / Rms(x.AsSpan(0, second));
        return (step, kink, level);
    }

    private static float[] Channel(float[] interleaved, int channels, int channel)
    {
        var one = new float[interleaved.Length / channels];
        for (int i = 0; i < one.Length; i++)
            one[i] = interleaved[i * channels + channel];
        return one;
    }

    private static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x)
            sum += s * (double)s;
        return Math.Sqrt(sum / x.Length);
    }

    private static double LoudestStretch(float[] x, int window)
    {
        double best = 0;
        // Windows overlap by three quarters, so a short burst is not split between two of them.
        // The window must be at least 4 samples, or the start would not advance.
        for (int start = 0; start + window <= x.Length; start += window / 4)
            best = Math.Max(best, Rms(x.AsSpan(start, window)));
        return x.Length < window ? Rms(x) : best;
    }
}
