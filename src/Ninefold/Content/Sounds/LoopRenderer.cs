using System.Numerics;
using System.Runtime.CompilerServices;
using static Ninefold.Content.Sounds.Synth;

namespace Ninefold.Content.Sounds;

/// <summary>
/// Renders a piece of music that loops without a seam. Notes that ring past the end of the loop
/// wrap round to its beginning, and the echo and the final interpolation read round the loop too,
/// which makes the last sample flow into the first exactly as any two neighbouring samples do.
///
/// Start-up has to stay quick, so: the music is made at half the output rate (all of it lies below
/// 7 kHz) and doubled at the end by a windowed-sinc interpolator; every distinct plucked, struck or
/// bass note is synthesised once, on all cores, softened on its own (the low-pass is linear, so
/// filtering notes or the mix is the same), and then copied in at each of its starts, again on all
/// cores, in time slices that never share output. Pads are long and rarely repeat exactly, so they
/// are synthesised straight into those slices.
/// </summary>
internal sealed class LoopRenderer
{
    private const int InnerRate = Rate / 2;
    private const int SliceFrames = 16384;
    // Half the interpolator's taps: 24 in all, images of everything below 7 kHz stay 70 dB down.
    private const int HalfTaps = 12;
    // Envelopes and colour move slowly: they are worked out every Block frames and eased in between.
    private const int Block = 64;
    private static readonly float[] s_interpolator = BuildInterpolator();

    private readonly List<Note> _notes = new(256);
    private readonly int _inner;

    public LoopRenderer(double seconds)
    {
        _inner = Inner(seconds);
        Frames = 2 * _inner;
    }

    /// <summary>Loop length in output frames (stereo, <see cref="Synth.Rate"/>).</summary>
    public int Frames { get; }

    /// <summary>Ping-pong echo of the plucked and struck notes.</summary>
    public double EchoSeconds { get; init; } = 0.6;
    public float EchoFeedback { get; init; } = 0.4f;
    public float EchoSend { get; init; } = 0.45f;
    public double SoftenHz { get; init; } = 6500;

    /// <summary>A sustained chord tone: two detuned voices, left and right, slowly changing colour.</summary>
    public void Pad(double start, double hold, int midi, float amp, double attack = 1.2, double release = 2.5) =>
        Add(new Note(Kind.Pad, start, hold, release, attack, NoteHz(midi), amp, 0f));

    /// <summary>A plucked note (harp, kalimba): bright at the start, mellowing as it decays.</summary>
    public void Pluck(double start, int midi, float amp, float pan, double decay = 0.7) =>
        Add(new Note(Kind.Pluck, start, 0, decay * 4.5, decay, NoteHz(midi), amp, pan));

    /// <summary>A struck bell: inharmonic at the strike, a pure tone as it rings.</summary>
    public void Bell(double start, int midi, float amp, float pan, double decay = 1.5) =>
        Add(new Note(Kind.Bell, start, 0, decay * 4.5, decay, NoteHz(midi), amp, pan));

    /// <summary>A soft round bass under the chord.</summary>
    public void Bass(double start, double hold, int midi, float amp) =>
        Add(new Note(Kind.Bass, start, hold, 0.8, 0.08, NoteHz(midi), amp, 0f));

    private void Add(Note note)
    {
        double loop = _inner / (double)InnerRate;
        // Starts are folded into the loop; what rings past its end comes back at its start.
        note.Start = ((note.Start % loop) + loop) % loop;
        _notes.Add(note);
    }

    /// <summary>
    /// The loop as interleaved 16-bit stereo, levelled to <paramref name="rms"/> (peak at most
    /// <paramref name="peakLimit"/>). The doubled rate is worked out twice, once to measure it and
    /// once into the samples, rather than kept as floats: a loop's floats are ten megabytes more at
    /// the moment the music is made.
    /// </summary>
    public short[] Render(float rms, float peakLimit)
    {
        var mix = RenderInner();
        float gain = Gain(mix, rms, peakLimit);
        return ToPcm(mix, gain);
    }

