/*
 * Opens a real window on a scene with one lit cube, runs it for thirty frames and reads the
 * screenshot back to see that something was drawn. It also defines the "Window" collection that
 * test classes join by name.
 */
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Engine.Rendering;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests;

/// <summary>
/// Tests of this collection run one after another and not beside other collections, so only one of
/// them has a window open at a time.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public class WindowCollection;

[Collection("Window")]
public class WindowTests
{
    [WindowFact]
    public void A_window_renders_a_scene_and_the_screenshot_is_not_blank()
    {
        Display.Ensure();
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var options = HostOptions.Parse(["--frames", "30", "--screenshot", shot, "--size", "270x480"], out _)!;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Scenes.Register("s", _ =>
                {
                    var camObj = new GameObject("cam") { Tag = "MainCamera" };
                    camObj.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
                    var cam = camObj.AddComponent<Camera>();
                    cam.Clear = CameraClear.SolidColor;
                    cam.Background = Color.FromHex("#2A2F5B");
                    var cube = new GameObject("cube");
                    cube.AddComponent<MeshRenderer>().SharedMaterial = new Material("m", ShaderKind.Lit, Color.FromHex("#FF9F43"));
                    cube.Transform.LocalScale = new System.Numerics.Vector3(3f);
                    // Turned about two axes, so that several faces with different angles to the
                    // light are in view.
                    cube.Transform.LocalEulerAngles = new System.Numerics.Vector3(30, 40, 0);
                });
                runtime.Scenes.LoadNow("s");
            },
        };
        Assert.Equal(0, WindowHost.Run(options, game, folder.Path));
        Assert.True(File.Exists(shot));
        var (distinct, width, height) = PngProbe.DistinctColours(shot);
        Assert.Equal(270, width);
        // The background and a flat cube would make two colours; a third shows that the lighting
        // shades the faces differently.
        Assert.True(distinct >= 3, $"only {distinct} colours in the screenshot");
    }
}
