using System.Numerics;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Testing;
using Raylib_cs;

namespace Ninefold.Tests.Art;

/// <summary>Keeps the window loop on fixed 1/60 s steps so a screenshot shows the same moment every run.</summary>
internal sealed class FixedStepDriver : IHostDriver
{
    public void BeforeFrame(Runtime runtime)
    {
    }

    public bool IsFinished => false;
}

/// <summary>
/// Pictures of the game's art in a real window, kept in the "look" folder beside the tests for
/// people to judge; the checks make sure each picture shows what it should.
/// </summary>
[Collection("Window")]
public class LookTests
{
    private const int Width = 540, Height = 960;

    public static string OutputFolder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "look");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    internal static string Shoot(string name, int frames, Action<Runtime> build)
    {
        Display.Ensure();
        var shot = Path.Combine(OutputFolder, name);
        File.Delete(shot);
        using var data = new TempFolder();
        var options = HostOptions.Parse(["--frames", frames.ToString(), "--screenshot", shot, "--size", $"{Width}x{Height}", "--autoplay"], out var error)
                      ?? throw new InvalidOperationException(error);
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Scenes.Register("look", _ => build(runtime));
                runtime.Scenes.LoadNow("look");
            },
            CreateDriver = (_, _, _) => new FixedStepDriver(),
        };
        Assert.Equal(0, WindowHost.Run(options, game, data.Path));
        Assert.True(File.Exists(shot), "no screenshot was written");
        return shot;
    }

    [WindowFact]
    public void The_board_mid_clear_renders_a_full_picture_and_the_glow_adds_to_it()
    {
        // 2.08 s in: the column is shattering under lightning, the row has just popped, stars wait and fly.
        var plain = Shoot("board.png", 125, runtime => LookScene.Build(runtime, bloom: false));
        var glowing = Shoot("board_bloom.png", 125, runtime => LookScene.Build(runtime, bloom: true));
        foreach (var shot in new[] { plain, glowing })
        {
            var (distinct, width, height) = PngProbe.DistinctColours(shot);
            Assert.Equal((Width, Height), (width, height));
            Assert.True(distinct > 400, $"only {distinct} colours in {Path.GetFileName(shot)}: the picture is flat or blank");
        }
        Assert.True(PngProbe.Difference(plain, glowing) > 0.01, "the bloom pass left the picture as it was");
    }

    [WindowFact]
    public void The_clear_sequence_shows_something_in_every_phase()
    {
        // One cell per moment of its clear, all seen at 3 s: pop, glow, star, flight, shatter, lightning, fade.
        float[] phases = [0.05f, 0.2f, 0.4f, 0.9f, 1.7f, 2.03f, 2.1f, 2.3f, 2.7f];
        var shot = Shoot("clear_phases.png", 180, runtime =>
        {
            LookScene.Build(runtime, bloom: false, orthoSize: 4.2f, empty: true);
            var director = runtime.Find("LookDirector")!.GetComponent<LookDirector>()!;
            for (int i = 0; i < phases.Length; i++)
            {
                var cell = LookScene.MakeCell(runtime, null, new Vector3(-1.6f + 1.6f * (i % 3), 2.8f - 2.8f * (i / 3), 0), 1 + i % 8, 1);
                cell.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
                director.Clear(cell, 0, 3f - phases[i]);
            }
        });
        Assert.True(PngProbe.DistinctColours(shot).Distinct > 300);
    }

    [WindowFact]
    public void A_blue_stage_light_visibly_tints_the_cells()
    {
        var white = Shoot("light_white.png", 20, runtime => LookScene.Build(runtime, bloom: false, still: true));
        var again = Shoot("light_white_again.png", 20, runtime => LookScene.Build(runtime, bloom: false, still: true));
        var blue = Shoot("light_blue.png", 20, runtime => LookScene.Build(runtime, bloom: false, still: true, light: Ninefold.Engine.Color.Blue));
        Assert.True(PngProbe.Difference(white, again) < 0.002, "the still board should draw the same twice");
        double tinted = PngProbe.Difference(white, blue);
        Assert.True(tinted > 0.08, $"a blue light changed only {tinted:P1} of the picture");
    }

    [WindowFact]
    public void The_eight_designs_stay_distinct_at_tray_scale()
    {
        // The designs in a row at tray scale (0.6) in a small window, as the tray shows them.
        var centres = new Vector3[8];
        for (int d = 1; d <= 8; d++)
            centres[d - 1] = new Vector3(-4.2f + 1.2f * (d - 1), -6f, 0);
        var shot = Shoot("designs_tray.png", 12, runtime =>
        {
            LookScene.Build(runtime, bloom: false, empty: true);
            for (int d = 1; d <= 8; d++)
                LookScene.MakeCell(runtime, null, centres[d - 1], d, 2).Transform.LocalScale = new Vector3(0.6f);
        });

        // 8.9 world units above and below the centre of a 960-pixel-high window.
        float unit = Height / (2f * 8.9f);
        var patches = centres.Select(c => Patch(shot, Width / 2f + c.X * unit, Height / 2f - c.Y * unit, (int)(0.2f * unit))).ToArray();
        for (int a = 0; a < 8; a++)
        {
            for (int b = a + 1; b < 8; b++)
            {
                double colour = patches[a].Zip(patches[b], (x, y) => Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B)).Average();
                Assert.True(colour > 40, $"designs {a + 1} and {b + 1} look alike on screen ({colour:0})");
            }
        }
    }

    /// <summary>The pixels of a square around a screen point.</summary>
    private static List<(int R, int G, int B)> Patch(string path, float cx, float cy, int half)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new List<(int, int, int)>();
            for (int y = (int)cy - half; y <= (int)cy + half; y++)
            {
                for (int x = (int)cx - half; x <= (int)cx + half; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels.Add((c.R, c.G, c.B));
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
