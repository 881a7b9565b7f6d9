namespace Ninefold.Engine.Audio;

/// <summary>
/// The software mixer behind the Raylib backend. The device's audio thread pulls stereo frames from
/// <see cref="Mix"/> whenever it needs them, so nothing depends on the game's frame rate: a long frame
/// cannot starve it, and a new sound is heard within one device period. Sources are numbered slots
/// with a volume; voices are clips playing on a source, one "main" voice (Play, cut by the next Play)
/// and any number of one-shots (overlapping), taken from a fixed pool.
///
/// Clicks are kept out: volume changes, cuts and stops ramp over <see cref="RampSeconds"/>; a loop
/// wraps sample-exactly (the sample after the last is the first); the sum passes a soft limiter, so
/// many overlapping effects never hard-clip. The same clip started several times on one source within
/// <see cref="StackWindowSeconds"/> would add up in phase (twice the clip is twice as loud); such
/// starts merge into one voice whose level grows by power instead, up to <see cref="MaxStackScale"/>.
///
/// Main-thread calls and the mixing take one short lock; nothing here allocates after construction.
/// </summary>
internal sealed class AudioMixer
{
    public const int MaxSources = 64;
    public const int MaxVoices = 48;
    public const float RampSeconds = 0.005f;
    public const float StackWindowSeconds = 0.03f;
    public const float MaxStackScale = 2f;
    private const float LimiterKnee = 0.9f;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly SourceSlot[] _slots = new SourceSlot[MaxSources];
    private readonly Lock _gate = new();
    private readonly float _rampPerFrame;
    private readonly long _stackWindowFrames;
    private long _clock;
    private long _serial;

    public AudioMixer(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        _rampPerFrame = 1f / (RampSeconds * sampleRate);
        _stackWindowFrames = (long)(StackWindowSeconds * sampleRate);
    }

