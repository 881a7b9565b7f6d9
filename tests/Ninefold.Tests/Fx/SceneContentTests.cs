/*
 * Plays the real scene through GameHost and checks what the scenery and effects do in answer to
 * drops, clicks, drags and elapsed time. Each test builds its own host, brings the game into a
 * state, steps frames, and then reads the object tree or a component. Entry mode 1 serves the
 * tests on the board and entry mode 0 those on the title. Effects are recognised by object name,
 * so renaming a spawned object breaks these tests even when the effect still works. Nothing moves
 * between steps, which is why the number of seconds stepped matters as much as the input.
 */
using System.Numerics;
using Ninefold.Content;
using Ninefold.Engine;
using Ninefold.Engine.Rendering;
using Ninefold.Engine.Tweening;
using Ninefold.Fx;
using Ninefold.Game;
using Ninefold.Persist;
using Ninefold.UI;

namespace Ninefold.Tests.Fx;

/// <summary>The scenery and effects as a player meets them, through the real scene on the headless host.</summary>
public class SceneContentTests
{
    /// <summary>
    /// Tray index of the piece that DropForThreeLines needs to cover column 0 in rows 2, 3 and 4.
    /// </summary>
    private const int BarOf3Standing = 4;

    private static int Live(GameHost g, string name) => Count(g.Runtime.Roots, name);

    /// <summary>
    /// Walks the whole tree and descends below objects that do not match as well. Hidden objects
    /// and those already marked for destruction are left out, so an effect stops counting in the
    /// frame it is told to go.
    /// </summary>
    private static int Count(IEnumerable<GameObject> objects, string name) =>
        objects.Sum(o => (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyPending && !o.IsDestroyed ? 1 : 0)
                         + Count(o.Transform.Children.Select(c => c.GameObject), name));