    /// <summary>The mix at the inner rate, echo included.</summary>
    private float[] RenderInner()
    {
        var notes = _notes.ToArray();
        // Struck and bass notes that differ only in start, level or pan share one rendering; pads
        // are long and mostly unique, so they are made straight into the mix instead.
        var voices = new List<Note>(64);
        var voiceOf = new int[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            if (notes[i].Kind == Kind.Pad)
            {
                voiceOf[i] = -1;
                continue;
            }
            int v = voices.FindIndex(notes[i].SoundsLike);
            if (v < 0)
            {
                v = voices.Count;
                voices.Add(notes[i]);
            }
            voiceOf[i] = v;
        }
        var rendered = new float[voices.Count][];
        Parallel.For(0, voices.Count, v => rendered[v] = RenderVoice(voices[v], SoftenHz));

        int frames = _inner;
        var mix = new float[frames * 2];
        var send = new float[frames];
        Parallel.For(0, (frames + SliceFrames - 1) / SliceFrames, slice =>
        {
            int from = slice * SliceFrames, to = Math.Min(frames, from + SliceFrames);
            for (int i = 0; i < notes.Length; i++)
            {
                int start = Inner(notes[i].Start);
                // The note itself, and its tail wrapped to the beginning of the loop.
                if (voiceOf[i] < 0)
                {
                    int end = start + Inner(notes[i].Hold + notes[i].Tail);
                    RenderPad(notes[i], start, Math.Max(from, start), Math.Min(to, end), mix);
                    RenderPad(notes[i], start - frames, Math.Max(from, start - frames), Math.Min(to, end - frames), mix);
                    continue;
                }
                var samples = rendered[voiceOf[i]];
                CopyIn(notes[i], samples, start, from, to, mix, send);
                CopyIn(notes[i], samples, start - frames, from, to, mix, send);
            }
        });
        AddPingPong(send, mix);
        return mix;
    }

    /// <summary>Adds the part of a rendered (mono) note that falls in [from, to) of the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyIn(in Note note, float[] samples, int start, int from, int to, float[] mix, float[] send)
    {
        int a = Math.Max(from, start), b = Math.Min(to, start + samples.Length);
        if (a >= b)
            return;
        float amp = note.Amp;
        bool struck = note.Kind is Kind.Pluck or Kind.Bell;
        var (gl, gr) = struck ? Pan(note.Pan) : (1f, 1f);
        gl *= amp;
        gr *= amp;
        for (int n = a; n < b; n++)
        {
            float s = samples[n - start];
            mix[2 * n] += gl * s;
            mix[2 * n + 1] += gr * s;
        }
        if (!struck)
            return;
        for (int n = a; n < b; n++)
            send[n] += amp * samples[n - start];
    }

    /// <summary>One struck or bass note at amplitude 1, from its start to the end of its tail.</summary>
    private static float[] RenderVoice(Note note, double softenHz)
    {
        var samples = new float[Inner(note.Hold + note.Tail)];
        switch (note.Kind)
        {
            case Kind.Bass:
                RenderBass(note, samples);
                break;
            case Kind.Pluck:
                RenderPluck(note, samples);
                break;
            default:
                RenderBell(note, samples);
                break;
        }
        Soften(samples, softenHz, InnerRate);
        return samples;
    }

    /// <summary>Held notes: a smooth attack, held, then a smooth release.</summary>
    private static float HeldEnvelope(in Note note, double t) =>
        Rise(t, note.Attack) * (t < note.Hold ? 1f : 1f - Rise(t - note.Hold, note.Tail));

    /// <summary>Struck notes: a few milliseconds in, an exponential ring, faded out over its last time constant.</summary>
    private static float RingEnvelope(in Note note, double t, double attack, double rate) =>
        Rise(t, attack) * (float)Math.Exp(-t * rate / note.Attack) * (1f - Rise(t - (note.Tail - note.Attack), note.Attack));