    /// <summary>Output frames per second (two channels, interleaved).</summary>
    public int SampleRate { get; }

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed
    {
        get
        {
            lock (_gate)
                return _clock;
        }
    }

    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < MaxVoices; i++)
                {
                    if (_voices[i].Active)
                        n++;
                }
                return n;
            }
        }
    }

    /// <summary>A free source slot at volume 1, or −1 when all are taken.</summary>
    public int AcquireSource()
    {
        lock (_gate)
        {
            for (int i = 0; i < MaxSources; i++)
            {
                if (_slots[i].InUse)
                    continue;
                _slots[i] = new SourceSlot { InUse = true, Volume = 1f, Main = -1 };
                return i;
            }
            return -1;
        }
    }

    public void ReleaseSource(int source)
    {
        if (!Valid(source))
            return;
        lock (_gate)
        {
            StopVoicesOf(source);
            _slots[source].InUse = false;
        }
    }

    public void SetVolume(int source, float volume)
    {
        if (!Valid(source))
            return;
        lock (_gate)
            _slots[source].Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Starts a clip from its beginning as the source's main voice; the previous main voice fades out.</summary>
    public void Play(int source, AudioClip clip, bool loop)
    {
        if (!Valid(source))
            return;
        lock (_gate)
        {
            ref var slot = ref _slots[source];
            if (!slot.InUse)
                return;
            if (slot.Main >= 0 && _voices[slot.Main].Active && _voices[slot.Main].Serial == slot.MainSerial)
                Release(ref _voices[slot.Main]);
            int v = Allocate();
            if (v < 0)
                return;
            Start(v, source, clip, loop, oneShot: false, scale: 1f);
            slot.Main = v;
            slot.MainSerial = _voices[v].Serial;
        }
    }

    /// <summary>Plays a clip once on the source at source volume × <paramref name="scale"/>, over whatever it plays.</summary>
    public void PlayOneShot(int source, AudioClip clip, float scale)
    {
        if (!Valid(source))
            return;
        lock (_gate)
        {
            if (!_slots[source].InUse)
                return;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var voice = ref _voices[i];
                if (!voice.Active || voice.Releasing || !voice.OneShot || voice.Source != source
                    || !ReferenceEquals(voice.Clip, clip)
                    || _clock - voice.RequestedAt >= _stackWindowFrames || voice.Position >= _stackWindowFrames)
                    continue;
                voice.Scale = MathF.Min(MathF.Sqrt(voice.Scale * voice.Scale + scale * scale), MaxStackScale * scale);
                return;
            }
            int v = Allocate();
            if (v >= 0)
                Start(v, source, clip, loop: false, oneShot: true, scale);
        }
    }

    public void Stop(int source)
    {
        if (!Valid(source))
            return;
        lock (_gate)
            StopVoicesOf(source);
    }

    /// <summary>True while a voice of the source sounds or waits for its samples (fading voices do not count).</summary>
    public bool IsPlaying(int source)
    {
        if (!Valid(source))
            return false;
        lock (_gate)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var voice = ref _voices[i];
                if (voice.Active && !voice.Releasing && voice.Source == source)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Fills interleaved stereo frames (called on the device's audio thread).</summary>
    public void Mix(Span<float> output)
    {
        lock (_gate)
        {
            output.Clear();
            int frames = output.Length / 2;
            for (int i = 0; i < MaxVoices; i++)
            {
                ref var voice = ref _voices[i];
                if (!voice.Active)
                    continue;
                if (voice.Data is null && !Bind(ref voice))
                    continue;
                MixVoice(ref voice, output, frames);
            }
            _clock += frames;
        }
        Limit(output);
    }

    private void MixVoice(ref Voice voice, Span<float> output, int frames)
    {
        float target = voice.Releasing ? 0f : _slots[voice.Source].Volume * voice.Scale;
        float amp = voice.Amp;
        short[] data = voice.Data!;
        const float k = AudioClip.PcmStep;
        int length = voice.Frames;
        double pos = voice.Position;
        double step = voice.Step;
        bool stereo = voice.Channels == 2;
        for (int f = 0; f < frames; f++)
        {
            if (amp != target)
                amp = amp < target ? MathF.Min(target, amp + _rampPerFrame) : MathF.Max(target, amp - _rampPerFrame);
            if (voice.Releasing && amp <= 0f)
            {
                voice.Active = false;
                break;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1;
            bool hasNext = true;
            if (j >= length)
            {
                j = 0;
                hasNext = voice.Loop;
            }
            if (stereo)
            {
                float l0 = data[2 * i] * k, r0 = data[2 * i + 1] * k;
                float l1 = hasNext ? data[2 * j] * k : 0f, r1 = hasNext ? data[2 * j + 1] * k : 0f;
                output[2 * f] += (l0 + (l1 - l0) * frac) * amp;
                output[2 * f + 1] += (r0 + (r1 - r0) * frac) * amp;
            }
            else
            {
                float s0 = data[i] * k;
                float s1 = hasNext ? data[j] * k : 0f;
                float s = (s0 + (s1 - s0) * frac) * amp;
                output[2 * f] += s;
                output[2 * f + 1] += s;
            }
            pos += step;
            if (pos >= length)
            {
                if (!voice.Loop)
                {
                    voice.Active = false;
                    break;
                }
                pos %= length;
            }
        }
        voice.Position = pos;
        voice.Amp = amp;
    }

    /// <summary>Takes up a clip's samples once they exist; until then the voice waits at its beginning.</summary>
    private bool Bind(ref Voice voice)
    {
        var data = voice.Clip!.ReadySamples;
        if (data is null)
            return false;
        int frames = data.Length / voice.Clip.Channels;
        if (frames == 0)
        {
            voice.Active = false;
            return false;
        }
        voice.Data = data;
        voice.Frames = frames;
        voice.Channels = voice.Clip.Channels;
        voice.Step = voice.Clip.SampleRate / (double)SampleRate;
        voice.Amp = voice.Releasing ? 0f : _slots[voice.Source].Volume * voice.Scale;
        return true;
    }

    private void Start(int index, int source, AudioClip clip, bool loop, bool oneShot, float scale)
    {
        _voices[index] = new Voice
        {
            Active = true,
            Clip = clip,
            Source = source,
            Loop = loop,
            OneShot = oneShot,
            Scale = scale,
            RequestedAt = _clock,
            Serial = ++_serial,
        };
        Bind(ref _voices[index]);
    }

    /// <summary>A free voice; else the oldest fading one; else the oldest one-shot; −1 if only main voices remain.</summary>
    private int Allocate()
    {
        int fading = -1, oneShot = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            ref var voice = ref _voices[i];
            if (!voice.Active)
                return i;
            if (voice.Releasing)
            {
                if (fading < 0 || voice.Serial < _voices[fading].Serial)
                    fading = i;
            }
            else if (voice.OneShot && (oneShot < 0 || voice.Serial < _voices[oneShot].Serial))
            {
                oneShot = i;
            }
        }
        return fading >= 0 ? fading : oneShot;
    }

    private void StopVoicesOf(int source)
    {
        for (int i = 0; i < MaxVoices; i++)
        {
            if (_voices[i].Active && _voices[i].Source == source)
                Release(ref _voices[i]);
        }
    }

    private static void Release(ref Voice voice)
    {
        if (voice.Data is null)
            voice.Active = false; // never started: nothing to fade
        else
            voice.Releasing = true;
    }

    private static void Limit(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            float a = MathF.Abs(x);
            if (a <= LimiterKnee)
                continue;
            float over = (a - LimiterKnee) / (1f - LimiterKnee);
            output[i] = MathF.CopySign(LimiterKnee + (1f - LimiterKnee) * MathF.Tanh(over), x);
        }
    }

    private static bool Valid(int source) => (uint)source < MaxSources;

    private struct Voice
    {
        public bool Active;
        public bool Releasing;
        public bool Loop;
        public bool OneShot;
        public AudioClip? Clip;
        public short[]? Data;
        public int Frames;
        public int Channels;
        public double Position;
        public double Step;
        public int Source;
        public float Scale;
        public float Amp;
        public long RequestedAt;
        public long Serial;
    }

    private struct SourceSlot
    {
        public bool InUse;
        public float Volume;
        public int Main;
        public long MainSerial;
    }
}
