namespace Ninefold.Engine.Audio;

/// <summary>Plays sound for the runtime's audio sources. (Filled in by the audio layer.)</summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>True when nothing is heard (headless, or no device could be opened).</summary>
    bool IsSilent { get; }
    void Shutdown();
}

/// <summary>Hears nothing; used headless and whenever no audio device can be opened.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public bool IsSilent => true;
    public void Shutdown() { }
}