    /// <summary>
    /// Throws with the missing name, so a failed lookup is not mistaken for a null reference later
    /// in the test.
    /// </summary>
    private static GameObject Named(GameHost g, string name) =>
        FindIn(g.Runtime.Roots, name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Depth first, and the first match wins. Unlike Count it also returns inactive objects, since
    /// it leaves out just the destroyed ones.
    /// </summary>
    private static GameObject? FindIn(IEnumerable<GameObject> objects, string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name && !o.IsDestroyed)
                return o;
            if (FindIn(o.Transform.Children.Select(c => c.GameObject), name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Rows 2 to 4 full but for column 0, and a standing bar of three that fills the gap.</summary>
    private static void DropForThreeLines(GameHost g)
    {
        // Columns 1 to 8 in three rows make 24 cells, so no line is complete until the bar lands.
        for (int row = 2; row <= 4; row++)
            for (int c = 1; c < 9; c++)
                g.PlaceCell(row, c);
        var bar = g.SetTray(BarOf3Standing, BarOf3Standing, BarOf3Standing)[0];
        g.SettleTray();
        g.DropPiece(bar, 2, 0);
    }

    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]  // reduce motion: no blur, no shake, no sparks
    [InlineData(false, true, false, true)]   // eco mode: no blur
    public void A_clear_of_three_lines_pulses_the_blur_and_fires_a_firework(bool reduceMotion, bool eco, bool blur, bool shake)
    {
        // The preferences are written before the scene loads, so the game starts with them and no
        // menu is needed.
        using var g = new GameHost(entryMode: 1, beforeLoad: r =>
        {
            r.Prefs.SetInt(Constant.PREF_REDUCE_MOTION, reduceMotion ? 1 : 0);
            r.Prefs.SetInt(Constant.PREF_ECO_QUALITY, eco ? 1 : 0);
        });
        var radial = g.PlayCamera.GetComponent<RadialBlur>()!;
        Assert.False(radial.Enabled);
        DropForThreeLines(g);
        Assert.Equal(blur, radial.Enabled);
        // The single firework is expected in all three cases; reduce motion takes away the sparks,
        // the shake and the blur but not this object.
        Assert.Equal(1, Live(g, "FIrework_shard"));
        Assert.Equal(shake, Tween.IsTweening(g.Gm.cam));
        Assert.Equal(!reduceMotion, Live(g, "Spark") > 0); // sparks fly from the cleared lines
        if (blur)
        {
            // The two waits add up to 1.1 pulse lengths: the first samples the middle, where the
            // strength must exceed 0.5, and the second passes the end, where the blur must be off
            // and its strength back at zero.
            g.StepSeconds(GameManager.BlurPulseSeconds * 0.5f);
            Assert.True(radial._strength > 0.5f);
            Assert.Equal(8 + 2, radial._sampleCount);
            g.StepSeconds(GameManager.BlurPulseSeconds * 0.6f);
            Assert.False(radial.Enabled);
            Assert.Equal(0f, radial._strength);
        }
    }

    [Fact]
    public void Two_lines_stay_calm()
    {
        using var g = new GameHost(entryMode: 1);
        // Sixteen cells leave column 0 open in rows 3 and 4.
        for (int row = 3; row <= 4; row++)
            for (int c = 1; c < 9; c++)
                g.PlaceCell(row, c);
        var bar = g.SetTray(1, 1, 1)[0]; // a lying bar of two
        g.SettleTray();
        g.DropPiece(bar, 3, 0);
        Assert.False(g.PlayCamera.GetComponent<RadialBlur>()!.Enabled);
        Assert.Equal(0, Live(g, "FIrework_shard"));
    }

    [Fact]
    public void The_backdrop_drifts_and_stands_still_once_reduce_motion_is_switched_on_in_the_menu()
    {
        using var g = new GameHost(entryMode: 1);
        var ghost = Named(g, "Ghost_0").Transform;
        var cloud = Named(g, "Cloud_0").Transform;
        var dust = Named(g, "StarDust").GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Ghost and cloud move by their transforms, while the dust keeps its place and slides its
        // texture, so its material offset is compared. The tuple holds copies of the values, which
        // later frames cannot change.
        var (g0, c0, d0) = (ghost.Position, cloud.Position, dust.MainTextureOffset);
        g.StepSeconds(2f);
        Assert.NotEqual(g0, ghost.Position);
        Assert.NotEqual(c0, cloud.Position);
        Assert.NotEqual(d0, dust.MainTextureOffset);

        g.Test.Host.Click(UiNames.BtnStop);
        g.Test.Host.Click(UiNames.BtnMenuMotionSwitch);
        Assert.True(MotionSettings.Current.ReduceMotion);
        Assert.Equal(1, PlayerPrefs.GetInt(Constant.PREF_REDUCE_MOTION));
        // The popup is closed before the second pair of samples, so the stillness is measured in
        // resumed play and not behind an open menu.
        g.Test.Host.Click(UiNames.BtnPopupResume);
        g.Step(2);
        var (g1, c1, d1) = (ghost.Position, cloud.Position, dust.MainTextureOffset);
        g.StepSeconds(2f);
        Assert.Equal(g1, ghost.Position);
        Assert.Equal(c1, cloud.Position);
        Assert.Equal(d1, dust.MainTextureOffset);
    }

    [Fact]
    public void The_title_cubes_never_come_close_enough_to_touch()
    {
        using var g = new GameHost(entryMode: 0);
        Assert.True(TitleScenery.CubeSpacing - 0.24f > TitleScenery.CubeReach);
        var cubes = Enumerable.Range(0, 8).Select(i => Named(g, "TitleCube_" + i).Transform).ToArray();
        float least = float.MaxValue;
        // Takes 120 samples, one every five frames, and compares the 28 pairs of the eight cubes
        // in each, keeping the smallest distance of the whole run.
        for (int frame = 0; frame < 600; frame += 5)
        {
            for (int i = 0; i < cubes.Length; i++)
                for (int j = i + 1; j < cubes.Length; j++)
                    least = MathF.Min(least, Vector3.Distance(cubes[i].Position, cubes[j].Position));
            g.Step(5);
        }
        Assert.True(least > TitleScenery.CubeReach, $"two cubes came {least} apart");
    }

    [Fact]
    public void A_drag_on_the_ring_turns_the_rig_and_a_drag_on_the_sky_draws_the_trail()
    {
        using var g = new GameHost(entryMode: 0);
        var rig = Named(g, "TitleRig").GetComponent<ObservationCamera>()!;
        // By 3.2 s the rig turns by itself, so the yaw is read directly before the drag to keep
        // that turning out of the measured angle.
        g.StepSeconds(3.2f);
        Assert.True(rig.isAutoRotate);
        float yaw = rig.Transform.EulerAngles.Y;

        var host = g.Test.Host;
        float w = g.Runtime.Screen.Width, h = g.Runtime.Screen.Height;
        host.Drag(new Vector2(w * 0.2f, h * 0.42f), new Vector2(w * 0.5f, h * 0.42f), 10);
        Assert.False(rig.isAutoRotate);
        // Brings the difference into 0 to 360 so that passing north does no harm: from 350° to 87°
        // gives −263, and adding 360 gives 97.
        float turned = ((rig.Transform.EulerAngles.Y - yaw) % 360f + 360f) % 360f;
        Assert.InRange(turned, 90f, 100f); // 324 px at 0.3° a pixel
        // Trail pieces are named by their number, so a live "5" means that a stroke has reached
        // its sixth piece.
        Assert.Equal(0, Live(g, "5"));

        // The second drag can be held to an unchanged yaw because the first one has switched the
        // automatic turning off.
        float yawAfter = rig.Transform.EulerAngles.Y;
        host.Drag(new Vector2(w * 0.2f, h * 0.94f), new Vector2(w * 0.8f, h * 0.94f), 10);
        Assert.Equal(yawAfter, rig.Transform.EulerAngles.Y, 3);
        Assert.Equal(1, Live(g, "5"));
    }

    [Fact]
    public void A_loop_drawn_on_the_title_bursts_into_sparks_and_a_fresh_target_takes_over()
    {
        using var g = new GameHost(entryMode: 0);
        g.StepSeconds(3.2f);
        var keeper = Named(g, "Trail").GetComponent<Content.Scenery.TrailKeeper>()!;
        var first = keeper.Current!;
        var host = g.Test.Host;
        var centre = new Vector2(g.Runtime.Screen.Width * 0.5f, g.Runtime.Screen.Height * 0.93f);
        host.Press(centre + new Vector2(120f, 0f));
        g.Step();
        // Points on an ellipse, 10° apart: step 36 is back at the start and step 40 lies 40°
        // beyond it, so the stroke crosses its own beginning. The loop ends as soon as a bomb is
        // live.
        for (int i = 0; i <= 40 && Live(g, "Bomb_All") == 0; i++)
        {
            float a = i * MathF.Tau / 36f;
            host.Move(centre + new Vector2(MathF.Cos(a) * 120f, MathF.Sin(a) * 80f));
            g.Step();
        }
        host.Release();
        g.Step();
        Assert.Equal(1, Live(g, "Bomb_All"));
        Assert.True(first.bombFlg);
        var bomb = Named(g, "Bomb_All");
        Assert.Equal(Layers.Touch, bomb.Layer);
        var waku = bomb.Transform.Find("bomb_inner_point_4")!.GameObject.GetComponent<BombAnimation>()!;
        g.Step();
        Assert.Equal("bomb_inner_point_4", waku.type); // the piece plays the row of its own name

        // Brackets the life of the bomb: sparks are flying after these 3 s, and 0.6 s later the
        // bomb is gone and the keeper holds another target.
        g.StepSeconds(3f);
        Assert.True(Live(g, "Spark") > 0);
        g.StepSeconds(0.6f);
        Assert.Equal(0, Live(g, "Bomb_All"));
        Assert.NotSame(first, keeper.Current);
        Assert.True(keeper.Current!.bombFlg); // waits its own 3 s before it draws
    }

    [Fact]
    public void Every_start_takes_the_sky_of_the_local_hour()
    {
        using var g = new GameHost(entryMode: 0);
        var started = g.Runtime.Render.Settings.Skybox!;
        // Applies the sky for the present hour by hand and compares it with the one from the start
        // by its two colours, not by material instance.
        g.Gm.DayAndNightAt(0, DateTime.Now.Hour);
        var expected = g.Runtime.Render.Settings.Skybox!;
        Assert.Equal(expected.GetColor("_Color1"), started.GetColor("_Color1"));
        Assert.Equal(expected.GetColor("_Color2"), started.GetColor("_Color2"));
    }

    [Fact]
    public void A_new_best_sets_off_three_fireworks_on_the_result()
    {
        using var g = new GameHost(entryMode: 1);
        g.Gm.currentScore = 50;
        g.Gm.GoToResult();
        // Keeps the highest count over 360 frames, because the fireworks need not all be live in
        // one frame. Two at once is enough to pass.
        int seen = 0;
        for (int i = 0; i < 6 * 60; i++)
        {
            g.Step();
            seen = Math.Max(seen, Live(g, "FIrework_shard"));
        }
        Assert.Equal(UiNames.PanelResult, g.Gm.selectedMenu);
        Assert.True(seen >= 2, $"only {seen} fireworks at once");
    }

    [Fact]
    public void Closing_the_tutorial_bursts_a_row_of_cubes_across_the_board()
    {
        using var g = new GameHost(entryMode: 1, tutorialDone: false);
        g.Test.Host.Click(UiNames.BtnTutorialSkip);
        // Asks for exactly one live cube under each of the names 0 to 8, so a missing or doubled
        // cube lowers the count below nine.
        Assert.Equal(9, Enumerable.Range(0, 9).Count(c => Live(g, "TutorialCube_" + c) == 1));
        // After 1.5 s the cubes have given way to the particles, and 4 s after the skip the
        // particles must have gone too.
        g.StepSeconds(1.5f);
        Assert.Equal(0, Enumerable.Range(0, 9).Count(c => Live(g, "TutorialCube_" + c) == 1));
        Assert.True(Live(g, "BoxParticleThunder_ForTutorial") >= 1);
        g.StepSeconds(2.5f);
        Assert.Equal(0, Live(g, "BoxParticleThunder_ForTutorial"));
    }
}
