using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ninefold.Content.Sounds;

/// <summary>
/// The small synthesis kit our sounds are made with: table oscillators, envelopes, seeded noise,
/// filters and level tools. Mono buffers unless a method says otherwise; times in seconds.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;

    /// <summary>One cycle of a sine, <see cref="TableSize"/> + 1 points (the last repeats the first).</summary>
    internal static readonly float[] SineTable = BuildTable(static k => k == 1 ? 1f : 0f);
    /// <summary>A soft, rolled-off saw: warm for pads without buzz.</summary>
    internal static readonly float[] WarmTable = BuildTable(static k => k <= 8 ? 1f / (k * MathF.Sqrt(k)) : 0f);
    /// <summary>Brighter, few partials: the start of a pluck.</summary>
    internal static readonly float[] BrightTable = BuildTable(static k => k <= 6 ? 1f / k : 0f);

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Sine of a phase in cycles (any value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double cycles) => Table(SineTable, Phase(cycles));

    /// <summary>A phase in cycles as a 32-bit accumulator value (one cycle = 2^32; it wraps by itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Phase(double cycles) => (uint)(long)((cycles - Math.Floor(cycles)) * 4294967296.0);

    /// <summary>The accumulator step of a frequency.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint PhaseStep(double hz) => (uint)(long)(hz / Rate * 4294967296.0);

    /// <summary>A table read at an accumulator phase, interpolated between its points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Table(float[] table, uint phase)
    {
        // The index is at most TableSize - 1 and every table has TableSize + 1 points.
        ref float start = ref MemoryMarshal.GetArrayDataReference(table);
        int i = (int)(phase >> (32 - TableBits));
        float f = (int)(phase & ((1u << (32 - TableBits)) - 1)) * (1f / (1 << (32 - TableBits)));
        float a = Unsafe.Add(ref start, i);
        return a + (Unsafe.Add(ref start, i + 1) - a) * f;
    }

    /// <summary>Smooth 0 → 1 over the first <paramref name="seconds"/> (raised cosine).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Rise(double t, double seconds) =>
        t >= seconds ? 1f : t <= 0 ? 0f : 0.5f - 0.5f * Sin(0.25 + 0.5 * t / seconds);

    /// <summary>Equal-power pan gains for −1 (left) … 1 (right).</summary>
    public static (float Left, float Right) Pan(float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * 0.125; // quarter cycle
        return ((float)Math.Cos(angle * 2 * Math.PI), (float)Math.Sin(angle * 2 * Math.PI));
    }

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildTable(Func<int, float> partial)
    {
        var amps = new float[16];
        for (int k = 1; k <= amps.Length; k++)
            amps[k - 1] = partial(k);
        var table = new float[TableSize + 1];
        float peak = 0f;
        for (int i = 0; i < TableSize; i++)
        {
            double phase = 2 * Math.PI * i / TableSize;
            double sum = 0;
            for (int k = 1; k <= amps.Length; k++)
            {
                if (amps[k - 1] != 0f)
                    sum += amps[k - 1] * Math.Sin(k * phase);
            }
            table[i] = (float)sum;
            peak = MathF.Max(peak, MathF.Abs(table[i]));
        }
        for (int i = 0; i < TableSize; i++)
            table[i] /= peak;
        table[TableSize] = table[0];
        return table;
    }

    // ------------------------------------------------------------------ levels

    /// <summary>Largest absolute sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in samples)
            sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The loudest 50 ms stretch (RMS over all channels): how loud an effect sounds at its strongest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ShortTermRms(ReadOnlySpan<float> samples, int channels)
    {
        int window = Frames(0.05) * channels;
        if (samples.Length <= window)
            return Rms(samples);
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window)
                sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1)
                best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    /// <summary>Scales to the loudness target, or less if the peak would pass <paramref name="peakLimit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] samples, int channels, float shortTermRms, float peakLimit)
    {
        float peak = Peak(samples);
        float loud = ShortTermRms(samples, channels);
        if (peak <= 0f || loud <= 0f)
            return;
        float gain = MathF.Min(shortTermRms / loud, peakLimit / peak);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and ends at rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] samples, double inSeconds, double outSeconds)
    {
        int n = samples.Length;
        int fin = Math.Min(n, Frames(inSeconds));
        for (int i = 0; i < fin; i++)
            samples[i] *= Rise(i, fin);
        int fout = Math.Min(n, Frames(outSeconds));
        for (int i = 0; i < fout; i++)
            samples[n - 1 - i] *= Rise(i, fout);
    }

    // ------------------------------------------------------------------ building blocks

    /// <summary>
    /// A tone whose pitch glides from <paramref name="fromHz"/> towards <paramref name="toHz"/>
    /// (exponentially, time constant <paramref name="glideSeconds"/>), with a raised-cosine attack and
    /// an exponential decay. <paramref name="fm"/> (radians) adds a modulator at <paramref name="fmRatio"/>
    /// × pitch whose index decays with <paramref name="fmSeconds"/> (a touch of bell or zap).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buffer, double start, double fromHz, double toHz, double glideSeconds,
        double attack, double decay, float amp, double fm = 0, double fmRatio = 2, double fmSeconds = 0.05,
        double tremoloHz = 0, float tremoloDepth = 0)
    {
        const double cycle = 4294967296.0;
        float[] sine = SineTable;
        int s0 = Frames(start), attackFrames = Frames(attack);
        uint phase = 0, modPhase = 0;
        double decayStep = Math.Exp(-1.0 / (decay * Rate));
        // The modulation index in accumulator units (under half a cycle, so it fits an int).
        double index = Math.Min(fm, 3.1) / (2 * Math.PI) * cycle;
        double fmStep = fm > 0 ? Math.Exp(-1.0 / (fmSeconds * Rate)) : 0;
        double glide = glideSeconds > 0 ? Math.Exp(-1.0 / (glideSeconds * Rate)) : 0;
        double env = amp, offset = fromHz - toHz;
        double first = glide > 0 ? fromHz : toHz;
        uint step = (uint)(long)(first * (cycle / Rate)), stepM = (uint)(long)(first * fmRatio * (cycle / Rate));
        for (int n = s0, i = 0; n < buffer.Length; n++, i++)
        {
            uint bent = index >= 1e5 ? phase + (uint)(int)(index * Table(sine, modPhase)) : phase;
            float v = Table(sine, bent) * (float)env;
            if (i < attackFrames)
                v *= Rise(i, attackFrames);
            if (tremoloDepth > 0)
                v *= 1f - tremoloDepth * (0.5f + 0.5f * Sin(tremoloHz * i / Rate));
            buffer[n] += v;
            if (glide > 0)
            {
                double hz = toHz + offset;
                offset *= glide;
                step = (uint)(long)(hz * (cycle / Rate));
                stepM = (uint)(long)(hz * fmRatio * (cycle / Rate));
            }
            phase += step;
            modPhase += stepM;
            env *= decayStep;
            index *= fmStep;
            if (env < 1e-4 * amp)
                break;
        }
    }

    /// <summary>Filtered noise with a raised-cosine attack and exponential decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBurst(float[] buffer, double start, double attack, double decay, float amp,
        Biquad filter, uint seed)
    {
        var noise = new Noise(seed);
        int s0 = Frames(start);
        double env = 1, step = Math.Exp(-1.0 / (decay * Rate));
        for (int n = s0; n < buffer.Length; n++)
        {
            double t = (n - s0) / (double)Rate;
            buffer[n] += amp * filter.Process(noise.Next()) * (float)env * Rise(t, attack);
            env *= step;
            if (env < 1e-5)
                break;
        }
    }

    /// <summary>Noise through a band-pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>: a whoosh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseSweep(float[] buffer, double start, double seconds, double fromHz, double toHz,
        float amp, uint seed)
    {
        var noise = new Noise(seed);
        int s0 = Frames(start), len = Frames(seconds);
        var filter = Biquad.BandPass(fromHz, 1.5);
        for (int i = 0; i < len && s0 + i < buffer.Length; i++)
        {
            if ((i & 31) == 0)
                filter.Retune(fromHz * Math.Pow(toHz / fromHz, i / (double)len), 1.5);
            // Swells in, then fades before it ends.
            float env = Rise(i, len * 0.6) * Rise(len - i, len * 0.4);
            buffer[s0 + i] += amp * env * filter.Process(noise.Next());
        }
    }

    /// <summary>
    /// Crackle: <paramref name="count"/> tiny high clicks scattered between <paramref name="from"/> and
    /// <paramref name="to"/>, denser and louder early (decay constant <paramref name="decay"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Crackle(float[] buffer, double from, double to, int count, double decay, float amp,
        double highPassHz, uint seed)
    {
        var rng = new Noise(seed);
        for (int g = 0; g < count; g++)
        {
            // Squaring a uniform number bunches the grains towards the start.
            double u = 0.5 + 0.5 * rng.Next();
            double t = from + (to - from) * u * u;
            float level = amp * (0.35f + 0.65f * (0.5f + 0.5f * rng.Next())) * (float)Math.Exp(-(t - from) / decay);
            double length = 0.0006 + 0.0012 * (0.5 + 0.5 * rng.Next());
            var hp = Biquad.HighPass(highPassHz, 0.7);
            var noise = new Noise(seed * 7919u + (uint)g * 104729u + 1u);
            int s0 = Frames(t), len = Math.Max(8, Frames(length));
            for (int i = 0; i < len + 64 && s0 + i < buffer.Length; i++)
            {
                float x = i < len ? noise.Next() * Rise(i, 3) * Rise(len - i, len / 2.0) : 0f;
                buffer[s0 + i] += level * hp.Process(x);
            }
        }
    }

    /// <summary>A feedback echo (in place): each repeat <paramref name="delay"/> later, <paramref name="feedback"/> as loud.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(float[] buffer, double delay, float feedback, float mix)
    {
        int d = Frames(delay);
        var wet = new float[buffer.Length];
        for (int n = d; n < buffer.Length; n++)
            wet[n] = buffer[n - d] * mix + wet[n - d] * feedback;
        for (int n = 0; n < buffer.Length; n++)
            buffer[n] += wet[n];
    }

    /// <summary>One-pole low-pass (in place): takes the edge off without colouring much.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Soften(Span<float> buffer, double cutoffHz, int rate = Rate)
    {
        float a = (float)Math.Exp(-2 * Math.PI * cutoffHz / rate);
        float y = 0f;
        for (int n = 0; n < buffer.Length; n++)
        {
            y = buffer[n] + (y - buffer[n]) * a;
            buffer[n] = y;
        }
    }

    /// <summary>Seeded xorshift noise in [−1, 1): the same sound on every run and machine.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / (1 << 24)) - 1f;
        }
    }

    /// <summary>A second-order filter (the usual cookbook forms).</summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public static Biquad LowPass(double hz, double q) => Make(hz, q, kind: 0);
        public static Biquad HighPass(double hz, double q) => Make(hz, q, kind: 1);
        public static Biquad BandPass(double hz, double q) => Make(hz, q, kind: 2);

        private static Biquad Make(double hz, double q, int kind)
        {
            double w = 2 * Math.PI * Math.Min(hz, Rate * 0.45) / Rate;
            double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double b0, b1, b2;
            switch (kind)
            {
                case 0:
                    b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                    break;
                case 1:
                    b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                    break;
                default:
                    b0 = alpha; b1 = 0; b2 = -alpha;
                    break;
            }
            double a0 = 1 + alpha;
            return new Biquad
            {
                _b0 = (float)(b0 / a0), _b1 = (float)(b1 / a0), _b2 = (float)(b2 / a0),
                _a1 = (float)(-2 * cos / a0), _a2 = (float)((1 - alpha) / a0),
            };
        }

        /// <summary>New band-pass centre, keeping the filter's state (no click while it glides).</summary>
        public void Retune(double hz, double q)
        {
            var made = Make(hz, q, kind: 2);
            _b0 = made._b0; _b1 = made._b1; _b2 = made._b2; _a1 = made._a1; _a2 = made._a2;
        }

        public float Process(float x)
        {
            float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
