/*
 * Opens the real audio backend once and accepts either outcome the machine gives: the silent
 * backend with one logged notice, or the raylib device with none. A real device must then play a
 * short clip to its end, and start and stop a looping one.
 */
using Ninefold.Engine.Audio;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

[Collection("Window")]
public class AudioDeviceTests
{
    [Fact]
    public void Opening_the_device_gives_sound_or_the_silent_backend_with_one_notice()
    {
        using var host = new TestHost();
        var backend = RaylibAudioBackend.OpenOrSilent(host.Runtime);
        try
        {
            var notices = host.Log.Where(line => line.Contains("Audio unavailable")).ToList();
            if (backend.IsSilent)
            {
                Assert.IsType<SilentAudioBackend>(backend);
                Assert.Single(notices);
            }
            else
            {
                Assert.Equal("raylib", backend.Name);
                Assert.Empty(notices);
                // A real device pulls the mix on its own thread: a short sound plays out by itself.
                host.Runtime.Audio = backend;
                var source = new GameObject("speaker").AddComponent<AudioSource>();
                source.PlayOneShot(new AudioClip("blip", new float[4410], 44100, 1));
                Assert.True(source.IsPlaying);
                // The clip lasts 4410 / 44100 = 0.1 s, so the 3 s limit leaves ample time for a
                // slow device start.
                Assert.True(SpinWait.SpinUntil(() => !source.IsPlaying, 3000), "the device never played the sound");
                source.Clip = new AudioClip("hum", new float[44100], 44100, 1);
                source.Loop = true;
                source.Play();
                Assert.True(source.IsPlaying);
                source.Stop();
                Assert.False(source.IsPlaying);
            }
        }
        finally
        {
            // Runs after a failed assertion too, and before the host is disposed at the end of the
            // method.
            backend.Shutdown();
        }
    }
}
