using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Persist;

namespace Ninefold.Services;

/// <summary>
/// All music and sound effects, by short key ("se_put", "bgm_main"). Sounds are registered once
/// (again at every start of the play scene, which replaces each entry) and played by key. The
/// service owns ten audio sources on one object, "Sound", that survives scene loads: the music,
/// a shared source whose one-shots overlap, and eight numbered effect channels, each of which cuts
/// what it was playing. The mute settings are read when a sound starts: a muted track keeps
/// running silently until a track is started again.
/// One instance per engine runtime, kept in its services; everything runs on the main thread.
/// </summary>
public sealed class Sound
{
    /// <summary>Numbered effect channels (0 to 7); any other channel means the shared source.</summary>
    public const int SE_CHANNEL = 8;

    private const string ResourceFolder = "Sounds/";

    private readonly Runtime _runtime;
    private GameObject? _object;
    private AudioSource? _sourceBgm;
    private AudioSource? _sourceSeDefault;
    private readonly AudioSource?[] _sourceSeArray = new AudioSource?[SE_CHANNEL];
    internal readonly Dictionary<string, _Data> _poolBgm = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, _Data> _poolSe = new(StringComparer.Ordinal);

    private Sound(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Which kind of source is wanted.</summary>
    public enum eType
    {
        Bgm = 0,
        Se = 1,
    }

    /// <summary>One registered sound: its key, its resource path, and the clip (none when the resource is missing).</summary>
    public sealed class _Data(string key, string resName, AudioClip? clip)
    {
        public string Key { get; } = key;
        /// <summary>"Sounds/" followed by the resource name given at registration.</summary>
        public string ResName { get; } = resName;
        public AudioClip? Clip { get; } = clip;
    }

    /// <summary>The instance of the current runtime, made on first use.</summary>
    public static Sound GetInstance() => Runtime.Current.Services.Get<Sound>() ?? Create(Runtime.Current);

    private static Sound Create(Runtime runtime)
    {
        var made = new Sound(runtime);
        runtime.Services.Set(made);
        return made;
    }

    public static void LoadBgm(string key, string resName) => GetInstance()._LoadBgm(key, resName);

    public static void LoadSe(string key, string resName) => GetInstance()._LoadSe(key, resName);

    /// <summary>Starts music from its beginning; false (and the current music goes on) if the key is not registered.</summary>
    public static bool PlayBgm(string key, bool loop) => GetInstance()._PlayBgm(key, loop);

    public static bool StopBgm() => GetInstance()._StopBgm();

    /// <summary>Plays an effect on channel 0–7 (cutting what it plays) or, for any other channel, on the shared source.</summary>
    public static bool PlaySe(string key, int channel, float volume) => GetInstance()._PlaySe(key, channel, volume);

    /// <summary>The music source, or an effect source: channel 0–7, else the shared one. Makes the carrier first if it is gone.</summary>
    public AudioSource _GetAudioSource(eType type, int channel)
    {
        if (_object is null || _object.IsDestroyed || _object.IsDestroyPending)
            CreateCarrier();
        if (type == eType.Bgm)
            return _sourceBgm!;
        return channel >= 0 && channel < SE_CHANNEL ? _sourceSeArray[channel]! : _sourceSeDefault!;
    }

    public void _LoadBgm(string key, string resName) => Register(_poolBgm, key, resName);

    public void _LoadSe(string key, string resName) => Register(_poolSe, key, resName);

    public bool _PlayBgm(string key, bool loop)
    {
        if (!_poolBgm.TryGetValue(key, out var data))
            return false;
        var source = _GetAudioSource(eType.Bgm, 0);
        source.Stop();
        source.Loop = loop;
        source.Clip = data.Clip;
        source.Volume = _runtime.Prefs.GetInt(Constant.PREF_BGM_MUTE) != 0 ? 0f : 1f;
        source.Play();
        return true;
    }

    public bool _StopBgm()
    {
        _GetAudioSource(eType.Bgm, 0).Stop();
        return true;
    }

    public bool _PlaySe(string key, int channel, float volume)
    {
        if (!_poolSe.TryGetValue(key, out var data))
            return false;
        float effective = _runtime.Prefs.GetInt(Constant.PREF_SE_MUTE) != 0 ? 0f : volume;
        var source = _GetAudioSource(eType.Se, channel);
        source.Volume = effective;
        if (channel >= 0 && channel < SE_CHANNEL)
        {
            source.Clip = data.Clip;
            source.Play();
        }
        else
        {
            source.PlayOneShot(data.Clip);
        }
        return true;
    }

    /// <summary>Replaces any entry under the key; the clip is loaded now, and a missing one leaves the entry without a clip.</summary>
    private void Register(Dictionary<string, _Data> pool, string key, string resName)
    {
        // Every scene load registers the same keys again: one already bound to that resource stays as it is.
        if (pool.TryGetValue(key, out var known) && known.Clip is not null && IsResource(known.ResName, resName))
            return;
        pool.Remove(key);
        string path = ResourceFolder + resName;
        var clip = _runtime.Resources.Load<AudioClip>(path);
        if (clip is null)
            _runtime.Log.Notice("Sound: no audio resource at \"" + path + "\" for \"" + key + "\".");
        else
            _runtime.Audio.Preload(clip);
        pool.Add(key, new _Data(key, path, clip));
    }

    private static bool IsResource(string path, string resName) =>
        path.Length == ResourceFolder.Length + resName.Length && path.StartsWith(ResourceFolder, StringComparison.Ordinal)
        && path.EndsWith(resName, StringComparison.Ordinal);

    private void CreateCarrier()
    {
        var carrier = new GameObject("Sound");
        GameObject.DontDestroyOnLoad(carrier);
        _sourceBgm = carrier.AddComponent<AudioSource>();
        _sourceSeDefault = carrier.AddComponent<AudioSource>();
        for (int i = 0; i < SE_CHANNEL; i++)
            _sourceSeArray[i] = carrier.AddComponent<AudioSource>();
        _object = carrier;
    }
}
