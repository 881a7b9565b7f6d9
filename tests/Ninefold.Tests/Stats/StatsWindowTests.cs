/*
 * Runs the game in a real window for 40 frames with fifty stored games, opens the statistics
 * screen and inspects the screenshot. Setup prepares preferences, games and the title scene;
 * OpenStatsDriver then shows the screen from inside the frame loop. The picture is judged by its
 * size and number of colours, not by comparison with a reference image.
 */
using Ninefold.Content;
using Ninefold.Content.Screens;
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Persist;
using Ninefold.Replay;
using Ninefold.Services;
using Ninefold.Testing;
using Ninefold.UI;

namespace Ninefold.Tests.Stats;

/// <summary>The statistics screen in a real window (one window test at a time).</summary>
[Collection("Window")]
public class StatsWindowTests
{
    [WindowFact]
    public void A_screenshot_of_the_statistics_with_fifty_games_is_a_full_picture()
    {
        // Takes the display for this process first, waiting while another test process holds it.
        Display.Ensure();
        var shot = Path.Combine(Art.LookTests.OutputFolder, "stats.png");
        // Removes the picture of an earlier run, which could otherwise pass for this one's.
        File.Delete(shot);
        using var data = new TempFolder();
        var options = NinefoldGame.ParseOptions(["--frames", "40", "--screenshot", shot, "--size", "540x960", "--autoplay"], out var error)
                      ?? throw new InvalidOperationException(error);
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Prefs.SetString(Constant.PREF_NAME_UUID, "returning-player");
                runtime.Prefs.SetInt(Constant.PREF_NAME_APP_VERSION, Constant.APP_VERSION_INT_CODE);
                // The games go in before the scene is loaded and the screen is shown.
                ReplayRecorder.Of(runtime).Stats!.AddRange(StatsScreenTests.FiftyGames(runtime.DataFolder));
                GameSceneSingleton.Instance.gameStatus = EntryMode.Title;
                GameContent.Register(runtime);
                runtime.Scenes.LoadNow(MainScene.Name);
            },
            CreateDriver = (runtime, _, _) => new OpenStatsDriver(),
        };
        Assert.Equal(0, WindowHost.Run(options, game, data.Path));
        var (distinct, width, height) = PngProbe.DistinctColours(shot);
        Assert.Equal((540, 960), (width, height));
        // DistinctColours samples every third pixel in both directions, 180 × 320 points here; a
        // blank screen would give only a few colours.
        Assert.True(distinct > 200, $"only {distinct} colours: the statistics screen looks blank");
    }

    private sealed class OpenStatsDriver : IHostDriver
    {
        private int _frames;

        /// <summary>
        /// The driver never ends the run itself; --frames 40 sets its length.
        /// </summary>
        public bool IsFinished => false;

        public void BeforeFrame(Runtime runtime)
        {
            // Equality with 3 makes Show run once, after the scene has had two frames and with 37
            // left for the screen to be drawn.
            if (++_frames == 3)
                GameObject.FindWithTag("GameManager")?.GetComponent<Game.GameManager>()?.uiRootCameraObj?.Transform
                    .Find(UiNames.PanelStats)?.GameObject.GetComponent<StatsView>()?.Show();
        }
    }
}