    /// <summary>Adds frames [from, to) of a pad whose first frame is <paramref name="start"/> (its timbre is soft already).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPad(in Note note, int start, int from, int to, float[] mix)
    {
        if (from >= to)
            return;
        const double detune = 1.0034717; // 6 cents: the two sides beat slowly against each other
        float[] sine = SineTable, warm = WarmTable;
        double t0 = (from - start) / (double)InnerRate;
        uint stepL = Step(note.Hz / detune), stepR = Step(note.Hz * detune);
        uint pL = Phase(t0 * note.Hz / detune), pR = Phase(t0 * note.Hz * detune + 0.37);
        // Each note drifts in colour at its own slow rate, so the chord breathes.
        double colourHz = 0.07 + (note.Hz % 7) * 0.01, colourPhase = note.Hz * 0.001;
        for (int n = from; n < to; n += Block)
        {
            int end = Math.Min(to, n + Block);
            double ta = (n - start) / (double)InnerRate, tb = (end - start) / (double)InnerRate;
            float a = note.Amp * HeldEnvelope(note, ta), b = note.Amp * HeldEnvelope(note, tb);
            float c = 0.35f + 0.2f * Sin(colourHz * ta + colourPhase), d = 0.35f + 0.2f * Sin(colourHz * tb + colourPhase);
            float da = (b - a) / (end - n), dc = (d - c) / (end - n);
            for (int k = n; k < end; k++)
            {
                float l = Table(sine, pL), r = Table(sine, pR);
                l += c * (Table(warm, pL) - l);
                r += c * (Table(warm, pR) - r);
                mix[2 * k] += a * l;
                mix[2 * k + 1] += a * r;
                pL += stepL;
                pR += stepR;
                a += da;
                c += dc;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderBass(in Note note, float[] output)
    {
        float[] sine = SineTable;
        uint step = Step(note.Hz), p = 0;
        for (int n = 0; n < output.Length; n += Block)
        {
            int end = Math.Min(output.Length, n + Block);
            float a = HeldEnvelope(note, n / (double)InnerRate), b = HeldEnvelope(note, end / (double)InnerRate);
            float da = (b - a) / (end - n);
            for (int k = n; k < end; k++)
            {
                output[k] = a * (Table(sine, p) + 0.15f * Table(sine, p * 2));
                p += step;
                a += da;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderPluck(in Note note, float[] output)
    {
        float[] sine = SineTable, bright = BrightTable;
        uint step = Step(note.Hz), p = 0;
        for (int n = 0; n < output.Length; n += Block)
        {
            int end = Math.Min(output.Length, n + Block);
            double ta = n / (double)InnerRate, tb = end / (double)InnerRate;
            // The bright part dies four times faster than the body: the pluck mellows as it rings.
            float a = RingEnvelope(note, ta, 0.003, 1), b = RingEnvelope(note, tb, 0.003, 1);
            float c = 0.7f * RingEnvelope(note, ta, 0.003, 4), d = 0.7f * RingEnvelope(note, tb, 0.003, 4);
            float da = (b - a) / (end - n), dc = (d - c) / (end - n);
            for (int k = n; k < end; k++)
            {
                output[k] = a * Table(sine, p) + c * Table(bright, p);
                p += step;
                a += da;
                c += dc;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderBell(in Note note, float[] output)
    {
        const double ratio = 3.5; // inharmonic: a bell, not a string
        const float index = 1.1f / (2 * MathF.PI) * 4294967296f;
        float[] sine = SineTable;
        uint step = Step(note.Hz), p = 0;
        uint stepM = Step(note.Hz * ratio), pm = 0;
        for (int n = 0; n < output.Length; n += Block)
        {
            int end = Math.Min(output.Length, n + Block);
            double ta = n / (double)InnerRate, tb = end / (double)InnerRate;
            float a = RingEnvelope(note, ta, 0.004, 1), b = RingEnvelope(note, tb, 0.004, 1);
            // The modulation fades three times faster than the tone: a clang, then a clear ring.
            float m = index * (float)Math.Exp(-3 * ta / note.Attack), mb = index * (float)Math.Exp(-3 * tb / note.Attack);
            float da = (b - a) / (end - n), dm = (mb - m) / (end - n);
            for (int k = n; k < end; k++)
            {
                uint bent = p + (uint)(int)(m * Table(sine, pm));
                output[k] = a * Table(sine, bent);
                p += step;
                pm += stepM;
                a += da;
                m += dm;
            }
        }
    }

    private static int Inner(double seconds) => (int)Math.Round(seconds * InnerRate);

    /// <summary>The phase step of a frequency at the inner rate.</summary>
    private static uint Step(double hz) => PhaseStep(hz * Rate / InnerRate);

    /// <summary>
    /// Ping-pong echo of the send, added to the mix: repeat k comes k delays later, on the left when
    /// k is odd and on the right when it is even, each <see cref="EchoFeedback"/> as loud as the last.
    /// Summed as taps read round the loop (until the repeats are 80 dB down), so the repeats of the
    /// end land on the start, and every slice is independent.
    /// </summary>
    private void AddPingPong(float[] send, float[] mix)
    {
        int frames = _inner, d = Inner(EchoSeconds);
        int taps = (int)Math.Ceiling(Math.Log(1e-4) / Math.Log(EchoFeedback));
        float gain = EchoSend, feedback = EchoFeedback;
        Parallel.For(0, (frames + SliceFrames - 1) / SliceFrames, slice =>
        {
            int from = slice * SliceFrames, to = Math.Min(frames, from + SliceFrames);
            float g = gain;
            for (int k = 1; k <= taps; k++, g *= feedback)
                AddTap(send, mix, from, to, k * (long)d % frames, g, right: k % 2 == 0);
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTap(float[] send, float[] mix, int from, int to, long delay, float gain, bool right)
    {
        int frames = send.Length, side = right ? 1 : 0;
        int m = (int)((from - delay + frames) % frames);
        for (int n = from; n < to; n++)
        {
            mix[2 * n + side] += gain * send[m];
            if (++m == frames)
                m = 0;
        }
    }

    /// <summary>
    /// Output frames 2n and 2n + 1 of inner frame n: the frame itself, and the one half-way to the
    /// next, interpolated by the windowed sinc reading round the loop at both ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Doubled(float[] inner, int n, out float l, out float r)
    {
        int frames = inner.Length / 2;
        float[] c = s_interpolator;
        l = 0f;
        r = 0f;
        for (int j = -HalfTaps; j < HalfTaps; j++)
        {
            int i = n - j;
            if (i < 0)
                i += frames;
            else if (i >= frames)
                i -= frames;
            float w = c[j + HalfTaps];
            l += w * inner[2 * i];
            r += w * inner[2 * i + 1];
        }
    }

    /// <summary>The gain that brings the doubled mix to the RMS target, or less if its peak would pass the limit.</summary>
    private static float Gain(float[] inner, float rms, float peakLimit)
    {
        int frames = inner.Length / 2;
        int slices = (frames + SliceFrames - 1) / SliceFrames;
        var peaks = new float[slices];
        var squares = new double[slices];
        Parallel.For(0, slices, slice =>
        {
            int from = slice * SliceFrames, to = Math.Min(frames, from + SliceFrames);
            float peak = 0f;
            double sum = 0;
            for (int n = from; n < to; n++)
            {
                Doubled(inner, n, out float l, out float r);
                float a = inner[2 * n], b = inner[2 * n + 1];
                peak = MathF.Max(peak, MathF.Max(MathF.Max(MathF.Abs(a), MathF.Abs(b)), MathF.Max(MathF.Abs(l), MathF.Abs(r))));
                sum += (double)a * a + (double)b * b + (double)l * l + (double)r * r;
            }
            peaks[slice] = peak;
            squares[slice] = sum;
        });
        float top = 0f;
        double total = 0;
        for (int k = 0; k < slices; k++)
        {
            top = MathF.Max(top, peaks[k]);
            total += squares[k];
        }
        float level = (float)Math.Sqrt(total / (inner.Length * 2));
        return top <= 0 || level <= 0 ? 1f : MathF.Min(rms / level, peakLimit / top);
    }

    /// <summary>The doubled mix times the gain, as 16-bit samples.</summary>
    private static short[] ToPcm(float[] inner, float gain)
    {
        int frames = inner.Length / 2;
        var pcm = new short[inner.Length * 2];
        Parallel.For(0, (frames + SliceFrames - 1) / SliceFrames, slice =>
        {
            int from = slice * SliceFrames, to = Math.Min(frames, from + SliceFrames);
            for (int n = from; n < to; n++)
            {
                Doubled(inner, n, out float l, out float r);
                pcm[4 * n] = Pcm(inner[2 * n] * gain);
                pcm[4 * n + 1] = Pcm(inner[2 * n + 1] * gain);
                pcm[4 * n + 2] = Pcm(l * gain);
                pcm[4 * n + 3] = Pcm(r * gain);
            }
        });
        return pcm;
    }

    private static short Pcm(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    /// <summary>Kaiser-windowed sinc at the half-way points, j + ½ for j = −HalfTaps … HalfTaps − 1, summing to 1.</summary>
    private static float[] BuildInterpolator()
    {
        const double beta = 7;
        static double I0(double x)
        {
            double sum = 1, term = 1;
            for (int k = 1; k < 30; k++)
            {
                term *= x * x / (4.0 * k * k);
                sum += term;
            }
            return sum;
        }
        var c = new double[2 * HalfTaps];
        double total = 0;
        for (int j = -HalfTaps; j < HalfTaps; j++)
        {
            double x = j + 0.5;
            double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
            double edge = x / (HalfTaps + 0.5);
            c[j + HalfTaps] = sinc * I0(beta * Math.Sqrt(1 - edge * edge)) / I0(beta);
            total += c[j + HalfTaps];
        }
        var taps = new float[c.Length];
        for (int k = 0; k < c.Length; k++)
            taps[k] = (float)(c[k] / total);
        return taps;
    }

    private enum Kind
    {
        Pad,
        Bass,
        Pluck,
        Bell,
    }

    /// <summary>
    /// One note. Hold is how long a pad or bass is held before its release (Tail); for plucks and
    /// bells Attack carries the decay time constant and Tail how long they ring.
    /// </summary>
    private struct Note(Kind kind, double start, double hold, double tail, double attack, double hz, float amp, float pan)
    {
        public readonly Kind Kind = kind;
        public double Start = start;
        public readonly double Hold = hold;
        public readonly double Tail = tail;
        public readonly double Attack = attack;
        public readonly double Hz = hz;
        public readonly float Amp = amp;
        public readonly float Pan = pan;

        public readonly bool SoundsLike(Note other) =>
            Kind == other.Kind && Hz == other.Hz && Hold == other.Hold && Tail == other.Tail && Attack == other.Attack;
    }
}
