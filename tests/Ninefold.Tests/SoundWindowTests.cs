/*
 * Runs the real window host for 40 frames with the game's sounds registered, and checks that the
 * title music is still playing at the end. Setup starts the sounds, Shutdown copies what the
 * assertions need into local variables, and the assertions run once WindowHost.Run has returned 0.
 */
using Ninefold.Content.Sounds;
using Ninefold.Engine;
using Ninefold.Engine.Audio;
using Ninefold.Engine.Hosting;
using Ninefold.Game;
using Ninefold.Services;
using Ninefold.Testing;

namespace Ninefold.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so two classes marked "Window" do not
/// have windows open at the same time.
/// </summary>
[Collection("Window")]
public class SoundWindowTests
{
    [WindowFact]
    public void In_a_window_the_music_plays_through_whatever_audio_the_machine_has()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        var options = HostOptions.Parse(["--frames", "40", "--size", "270x480"], out _)!;
        IAudioBackend? used = null;
        bool playing = false;
        string? clip = null;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                GameSounds.Register(runtime.Resources);
                runtime.Scenes.Register("s", _ => new GameObject("cam").AddComponent<Ninefold.Engine.Rendering.Camera>());
                runtime.Scenes.LoadNow("s");
                new GameManager().SoundResouceLoad();
                Sound.PlayBgm("bgm_top", true);
                Sound.PlaySe("se_btn_common", -1, 0.7f);
            },
            Shutdown = runtime =>
            {
                // The state is read here, while the runtime is still up, and not after Run has
                // returned. Whether the backend is audible does not matter: the test asks only
                // that there is one and that the music source is playing.
                used = runtime.Audio;
                var music = Sound.GetInstance()._GetAudioSource(Sound.eType.Bgm, 0);
                playing = music.IsPlaying;
                clip = music.Clip?.Name;
            },
        };

        Assert.Equal(0, WindowHost.Run(options, game, folder.Path, audio: RaylibAudioBackend.OpenOrSilent));
        Assert.NotNull(used);
        Assert.True(playing);
        Assert.Equal("Ultimate SFX Bundle/Magical Ambiance Loop 4", clip);
    }
}
