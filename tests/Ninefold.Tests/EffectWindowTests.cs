/*
 * Runs the real window host for 75 frames on a small EffectShowcase scene and checks the two
 * pictures it leaves behind. The scene's Director requests the first picture at frame 40 and
 * starts a fade at frame 45, while the host's own screenshot option takes the second at the end.
 * The test then compares the files, so the frame numbers, the frame rate and the fade length have
 * to be changed together.
 */
using Ninefold.Engine;
using Ninefold.Engine.Hosting;
using Ninefold.Fx;
using Ninefold.Testing;
using static Ninefold.Tests.EffectShowcase;

namespace Ninefold.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so window tests under this
/// name take turns.
/// </summary>
[Collection("Window")]
public class EffectWindowTests
{
    /// <summary>Takes a picture of the effects, then starts a fade and lets the host take the last frame.</summary>
    private sealed class Director : Behaviour
    {
        public string EffectsShot = "";

        protected override void Update()
        {
            // Has to come before the fade starts, or the reference picture would already be
            // darkened.
            if (Time.FrameCount == 40)
                Runtime.Render.Capture.Request(EffectsShot);
            if (Time.FrameCount == 45)
                ScreenFadeManager.Instance.FadeOut(1f, Color.Black, null);
        }
    }

    [WindowFact]
    public void The_window_shows_effect_rows_and_a_fade_over_them()
    {
        Display.Ensure();
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var effectsShot = Path.Combine(folder, "effects.png");
        var fadeShot = Path.Combine(folder, "effects_fading.png");
        // Old pictures go first; otherwise files from an earlier run could satisfy the checks
        // below. Deleting a file that is not there does not throw.
        File.Delete(effectsShot);
        File.Delete(fadeShot);
        using var data = new TempFolder();

        // Frame 75 is 30 frames after the fade begins, which at 60 frames a second is half of its
        // one second.
        var options = HostOptions.Parse(["--frames", "75", "--screenshot", fadeShot, "--size", "540x960"], out _)!;
        var game = new GameSetup
        {
            Setup = (runtime, _) =>
            {
                runtime.Time.TargetFrameRate = 60;              // the fade is half way in the last frame
                runtime.Scenes.Register(SceneName, _ =>
                {
                    Build(
                    [
                        (Player.Sprite, "back_grid_anime"), (Player.Sprite, "ef_bomb_all_circle_waku_rotate"),
                        (Player.Sprite, "ef_star_hit"), (Player.Sprite, "player_body_anime"),
                        (Player.Sprite, "ef_circle_hit"), (Player.Sprite, "grave_spirit_idle"),
                        (Player.Sprite, "ef_fever_label_good"), (Player.Sprite, "ef_score_plus_label"),
                        (Player.Bomb, "bomb_inner_point2_1"), (Player.Sprite, "not a row"),
                        (Player.Ui, "buildhome_go"), (Player.Sprite, "ef_bomb_all_circle_big"),
                    ], columns: 3, spacing: 3f);
                    new GameObject("Director").AddComponent<Director>().EffectsShot = effectsShot;
                });
                runtime.Scenes.LoadNow(SceneName);
            },
        };
        Assert.Equal(0, WindowHost.Run(options, game, data.Path));

        Assert.True(File.Exists(effectsShot));
        Assert.True(File.Exists(fadeShot));
        var (distinct, width, _) = PngProbe.DistinctColours(effectsShot);
        Assert.Equal(540, width);
        // A blank window would hold a single colour, so this shows that effects were drawn, not
        // just that a file was written.
        Assert.True(distinct >= 8, $"only {distinct} colours in the effects picture");
        Assert.True(PngProbe.Difference(effectsShot, fadeShot) > 0.5, "the fade did not dim the window");
    }
}
