namespace Ninefold.Engine.Audio;

/// <summary>
/// Makes the runtime's audio sources heard. Sources call it; game code talks to sources only.
/// Every call comes from the main thread. A source's volume applies at once to everything it plays,
/// one-shots included (a one-shot sounds at source volume × its own scale).
/// </summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>True when nothing is heard (headless, or no device could be opened).</summary>
    bool IsSilent { get; }

    /// <summary>Gets a clip's samples under way before its first play, if this backend will need them.</summary>
    void Preload(AudioClip clip);

    /// <summary>Plays a clip on the source from its beginning, cutting what the source was playing (not its one-shots).</summary>
    void Play(AudioSource source, AudioClip clip, bool loop);

    /// <summary>Plays a clip once on the source, overlapping whatever the source is playing.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Stops everything the source plays, one-shots included.</summary>
    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>The source is gone: stop it and forget it.</summary>
    void Release(AudioSource source);

    /// <summary>Holds everything heard where it is (a minimised window), or lets it go on from there.</summary>
    void SetPaused(bool paused);

    void Shutdown();
}
