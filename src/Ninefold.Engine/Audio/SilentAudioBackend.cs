namespace Ninefold.Engine.Audio;

/// <summary>
/// Hears nothing; used headless and whenever no audio device can be opened. It keeps the same
/// account of what plays as a device would (a clip sounds for its length from the moment it starts,
/// by the source's unscaled clock), so the game runs exactly the same, and it records every start
/// (<see cref="Played"/>, the most recent <see cref="HistoryCapacity"/>) for tests to read.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int HistoryCapacity = 1024;

    private readonly List<PlayedSound> _played = new(HistoryCapacity);
    private readonly List<SourceState?> _states = new(16);
    private readonly Stack<int> _freeSlots = new(16);

    public string Name => "silent";
    public bool IsSilent => true;

    /// <summary>Every start of a sound, oldest first (older entries are dropped past the capacity).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public void ClearPlayed() => _played.Clear();

    /// <summary>True while the runtime holds its sound (nothing is heard here anyway).</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>How many sounds of the source would be heard now: its clip and its one-shots still running.</summary>
    public int Sounding(AudioSource source)
    {
        var state = StateOf(source, create: false);
        if (state is null)
            return 0;
        double now = Now(source);
        state.Prune(now);
        return (state.MainSounding(now) ? 1 : 0) + state.OneShotEnds.Count;
    }

    public void Preload(AudioClip clip)
    {
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        var state = StateOf(source, create: true)!;
        double now = Now(source);
        state.Main = clip;
        state.MainLoop = loop;
        state.MainEnds = now + clip.LengthSeconds;
        Record(new PlayedSound(source, clip, source.Volume, loop, OneShot: false, now));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var state = StateOf(source, create: true)!;
        double now = Now(source);
        state.Prune(now);
        // A device has so many voices; the oldest one-shot makes room, as on the mixer.
        if (state.OneShotEnds.Count >= AudioMixer.MaxVoices)
            state.OneShotEnds.RemoveAt(0);
        state.OneShotEnds.Add(now + clip.LengthSeconds);
        Record(new PlayedSound(source, clip, source.Volume * volumeScale, Loop: false, OneShot: true, now));
    }

    public void Stop(AudioSource source)
    {
        var state = StateOf(source, create: false);
        if (state is null)
            return;
        state.Main = null;
        state.OneShotEnds.Clear();
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) => Sounding(source) > 0;

    public void Release(AudioSource source)
    {
        if (!ReferenceEquals(source.SlotOwner, this))
            return;
        _states[source.Slot] = null;
        _freeSlots.Push(source.Slot);
        source.SlotOwner = null;
        source.Slot = -1;
    }

    public void Shutdown()
    {
    }

    private void Record(PlayedSound sound)
    {
        if (_played.Count == HistoryCapacity)
            _played.RemoveRange(0, HistoryCapacity / 2);
        _played.Add(sound);
    }

    private SourceState? StateOf(AudioSource source, bool create)
    {
        if (ReferenceEquals(source.SlotOwner, this))
            return _states[source.Slot];
        if (!create)
            return null;
        var state = new SourceState();
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
            _states[slot] = state;
        }
        else
        {
            slot = _states.Count;
            _states.Add(state);
        }
        source.SlotOwner = this;
        source.Slot = slot;
        return state;
    }

    private static double Now(AudioSource source) => source.Runtime.Time.UnscaledTimeAsDouble;

    private sealed class SourceState
    {
        public AudioClip? Main;
        public bool MainLoop;
        public double MainEnds;
        public readonly List<double> OneShotEnds = new(AudioMixer.MaxVoices);

        public bool MainSounding(double now) => Main is not null && (MainLoop || now < MainEnds);

        public void Prune(double now)
        {
            for (int i = OneShotEnds.Count - 1; i >= 0; i--)
            {
                if (OneShotEnds[i] <= now)
                    OneShotEnds.RemoveAt(i);
            }
        }
    }
}
