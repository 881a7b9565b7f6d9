namespace Ninefold.Engine.Audio;

/// <summary>
/// A sound held in memory as 16-bit samples (half what floats take: the two music loops are twenty
/// megabytes as floats), interleaved when there are two channels. Samples are given as floats in
/// −1 … 1 and kept at 16-bit resolution, as a sound file would hold them. A clip can
/// be made from samples at hand or from a generator whose samples are made on first use (or earlier,
/// on a worker thread, through <see cref="Preload"/>), so a silent run never pays for synthesis.
/// Its name, rate, channels and length are known before the samples exist.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _generate;
    private readonly Func<short[]>? _generatePcm;
    private readonly object _gate = new();
    private short[]? _samples;

    /// <summary>The float value of one step of a kept sample.</summary>
    public const float PcmStep = 1f / 32767f;
    private Task? _preload;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(sampleRate, channels);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        _samples = ToPcm(samples);
    }

    /// <param name="frames">Samples per channel the generator will return.</param>
    /// <param name="generate">Makes <paramref name="frames"/> × <paramref name="channels"/> samples; it may run on a worker thread.</param>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> generate)
        : this(name, sampleRate, channels, frames) =>
        _generate = generate ?? throw new ArgumentNullException(nameof(generate));

    /// <param name="frames">Samples per channel the generator will return.</param>
    /// <param name="generatePcm">
    /// Makes <paramref name="frames"/> × <paramref name="channels"/> 16-bit samples (full scale ±32767);
    /// it may run on a worker thread. For long sounds, which need not pass through floats at all.
    /// </param>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<short[]> generatePcm)
        : this(name, sampleRate, channels, frames) =>
        _generatePcm = generatePcm ?? throw new ArgumentNullException(nameof(generatePcm));

    /// <summary>A clip whose samples a generator will make.</summary>
    private AudioClip(string name, int sampleRate, int channels, int frames)
    {
        Check(sampleRate, channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
    }

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int Frames { get; }
    public float LengthSeconds => Frames / (float)SampleRate;

    /// <summary>True once the samples exist (they never change afterwards).</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>A copy of the samples as floats, made now (waiting for a preload under way) if they were not yet.</summary>
    public float[] CopySamples()
    {
        var pcm = EnsureSamples();
        var copy = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
            copy[i] = pcm[i] * PcmStep;
        return copy;
    }

    /// <summary>Starts making the samples on a worker thread; does nothing when they exist or are being made.</summary>
    public void Preload()
    {
        if (IsReady)
            return;
        lock (_gate)
        {
            if (_samples is null)
                _preload ??= Task.Run(EnsureSamples);
        }
    }

    /// <summary>Makes the samples now, or waits for the making under way; returns at once when they exist.</summary>
    public void Make() => EnsureSamples();

    /// <summary>The samples if they are ready, else null; never waits (the mixer thread reads this).</summary>
    internal short[]? ReadySamples => Volatile.Read(ref _samples);

    internal short[] EnsureSamples()
    {
        var ready = Volatile.Read(ref _samples);
        if (ready is not null)
            return ready;
        lock (_gate)
        {
            if (_samples is not null)
                return _samples;
            short[] pcm;
            if (_generatePcm is { } makePcm)
            {
                pcm = makePcm();
                if (pcm is null || pcm.Length != Frames * Channels)
                    throw new InvalidOperationException(
                        $"The generator of '{Name}' made {pcm?.Length ?? 0} samples instead of {Frames * Channels}.");
            }
            else
            {
                var made = _generate!();
                if (made is null || made.Length != Frames * Channels)
                    throw new InvalidOperationException(
                        $"The generator of '{Name}' made {made?.Length ?? 0} samples instead of {Frames * Channels}.");
                pcm = ToPcm(made);
                // The generator's floats are garbage now, and large: the next drawn frame collects them.
                Hosting.HeapSettle.NoteLetGo(made.LongLength * sizeof(float));
            }
            Volatile.Write(ref _samples, pcm);
            return pcm;
        }
    }

    private static short[] ToPcm(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    private static void Check(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
    }

    public override string ToString() => Name;
}
