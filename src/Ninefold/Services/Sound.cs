namespace Ninefold.Services;

// Placeholder with the sound service's calling surface, so the controller builds while the real
// service (audio layer, channels, mute settings) is finished; it replaces this file.
public sealed class Sound
{
    public static bool PlayBgm(string key, bool loop) => false;
    public static bool StopBgm() => true;
    public static bool PlaySe(string key, int channel, float volume) => false;
}
