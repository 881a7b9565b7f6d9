using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Engine.Audio;

/// <summary>
/// Plays through Raylib's audio device: one float stereo stream whose frames our own
/// <see cref="AudioMixer"/> makes on the device's thread (a stream callback), so one-shots overlap,
/// cuts and loops are sample-exact and the game's frame rate never starves the device.
/// Open it with <see cref="OpenOrSilent"/>: without a usable device (no sound card, no driver) the
/// game gets the <see cref="SilentAudioBackend"/> and one notice in the log.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int MixRate = 44100;

    // Raylib's stream callback carries no context pointer, and there is one device per process.
    private static AudioMixer? s_active;

    private readonly AudioMixer _mixer;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _open = true;
    }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>
    /// Opens the default audio device (no window needed). Any failure (no device, no audio library,
    /// a device already opened by another runtime) gives the silent backend and one notice.
    /// </summary>
    public static IAudioBackend OpenOrSilent(Runtime runtime)
    {
        string? failure;
        try
        {
            failure = TryOpen(out var backend);
            if (backend is not null)
                return backend;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = "the audio library could not be loaded (" + ex.Message + ")";
        }
        runtime.Log.Notice("Audio unavailable: " + failure + "; the game runs without sound.");
        return new SilentAudioBackend();
    }

    private static string? TryOpen(out RaylibAudioBackend? backend)
    {
        backend = null;
        if (Volatile.Read(ref s_active) is not null)
            return "the audio device is already in use by another runtime";
        using (AlsaErrors.Quiet())
            Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
            return "no audio device could be opened";
        var stream = Raylib.LoadAudioStream(MixRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return "the audio device refused a float stereo stream";
        }
        var mixer = new AudioMixer(MixRate);
        Volatile.Write(ref s_active, mixer);
        Raylib.SetAudioStreamCallback(stream, &FillStream);
        Raylib.PlayAudioStream(stream);
        backend = new RaylibAudioBackend(mixer, stream);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref s_active);
            if (mixer is null)
                output.Clear();
            else
                mixer.Mix(output);
        }
        catch
        {
            // Nothing may escape into the device thread; a dropout beats a crash.
            output.Clear();
        }
    }

    public void Preload(AudioClip clip) => clip.Preload();

    private bool _paused;

    /// <summary>A paused stream asks for no samples, so every voice waits where it is.</summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused)
            return;
        _paused = paused;
        if (paused)
            Raylib.PauseAudioStream(_stream);
        else
            Raylib.ResumeAudioStream(_stream);
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        clip.Preload();
        int slot = SlotOf(source, create: true);
        if (slot >= 0)
            _mixer.Play(slot, clip, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        clip.Preload();
        int slot = SlotOf(source, create: true);
        if (slot >= 0)
            _mixer.PlayOneShot(slot, clip, volumeScale);
    }

    public void Stop(AudioSource source)
    {
        int slot = SlotOf(source, create: false);
        if (slot >= 0)
            _mixer.Stop(slot);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        int slot = SlotOf(source, create: false);
        if (slot >= 0)
            _mixer.SetVolume(slot, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        int slot = SlotOf(source, create: false);
        return slot >= 0 && _mixer.IsPlaying(slot);
    }

    public void Release(AudioSource source)
    {
        int slot = SlotOf(source, create: false);
        if (slot < 0)
            return;
        _mixer.ReleaseSource(slot);
        source.SlotOwner = null;
        source.Slot = -1;
    }

    public void Shutdown()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream); // waits for the device thread, so the callback is done
        Interlocked.CompareExchange(ref s_active, null, _mixer);
        Raylib.CloseAudioDevice();
        _stream = default;
    }

    private int SlotOf(AudioSource source, bool create)
    {
        if (ReferenceEquals(source.SlotOwner, this))
            return source.Slot;
        if (!create || !_open)
            return -1;
        int slot = _mixer.AcquireSource();
        if (slot < 0)
            return -1;
        _mixer.SetVolume(slot, source.Volume);
        source.SlotOwner = this;
        source.Slot = slot;
        return slot;
    }

    /// <summary>
    /// ALSA prints a page of errors to stderr while it looks for a sound card that is not there; the
    /// one notice says it better. Mutes ALSA's error handler while the device opens (Linux only).
    /// </summary>
    private static class AlsaErrors
    {
        private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> s_setHandler = Find();

        public static Scope Quiet()
        {
            if (s_setHandler == null)
                return default;
            s_setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
            return new Scope(true);
        }

        private static delegate* unmanaged[Cdecl]<IntPtr, int> Find()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
                return null;
            return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)
                ? (delegate* unmanaged[Cdecl]<IntPtr, int>)fn
                : null;
        }

        // snd_lib_error_handler_t is variadic; the extra arguments are simply not read.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format)
        {
        }

        public readonly struct Scope(bool active) : IDisposable
        {
            public void Dispose()
            {
                if (active)
                    s_setHandler(IntPtr.Zero); // back to ALSA's default handler
            }
        }
    }
}
