using Ninefold.Engine.Hosting;
using Ninefold.Engine.UI;
using Ninefold.Testing;

namespace Ninefold.Engine.Tests.UI;

[Collection("Window")]
public class UiWindowTests
{
    public static string OutputPath(string name) => Path.Combine(AppContext.BaseDirectory, name);

    private static string Render(string name, int width, int height, bool japanese)
    {
        var shot = OutputPath(name);
        File.Delete(shot);
        using var folder = new TempFolder();
        var options = HostOptions.Parse(["--frames", "20", "--screenshot", shot, "--size", $"{width}x{height}"], out _)!;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Scenes.Register("demo", _ => UiDemoScreen.Build(runtime, japanese));
                runtime.Scenes.LoadNow("demo");
            },
        };
        Assert.Equal(0, WindowHost.Run(options, game, folder.Path));
        Assert.True(File.Exists(shot), "no screenshot written");
        return shot;
    }

    [WindowFact]
    public void The_demo_popup_renders_at_portrait_and_landscape_window_shapes()
    {
        Display.Ensure();
        var portrait = Render("ui-demo-540x960.png", 540, 960, japanese: false);
        var (distinct, width, height) = PngProbe.DistinctColours(portrait);
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinct > 40, $"only {distinct} colours: the popup did not draw");

        var landscape = Render("ui-demo-960x540.png", 960, 540, japanese: false);
        Assert.True(PngProbe.DistinctColours(landscape).Distinct > 40);
        Assert.True(PngProbe.Difference(portrait, Render("ui-demo-1080x1920.png", 1080, 1920, japanese: false)) == 1.0);
    }

    private static bool JapaneseFontInstalled()
    {
        var quiet = new Logger { Console = false };
        foreach (var candidate in FontLocator.FindCjk(quiet).Regular)
        {
            if (FontFile.TryLoad(candidate.Path, candidate.Index, quiet)?.Has('あ') == true)
                return true;
        }
        return false;
    }

    [WindowFact]
    public void The_demo_popup_renders_in_japanese_when_a_japanese_font_is_installed()
    {
        Display.Ensure();
        var shot = Render("ui-demo-ja-540x960.png", 540, 960, japanese: JapaneseFontInstalled());
        Assert.True(PngProbe.DistinctColours(shot).Distinct > 40);
    }
}
