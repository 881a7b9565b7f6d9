/*
 * Runs a one-scene game in a real window and returns the path of the picture it leaves behind. The
 * scene's loader sets the sky before it calls the caller's build action, so that action can still
 * change the render settings.
 */
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;

namespace Ninefold.Engine.Tests;

/// <summary>A window showing one scene built by a test under a two-colour sky, and its last frame as a PNG.</summary>
internal static class SkySceneShot
{
    public static string Take(string shot, int frames, Action<Runtime> build)
    {
        var options = HostOptions.Parse(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--size", "240x320"], out _)!;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Scenes.Register("s", _ =>
                {
                    runtime.Render.Settings.Skybox = new Material("Sky", ShaderKind.SkyGradient);
                    runtime.Render.Settings.Skybox.SetColor("_Color1", Color.FromHex("#2A2F5B"));
                    runtime.Render.Settings.Skybox.SetColor("_Color2", Color.FromHex("#FF8A3D"));
                    build(runtime);
                });
                runtime.Scenes.LoadNow("s");
            },
        };
        // The call returns when the frames are used up. Exit code zero alone does not prove a
        // picture was written, so the file is checked too.
        Assert.Equal(0, WindowHost.Run(options, game, Path.GetDirectoryName(shot)!));
        Assert.True(File.Exists(shot));
        return shot;
    }
}
